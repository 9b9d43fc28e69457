using Kerf.Engine;

namespace Kerf;

/// <summary>
/// The log while the game starts: the scene is built on a worker while the window opens, and until the
/// window is known to be open its lines are held back. Once it is open they go out in the order they came
/// and every later line goes straight through. If the window cannot be opened the game never started:
/// only what the window's own set-up said (on the opening thread) is kept, so the player reads the one
/// reason and not the chatter of a half-built game.
/// </summary>
internal sealed class StartLog(ILog inner) : ILog
{
    private readonly Lock gate = new();
    private readonly List<(int Thread, bool IsError, string Line)> held = [];
    private bool released;

    public void Info(string line) => Write(false, line);

    public void Error(string line) => Write(true, line);

    /// <summary>Sends the held lines on and lets every later one through.</summary>
    public void Release() => Flush(keepThread: null);

    /// <summary>Keeps only the held lines of <paramref name="thread"/>, drops the rest, and lets later lines through.</summary>
    public void ReleaseOnly(int thread) => Flush(keepThread: thread);

    private void Flush(int? keepThread)
    {
        lock (gate)
        {
            if (released) return;
            released = true;
            foreach (var (thread, isError, line) in held)
            {
                if (keepThread is { } keep && thread != keep) continue;
                Pass(isError, line);
            }
            held.Clear();
        }
    }

    private void Write(bool isError, string line)
    {
        lock (gate)
        {
            if (released) Pass(isError, line);
            else held.Add((Environment.CurrentManagedThreadId, isError, line));
        }
    }

    private void Pass(bool isError, string line)
    {
        if (isError) inner.Error(line);
        else inner.Info(line);
    }
}
