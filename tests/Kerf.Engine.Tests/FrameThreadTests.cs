namespace Kerf.Engine.Tests;

public sealed class FrameThreadTests
{
    private static Exception? OnAnotherThread(Action work)
    {
        Exception? fault = null;
        var thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { fault = e; }
        });
        thread.Start();
        thread.Join();
        return fault;
    }

#if DEBUG
    [Fact]
    public void A_world_built_on_a_worker_runs_its_frames_on_one_thread_and_refuses_a_frame_from_another()
    {
        World? world = null;
        Assert.Null(OnAnotherThread(() => world = new World()));
        world!.Frame(1f / 60f);
        world.Frame(1f / 60f);

        var fault = OnAnotherThread(() => world.Frame(1f / 60f));
        var half = OnAnotherThread(world.EndFrame);

        Assert.NotNull(fault);
        Assert.Contains($"thread {Environment.CurrentManagedThreadId}", fault.Message, StringComparison.Ordinal);
        Assert.Matches(@"this world's run on thread \d+, and a frame came on thread \d+", fault.Message);
        Assert.NotNull(half);
        world.Frame(1f / 60f);
    }
#endif
}
