/*
 * Checks command-line handling at two levels. The in-process tests split a line of text at spaces,
 * hand the pieces to CommandLine.Parse, and look at the returned options or at the exit code and
 * what reached the two writers. The others start Kerf.dll through ChildRun and look at the exit
 * code and output of a real process. An accepted line must return options; a refused one must
 * return null options and exit code 2. Because lines are split at spaces, no single argument in a
 * test row can contain one.
 */
namespace Kerf.Reliability.Tests;

/// <summary>The executable's options: what each one sets, and how help, the version and a bad line end.</summary>
public sealed class CommandLineTests
{
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "Kerf.dll");

    /// <summary>
    /// Flattens the options into one string, so each row also proves that the options it does not
    /// name kept their defaults. A dash stands for null, and "!" after the size tells a size given
    /// on the line from the default 540x960. Changing this format means changing the expected text
    /// of each row below.
    /// </summary>
    private static string Summary(CommandLine o) =>
        $"frames {o.Frames} shot {o.Screenshot ?? "-"} size {o.Width}x{o.Height}{(o.SizeGiven ? "!" : "")} seed {o.Seed?.ToString() ?? "-"} demo {o.Demo?.ToString() ?? "-"} " +
        $"data {o.DataFolder ?? "-"} first {o.ReportFirstFrame} draws {o.BenchDraw} press {(o.Press is null ? "-" : string.Join('+', o.Press))} icon {o.WriteIcon ?? "-"}{(o.Verbose ? " verbose" : "")}";

    /// <summary>
    /// The rows also pin how options affect each other: --screenshot alone gives 60 frames, but an
    /// explicit --frames 3 wins. --demo followed by another option, or by nothing, means Loop. The
    /// trailing comma in "A,B/C," adds no empty press, leaving the two entries A and B/C.
    /// </summary>
    [Theory]
    [InlineData("", "frames 0 shot - size 540x960 seed - demo - data - first False draws 0 press - icon -")]
    [InlineData("--frames 3 --screenshot a.png", "frames 3 shot a.png size 540x960 seed - demo - data - first False draws 0 press - icon -")]
    [InlineData("--screenshot a.png", "frames 60 shot a.png size 540x960 seed - demo - data - first False draws 0 press - icon -")]
    [InlineData("--size 900x500 --seed -7", "frames 0 shot - size 900x500! seed -7 demo - data - first False draws 0 press - icon -")]
    [InlineData("--demo --frames 5", "frames 5 shot - size 540x960 seed - demo Loop data - first False draws 0 press - icon -")]
    [InlineData("--demo good --data d", "frames 0 shot - size 540x960 seed - demo Good data d first False draws 0 press - icon -")]
    [InlineData("--demo", "frames 0 shot - size 540x960 seed - demo Loop data - first False draws 0 press - icon -")]
    [InlineData("--report-first-frame --bench-draw 9 --press A,B/C,", "frames 0 shot - size 540x960 seed - demo - data - first True draws 9 press A+B/C icon -")]
    [InlineData("--write-icon kerf.png", "frames 0 shot - size 540x960 seed - demo - data - first False draws 0 press - icon kerf.png")]
    [InlineData("--verbose --frames 2", "frames 2 shot - size 540x960 seed - demo - data - first False draws 0 press - icon - verbose")]
    public void Every_option_sets_what_it_names(string args, string expected)
    {
        // Dropping empty entries turns the "" row into no arguments at all, rather than one empty
        // argument.
        var outcome = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), TextWriter.Null, TextWriter.Null);
        Assert.NotNull(outcome.Options);
        Assert.Equal(expected, Summary(outcome.Options));
    }

    [Theory]
    [InlineData("", null, null, 0)]
    [InlineData("--vsync off --fps-cap 144 --bench-frames 600", false, 144, 600)]
    [InlineData("--vsync on --fps-cap off", true, 0, 0)]
    [InlineData("--fps-cap 30", null, 30, 0)]
    public void The_pacing_options_set_vsync_the_cap_and_the_timed_frames(string args, bool? vsync, int? cap, int frames)
    {
        var outcome = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), TextWriter.Null, TextWriter.Null);
        Assert.NotNull(outcome.Options);
        // Null means the option was not given, which must stay distinct from an explicit choice:
        // "--fps-cap off" gives 0, while a line without --fps-cap gives null.
        Assert.Equal((vsync, cap, frames), (outcome.Options.VSync, outcome.Options.FrameCap, outcome.Options.BenchFrames));
    }

    /// <summary>
    /// A later bad value refuses the whole line even after a good one, as "--seed 3 --seed x"
    /// shows. A cap of 0 is refused as a number, although "off" is stored as 0.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "kerf: unknown option '--bogus'")]
    [InlineData("--vsync maybe", "kerf: bad value 'maybe' for --vsync")]
    [InlineData("--fps-cap 75", "kerf: bad value '75' for --fps-cap")]
    [InlineData("--fps-cap 0", "kerf: bad value '0' for --fps-cap")]
    [InlineData("--bench-frames 0", "kerf: bad value '0' for --bench-frames")]
    [InlineData("extra", "kerf: unexpected 'extra'")]
    [InlineData("--frames 0", "kerf: bad value '0' for --frames")]
    [InlineData("--frames", "kerf: --frames needs a value")]
    [InlineData("--size 10x10", "kerf: bad value '10x10' for --size")]
    [InlineData("--demo sometimes", "kerf: bad value 'sometimes' for --demo")]
    [InlineData("--seed 3 --seed x", "kerf: bad value 'x' for --seed")]
    public void A_bad_or_unknown_option_is_one_line_and_the_usage_and_exit_2_in_process(string args, string line)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var outcome = CommandLine.Parse(args.Split(' '), output, errors);
        Assert.Equal((null, 2), (outcome.Options, outcome.ExitCode));
        // Comparing the whole list demands exactly two lines in this order, so the usage text
        // itself has to stay on a single line.
        Assert.Equal([line, CommandLine.Usage], errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // Errors belong on the error writer only; the normal output must stay empty.
        Assert.Equal("", output.ToString());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 3 --help")] // help wins over whatever else is there
    [InlineData("--version")]
    [InlineData("--bogus")]
    public void Help_and_version_print_and_exit_0_and_a_bad_line_exits_2_from_the_executable(string args)
    {
        // No display and no data folder are needed: nothing is opened or written.
        var run = ChildRun.Start(GameDll, args.Split(' '), new Dictionary<string, string?> { ["DISPLAY"] = null, ["XDG_DATA_HOME"] = "/nonexistent/kerf-test" });
        var output = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (args.Contains("--help") || args == "-h")
        {
            Assert.True(run.ExitCode == 0 && run.Errors.Length == 0, run.ToString());
            Assert.Equal(CommandLine.Usage, output[0]);
            // Lines were trimmed when split, so the help may indent its options, but each name
            // must begin a line.
            foreach (var option in new[] { "--frames", "--screenshot", "--size", "--seed", "--demo", "--data", "--report-first-frame", "--bench-draw", "--press", "--write-icon", "--verbose", "--version" })
                Assert.Contains(output, l => l.StartsWith(option, StringComparison.Ordinal));
        }
        else if (args == "--version")
        {
            Assert.True(run.ExitCode == 0 && run.Errors.Length == 0, run.ToString());
            var line = Assert.Single(output);
            // The pattern is anchored only at its start, so text may follow the three numbers.
            Assert.Matches(@"^kerf \d+\.\d+\.\d+", line);
        }
        else
        {
            // Reached by each row that is neither help nor version; the message below names
            // --bogus, so another bad option would need its own expected text.
            Assert.True(run.ExitCode == 2 && output.Length == 0, run.ToString());
            Assert.Equal(["kerf: unknown option '--bogus'", CommandLine.Usage], run.ErrorLines);
        }
    }

    [Theory]
    [InlineData("--date 2027-01-02", "2027-01-02")]
    [InlineData("--demo daily --date 2028-02-29", "2028-02-29")]
    [InlineData("", null)]
    public void The_date_option_sets_the_day(string args, string? day)
    {
        var outcome = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), TextWriter.Null, TextWriter.Null);
        Assert.NotNull(outcome.Options);
        // The null-conditional call keeps a missing date null, which the empty row expects. The
        // invariant culture keeps the text independent of the machine's calendar.
        Assert.Equal(day, outcome.Options.Date?.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A day that is not one (no such date, another layout, none at all) is one line on its own and exit 2.</summary>
    [Theory]
    [InlineData("--date 2027-02-29", "'2027-02-29'")]
    [InlineData("--date 2027-1-2", "'2027-1-2'")]
    [InlineData("--date 02/01/2027", "'02/01/2027'")]
    [InlineData("--date tomorrow", "'tomorrow'")]
    [InlineData("--date", "''")]
    public void A_bad_date_is_one_line_and_exit_2_in_process(string args, string shown)
    {
        var errors = new StringWriter();
        var outcome = CommandLine.Parse(args.Split(' '), TextWriter.Null, errors);
        Assert.Equal((null, 2), (outcome.Options, outcome.ExitCode));
        // Unlike other bad options, a bad date must not be followed by the usage, so a second line
        // fails here. With no value after --date, the message shows an empty pair of quotes.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal($"kerf: bad date {shown} for --date: give a day as YYYY-MM-DD (say 2027-01-02)", line);
    }

    [Fact]
    public void A_bad_date_exits_2_with_one_line_from_the_executable()
    {
        // Month 13 has the right layout but names no day, so the refusal has to come from checking
        // the date itself.
        var run = ChildRun.Start(GameDll, ["--date", "2027-13-01"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["XDG_DATA_HOME"] = "/nonexistent/kerf-test" });
        Assert.True(run.ExitCode == 2 && run.Output.Trim().Length == 0, run.ToString());
        Assert.Equal(["kerf: bad date '2027-13-01' for --date: give a day as YYYY-MM-DD (say 2027-01-02)"], run.ErrorLines);
    }
}
