namespace Kerf.Window.Tests;

/// <summary>The display setting's full screen switch moves the real window in and out of full screen.</summary>
public sealed class FullScreenSettingTests
{
    [WindowFact]
    public void The_window_follows_the_full_screen_setting_there_and_back()
    {
        var run = ChildRun.Start(typeof(ChildProgram).Assembly.Location, [ChildProgram.FullScreenSettingCommand], new Dictionary<string, string?>());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("opened-full False full True windowed True", run.Output, StringComparison.Ordinal);
    }
}
