using Kerf.Testing;

namespace Kerf.Window.Tests;

/// <summary>Alt+Enter typed into a real window: full screen, and nothing for the game.</summary>
[Collection(KeyboardTests.Name)]
public sealed class AltEnterTests
{
    [KeyboardFact]
    public void Alt_Enter_typed_into_the_window_toggles_full_screen_and_the_game_never_sees_Confirm()
    {
        var run = KeyboardChild.Start([ChildProgram.AltEnterCommand]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("full-screen True confirm-with-alt False confirm-alone True", run.Output, StringComparison.Ordinal);
    }
}
