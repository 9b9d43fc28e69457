namespace Kerf;

internal static class Program
{
    private static int Main()
    {
        Console.Error.WriteLine("Kerf: the window backend is not built yet.");
        return 1;
    }
}
