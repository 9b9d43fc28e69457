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
    private readonly List<(int Thread, LogLevel Level, string Line)> held = [];
    private bool released;

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warn(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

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
            foreach (var (thread, level, line) in held)
            {
                if (keepThread is { } keep && thread != keep) continue;
                Pass(level, line);
            }
            held.Clear();
        }
    }

    private void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            if (released) Pass(level, line);
            else held.Add((Environment.CurrentManagedThreadId, level, line));
        }
    }

    private void Pass(LogLevel level, string line)
    {
        switch (level)
        {
            case LogLevel.Error: inner.Error(line); break;
            case LogLevel.Warning: inner.Warn(line); break;
            default: inner.Info(line); break;
        }
    }
}
