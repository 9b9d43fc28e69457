using Kerf.Testing;

namespace Kerf.Window.Tests;

/// <summary>
/// Tab, Shift+Tab and the arrows typed into a real window move the focus; Enter presses the focused button; the
/// window reads the player's controls file.
/// </summary>
[Collection(KeyboardTests.Name)]
public sealed class FocusKeysTests
{
    [KeyboardFact]
    public void Tab_and_the_arrows_move_the_focus_and_Enter_presses_it_in_a_real_window()
    {
        string png = Path.Combine(Path.GetTempPath(), $"kerf-focus-{Environment.ProcessId}.png");
        try
        {
            var run = KeyboardChild.Start([ChildProgram.FocusKeysCommand, png]);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.True(run.Output.Contains("start B0 tab B1 down B4 shift-tab B3 right B4 clicked B4 ring True", StringComparison.Ordinal), run.Output);
            // The ring is drawn: its bright line shows round the focused button (the lower middle one).
            var image = Png.Read(png);
            int ring = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    if (image[x, y] is { R: > 230, G: > 200 and < 245, B: < 130 }) ring++;
            Assert.True(ring > 50, $"only {ring} pixels of the ring's colour on the screen");
        }
        finally
        {
            File.Delete(png);
        }
    }

    [WindowFact]
    public void The_window_reads_the_players_controls_and_keeps_a_change_only_where_it_may_write()
    {
        string folder = Directory.CreateTempSubdirectory("kerf-controls-").FullName;
        try
        {
            var run = ChildRun.Start(typeof(ChildProgram).Assembly.Location, [ChildProgram.ControlsFileCommand, folder], new Dictionary<string, string?>());
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("J means Left; read-only kept False; writable kept True", run.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
