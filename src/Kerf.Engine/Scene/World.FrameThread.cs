using System.Diagnostics;

namespace Kerf.Engine;

public sealed partial class World
{
    // The managed thread that ran the first frame; 0 until then.
    private int frameThread;

    /// <summary>
    /// A world may be built on any thread (the game builds its scene on a worker while the window opens), but
    /// its frames all run on one, the first frame's: nothing in a frame is safe against another thread. Checked
    /// in debug builds.
    /// </summary>
    [Conditional("DEBUG")]
    private void CheckFrameThread()
    {
        int current = Environment.CurrentManagedThreadId;
        if (frameThread == 0) frameThread = current;
        else if (frameThread != current)
            throw new InvalidOperationException($"a world's frames run on one thread: this world's run on thread {frameThread}, and a frame came on thread {current}");
    }
}
