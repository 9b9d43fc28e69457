using System.Collections;

namespace Kerf.Engine.Tests;

/// <summary>Start hooks run ahead of the first frame (a world built off the window's thread) keep the frame's order.</summary>
public sealed class RunStartsTests
{
    private sealed class Turner : Component
    {
        protected internal override void OnStart() => StartSequence(Turn());

        private IEnumerator Turn()
        {
            for (int step = 0; ; step++)
            {
                World.Log.Info($"turn {step} frame {World.Time.FrameCount}");
                yield return Wait.EndOfFrame;
            }
        }
    }

    private static World Build()
    {
        var world = TestWorld.New();
        world.CreateObject("a").AddComponent<Recorder>();
        world.CreateObject("saw").AddComponent<Turner>();
        return world;
    }

    [Fact]
    public void Starts_run_ahead_once_and_the_first_frame_then_looks_as_it_would_have()
    {
        var early = Build();
        early.RunStarts();
        Assert.Equal(["start a"], early.With("start"));
        early.RunStarts();
        for (int i = 0; i < 3; i++) early.Frame(1f / 60f);

        var plain = Build();
        for (int i = 0; i < 3; i++) plain.Frame(1f / 60f);

        Assert.Equal(["start a"], early.With("start"));
        // The sequence's first step comes before the first frame's count; its waits then fall on the same frames.
        Assert.Equal(["turn 0 frame 0", "turn 1 frame 1", "turn 2 frame 2", "turn 3 frame 3"], early.With("turn"));
        Assert.Equal(["turn 0 frame 1", "turn 1 frame 1", "turn 2 frame 2", "turn 3 frame 3"], plain.With("turn"));
        Assert.Equal(plain.With("update"), early.With("update"));
    }
}
