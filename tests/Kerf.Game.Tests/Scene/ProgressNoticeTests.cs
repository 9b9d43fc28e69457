using Kerf.Engine;

namespace Kerf.Game.Tests.Scene;

/// <summary>Saved progress that is there but cannot be read must not pass for a fresh start: the home screen says so.</summary>
public sealed class ProgressNoticeTests
{
    private sealed class UnreadableStore : MemoryPreferenceStore
    {
        public override bool Unreadable => true;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_home_screen_says_when_the_saved_progress_cannot_be_read_and_play_hides_it(bool unreadable)
    {
        var real = RealScene.Start(unreadable ? new UnreadableStore() : new MemoryPreferenceStore());
        real.Host.Step();

        Assert.Equal(unreadable, real.Shown("ProgressNotice"));
        var text = real.Find("ProgressNotice").Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text;
        Assert.Contains("saved progress is there but cannot be read", text, StringComparison.Ordinal);

        real.Click("PlayButton");
        real.Host.Step(3);
        Assert.False(real.Shown("ProgressNotice"));
    }
}
