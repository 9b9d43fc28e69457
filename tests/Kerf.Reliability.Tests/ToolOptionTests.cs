using System.Globalization;
using System.Text.RegularExpressions;

namespace Kerf.Reliability.Tests;

/// <summary>
/// The executable's options for tools: the start-up report, one-frame screenshots and the draw timing all
/// end by themselves, say what they promise on standard output, and nothing else.
/// </summary>
public sealed partial class ToolOptionTests : TempFolderTest
{
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "Kerf.dll");

    [WindowTheory]
    [InlineData("--frames 1 --report-first-frame", "first-frame", false)]
    [InlineData("--frames 1 --screenshot SHOT --report-first-frame", "first-frame", true)] // the shot is the first frame
    [InlineData("--frames 3 --screenshot SHOT", null, true)]
    [InlineData("--bench-draw 5 --seed 3", "draw-ms", false)]
    public void A_tool_run_ends_by_itself_and_prints_only_its_line(string args, string? line, bool shot)
    {
        string png = Path.Combine(Folder, "shot.png");
        var argv = args.Split(' ').Select(a => a == "SHOT" ? png : a).Concat(["--data", Path.Combine(Folder, "data")]);
        var run = ChildRun.Start(GameDll, argv, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(Folder, "xdg") });

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (line is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            var only = Assert.Single(lines);
            var m = Figures().Match(only);
            Assert.True(m.Success && m.Groups[1].Value == line, run.ToString());
            Assert.True(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) > 0, run.ToString());
        }
        Assert.Equal(shot, File.Exists(png));
    }

    /// <summary>
    /// The icon and a screenshot are written through the safe write: a named pipe at the path is replaced without
    /// being opened (the run does not hang on it), and a link there is replaced by the picture while the file it
    /// pointed at keeps what it held.
    /// </summary>
    [Theory]
    [InlineData("named pipe")]
    [InlineData("link")]
    public void The_icon_replaces_a_pipe_or_a_link_at_its_path_and_never_writes_through_it(string what) =>
        WritesOver(what, path => ["--write-icon", path]);

    [WindowTheory]
    [InlineData("named pipe")]
    [InlineData("link")]
    public void A_screenshot_replaces_a_pipe_or_a_link_at_its_path_and_never_writes_through_it(string what) =>
        WritesOver(what, path => ["--frames", "3", "--screenshot", path, "--data", Path.Combine(Folder, "data")]);

    private void WritesOver(string what, Func<string, string[]> args)
    {
        string png = Path.Combine(Folder, "out.png");
        string aimed = Path.Combine(Folder, "precious.txt");
        File.WriteAllText(aimed, "keep me");
        if (what == "link")
        {
            File.CreateSymbolicLink(png, aimed);
        }
        else
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [png]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        // A write that opened the pipe would wait for a reader until the child's time limit ends the test.
        var run = ChildRun.Start(GameDll, args(png), new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(Folder, "xdg") });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(Kerf.Engine.EntryKind.File, Kerf.Engine.SafeFile.Inspect(png));
        Assert.True(File.ReadAllBytes(png).AsSpan().StartsWith(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }), "not a PNG");
        Assert.Equal("keep me", File.ReadAllText(aimed));
    }

    [GeneratedRegex(@"^(first-frame|draw-ms) (\d+(?:\.\d+)?)(?: draws [1-5] wide \d+(?:\.\d+)?)?$")]
    private static partial Regex Figures();
}
