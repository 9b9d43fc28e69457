/*
 * Checks that the vsync and frame cap settings survive a trip through their file, and what is left
 * of them when the file is missing, damaged or not a file at all. Each test points
 * DisplaySettingsFile at a path in its own temporary folder, then looks at three things together:
 * the returned flag, the settings object and the lines logged. The last test leaves the file out
 * and checks the rules of DisplaySettings itself, whose Version tells whether a value changed.
 */
using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

/// <summary>The player's vsync and frame cap in the data folder: read back as written, and each damaged value on its own.</summary>
public sealed class DisplaySettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every row starts with an empty folder.
    /// </summary>
    private readonly TempFolder temp = new("display");

    private string folder => temp.Path;

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why that one is written out in
    /// full below.
    /// </summary>
    private string File => Path.Combine(folder, DisplaySettingsFile.FileName);

    [Theory]
    [InlineData(false, 144)]
    [InlineData(true, 30)]
    [InlineData(false, DisplaySettings.NoCap)]
    public void Settings_read_back_as_they_were_written(bool vsync, int cap)
    {
        var log = new MemoryLog();
        Assert.True(DisplaySettingsFile.Write(File, new DisplaySettings { VSync = vsync, FrameCap = cap }, log));
        var back = new DisplaySettings();
        Assert.True(DisplaySettingsFile.Read(File, back, log));
        Assert.Equal((vsync, cap), (back.VSync, back.FrameCap));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void No_file_is_the_defaults_and_says_nothing()
    {
        var log = new MemoryLog();
        var settings = new DisplaySettings();
        Assert.False(DisplaySettingsFile.Read(File, settings, log));
        // Version still at 0 shows that a missing file counts as no change.
        Assert.Equal((true, DisplaySettings.NoCap, 0), (settings.VSync, settings.FrameCap, settings.Version));
        Assert.Empty(log.Lines);
    }

    // What the file says, and the vsync and cap that come of it: a damaged value falls back, the other holds.
    [Theory]
    [InlineData("{\"vsync\": false, \"frameCap\": 75}", false, 0, "frameCap")]
    [InlineData("{\"vsync\": false, \"frameCap\": -60}", false, 0, "frameCap")]
    [InlineData("{\"vsync\": false, \"frameCap\": \"144\"}", false, 0, "frameCap")]
    [InlineData("{\"vsync\": \"no\", \"frameCap\": 120}", true, 120, "vsync")]
    [InlineData("{\"vsync\": 0, \"frameCap\": 1e400}", true, 0, "vsync")]
    [InlineData("{\"vsync\": false, \"frameCap\": 120", false, 0, "damaged")] // cut short: the last number may be cut too
    [InlineData("{\"vsync\": false, \"fram", false, 0, "damaged")]
    [InlineData("vsync off please", true, 0, "damaged")]
    [InlineData("[false, 144]", true, 0, "damaged")]
    public void A_damaged_value_falls_back_with_one_line(string text, bool vsync, int cap, string named)
    {
        System.IO.File.WriteAllText(File, text);
        var log = new MemoryLog();
        var settings = new DisplaySettings();
        // False does not mean that nothing was read: with a cap of 75 the file's vsync of false is
        // still taken, and only the cap falls back to 0.
        Assert.False(DisplaySettingsFile.Read(File, settings, log));
        Assert.Equal((vsync, cap), (settings.VSync, settings.FrameCap));
        // One line even when both values are bad, as in the row with vsync 0 and a cap of 1e400.
        var line = Assert.Single(log.Lines);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Contains(File, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_directory_in_its_place_gives_the_defaults_with_one_line()
    {
        // Something exists at the path but cannot be read as a file, so unlike a missing file it
        // is logged.
        Directory.CreateDirectory(File);
        var log = new MemoryLog();
        var settings = new DisplaySettings();
        Assert.False(DisplaySettingsFile.Read(File, settings, log));
        Assert.Equal((true, DisplaySettings.NoCap), (settings.VSync, settings.FrameCap));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_frame_cap_that_is_not_offered_is_refused_and_changes_nothing()
    {
        var settings = new DisplaySettings { FrameCap = 60 };
        // Taken after the initializer, since setting the cap to 60 may itself have moved the
        // version.
        int version = settings.Version;
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.FrameCap = 75);
        Assert.Equal((60, version), (settings.FrameCap, settings.Version));
        settings.FrameCap = 60; // the same value is no change either
        Assert.Equal(version, settings.Version);
        // VSync starts as true, so this is a real change and the version must move.
        settings.VSync = false;
        Assert.NotEqual(version, settings.Version);
    }

    public void Dispose() => temp.Dispose();
}
