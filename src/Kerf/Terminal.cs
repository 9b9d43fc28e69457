namespace Kerf;

/// <summary>
/// Lines for the terminal that must never end the game: a closed or full standard output or error
/// (<c>2&gt;&amp;-</c>, <c>2&gt;/dev/full</c>) makes a write throw, and the line is simply lost.
/// </summary>
internal static class Terminal
{
    public static void Error(string line) => Write(Console.Error, line);

    public static void Out(string line)
    {
        Write(Console.Out, line);
        try
        {
            Console.Out.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _ = e;
        }
    }

    private static void Write(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _ = e;
        }
    }
}
