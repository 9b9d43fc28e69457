/*
 * Turns the argument array into one immutable options record, or into an exit code when there is
 * nothing to run. Parse answers help and version first, then hands the array to TryParse, which
 * walks it left to right and replaces the record with a changed copy for each option, so a
 * repeated option keeps its last value. Most options check their value in the case's guard; a
 * failed guard falls through to the default case, which works out the message. A new option
 * therefore needs its case, its name in Known, and its text in Usage and Help.
 */
using System.Reflection;
using Kerf.Engine;
using Kerf.Game.Autoplay;

namespace Kerf;

/// <summary>
/// Options for tools, tests and the demo; the game itself needs none. Parsed by hand: System.CommandLine
/// would give the same help and checks, but building and running its parser added some 15 ms to every start
/// of the published game (28 ms against 13 for this, most of which is loading the game's assembly).
/// </summary>
internal sealed record CommandLine(long Frames, string? Screenshot, int Width, int Height, int? Seed, DemoMode? Demo, string? DataFolder, bool ReportFirstFrame = false, int BenchDraw = 0, string[]? Press = null, bool SizeGiven = false, string? WriteIcon = null, bool Verbose = false, string? Replay = null, string? CheckReplay = null, bool? VSync = null, int? FrameCap = null, int BenchFrames = 0, DateOnly? Date = null)
{
    /// <summary>A bad command line exits with this, after one line and the usage.</summary>
    public const int UsageExit = 2;

    /// <summary>
    /// The help text spells out 540x960 by hand, so a change to either default has to be made there
    /// too.
    /// </summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public const string Usage =
        "usage: kerf [--frames N] [--screenshot file.png] [--size WIDTHxHEIGHT] [--seed N] [--demo [loop|play|good|bad|endless|daily]] [--date YYYY-MM-DD] [--data FOLDER] [--report-first-frame] [--bench-draw N] [--press NAME,...] [--write-icon file.png] [--replay FILE] [--check-replay FILE] [--vsync on|off] [--fps-cap off|30|60|120|144|240] [--bench-frames N] [--verbose] [--help] [--version]";

    /// <summary>
    /// The raw string's empty first line supplies the line break after the usage; without it the
    /// text below would run on from the last option.
    /// </summary>
    public const string Help = Usage + """

        Kerf: keep the line under the saw. The game needs no options; these are for tools, tests and the demo.

          --frames N                 run N frames, then exit
          --screenshot file.png      save the last frame (60 frames are run first if --frames is not given)
          --size WIDTHxHEIGHT        the window's size (540x960 by default); the remembered window is neither used nor kept
          --seed N                   the world's random seed
          --demo [MODE]              the autopilot plays: loop (the default, for ever), play, good, bad, endless, daily (today's daily run)
          --date YYYY-MM-DD          the day the game believes it is (UTC), which picks the daily run
          --data FOLDER              the data folder instead of the user's (a fresh folder is a first run)
          --report-first-frame       print 'first-frame MS' once the first frame is on screen
          --bench-draw N             time N off-screen draws of a level in play, print 'draw-ms MEDIAN draws N wide MEDIAN' (1080x1920, then 1920x1080), exit
          --press NAME,...           press these buttons in turn, each once it can be pressed ('Parent/NAME': NAME inside Parent)
          --write-icon file.png      write the window's icon as a PNG and exit
          --replay FILE              watch a recorded run (the data folder's replays/ keeps the last and the best endless one), then play on
          --check-replay FILE        play a recorded run headless and exit 0 if it matches what was recorded, 1 with the first frame that differs
          --vsync on|off             follow the display's refresh or not, for this run (the player's choice is left alone)
          --fps-cap off|N            at most N frames a second (30, 60, 120, 144 or 240), for this run
          --bench-frames N           time N frames of a level in play, print 'frame-ms P50 P99 MAX cpu SHARE spin SPIN frames N', exit
          --verbose                  every log line on the terminal too, not only warnings and errors
          --help, -h                 print this and exit
          --version                  print the version and exit

        The data folder is $XDG_DATA_HOME/Kerf or ~/.local/share/Kerf; kerf.log there has every line the game logs.
        """;

    /// <summary>What the command line asks for: options to run with, or an exit code once help, the version or a fault was printed.</summary>
    public readonly record struct Outcome(CommandLine? Options, int ExitCode);

    /// <summary>The game's version as the build stamped it (with the commit when the build knew it).</summary>
    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// Reads the arguments. <c>--help</c> and <c>--version</c> print to <paramref name="output"/> and end with 0; a
    /// bad or unknown option prints one line and the usage to <paramref name="errors"/> and ends with 2.
    /// </summary>
    public static Outcome Parse(string[] args, TextWriter output, TextWriter errors)
    {
        // The whole array is searched before any option is read, so help wins over a fault
        // elsewhere: '--frames abc --help' prints the help and ends with 0. It also wins over
        // --version when both are given.
        if (Array.IndexOf(args, "--help") >= 0 || Array.IndexOf(args, "-h") >= 0)
        {
            Write(output, Help.TrimEnd());
            return new Outcome(null, 0);
        }
        if (Array.IndexOf(args, "--version") >= 0)
        {
            Write(output, "kerf " + Version);
            return new Outcome(null, 0);
        }
        // A false result comes with a problem set, which is why the null-forgiving use below
        // holds; the half-filled options are dropped.
        if (!TryParse(args, out var options, out string? problem))
        {
            Write(errors, "kerf: " + problem);
            // A bad day says so in its one line: the usage would bury it.
            if (!problem!.StartsWith(BadDate, StringComparison.Ordinal)) Write(errors, Usage);
            return new Outcome(null, UsageExit);
        }
        return new Outcome(options, 0);
    }

    /// <summary>
    /// Stops at the first fault and returns false with its message; on true the problem is null.
    /// The options then hold only what was read before the fault, so a caller must not use them
    /// after false.
    /// </summary>
    public static bool TryParse(string[] args, out CommandLine options, out string? problem)
    {
        // Zero frames means no limit, and null means the option was not given, which lets the
        // caller choose its own seed, folder or day.
        options = new CommandLine(0, null, DefaultWidth, DefaultHeight, null, null, null);
        problem = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Only a look ahead, null after the last argument. A case that uses the value must
            // also step i past it: with '--frames 10 --verbose', the step moves i from 0 to 1 and
            // the loop to 2. Without it '10' would be read next and refused as unexpected.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (arg)
            {
                // Zero is refused because it already stands for running until closed; a missing
                // value fails the parse as well, so both reach the default case.
                case "--frames" when long.TryParse(value, out long frames) && frames > 0:
                    options = options with { Frames = frames };
                    i++;
                    break;
                case "--screenshot" when !string.IsNullOrWhiteSpace(value):
                    options = options with { Screenshot = value };
                    i++;
                    break;
                // SizeGiven is kept apart from the numbers because '--size 540x960' equals the
                // defaults, yet must still set the remembered window aside.
                case "--size" when TrySize(value, out int w, out int h):
                    options = options with { Width = w, Height = h, SizeGiven = true };
                    i++;
                    break;
                case "--seed" when int.TryParse(value, out int seed):
                    options = options with { Seed = seed };
                    i++;
                    break;
                // Has no guard, unlike the other options that need a value: a bad or missing day
                // is reported here, with the prefix by which Parse knows to leave out the usage.
                case "--date":
                    if (!Kerf.Game.Play.GameDate.TryParse(value, out var day))
                    {
                        problem = $"{BadDate} '{value}' for --date: give a day as YYYY-MM-DD (say 2027-01-02)";
                        return false;
                    }
                    options = options with { Date = day };
                    i++;
                    break;
                case "--data" when !string.IsNullOrWhiteSpace(value):
                    options = options with { DataFolder = value };
                    i++;
                    break;
                case "--write-icon" when !string.IsNullOrWhiteSpace(value):
                    options = options with { WriteIcon = value };
                    i++;
                    break;
                case "--replay" when !string.IsNullOrWhiteSpace(value):
                    options = options with { Replay = value };
                    i++;
                    break;
                case "--check-replay" when !string.IsNullOrWhiteSpace(value):
                    options = options with { CheckReplay = value };
                    i++;
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                // VSync has three states: true, false, and null when the option is absent, which
                // leaves the player's setting in force.
                case "--vsync" when value is "on" or "off":
                    options = options with { VSync = value == "on" };
                    i++;
                    break;
                case "--fps-cap" when TryCap(value, out int cap):
                    options = options with { FrameCap = cap };
                    i++;
                    break;
                case "--bench-frames" when int.TryParse(value, out int timed) && timed > 0:
                    options = options with { BenchFrames = timed };
                    i++;
                    break;
                case "--report-first-frame":
                    options = options with { ReportFirstFrame = true };
                    break;
                case "--bench-draw" when int.TryParse(value, out int draws) && draws > 0:
                    options = options with { BenchDraw = draws };
                    i++;
                    break;
                case "--press" when !string.IsNullOrWhiteSpace(value):
                    // Blank entries are dropped and names trimmed, so 'A, ,B' gives the two names
                    // A and B.
                    options = options with { Press = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) };
                    i++;
                    break;
                case "--demo":
                    // The mode is optional: a following option or nothing means the endless loop.
                    if (value is not null && !value.StartsWith("--", StringComparison.Ordinal))
                    {
                        // A word that is no mode is a fault, not the start of the next argument,
                        // so '--demo fast' stops here with its own message.
                        if (!TryMode(value, out var mode))
                        {
                            problem = $"bad value '{value}' for --demo";
                            return false;
                        }
                        options = options with { Demo = mode };
                        i++;
                    }
                    else
                    {
                        // i is not stepped here, since the next argument, if there is one, is an
                        // option still to be read: '--demo --seed 5' sets the loop and then the
                        // seed.
                        options = options with { Demo = DemoMode.Loop };
                    }
                    break;
                default:
                    // The tests go from the least understood to the most: 'foo' is unexpected,
                    // '--foo' unknown, a final '--frames' needs a value, and '--frames abc' has a
                    // bad value. The lookup in Known must precede the null test, or a final
                    // '--foo' would be said to need a value.
                    problem = !arg.StartsWith('-') ? $"unexpected '{arg}'"
                        : !Known.Contains(arg) ? $"unknown option '{arg}'"
                        : value is null ? $"{arg} needs a value"
                        : $"bad value '{value}' for {arg}";
                    return false;
            }
        }
        // A screenshot alone: draw a second's worth of frames first so the scene has settled.
        if (options.Screenshot is not null && options.Frames == 0) options = options with { Frames = 60 };
        return true;
    }

    /// <summary>
    /// Shared by the message in TryParse and the prefix test in Parse; another problem that began
    /// with these words would lose its usage text too.
    /// </summary>
    private const string BadDate = "bad date";

    /// <summary>
    /// Serves only the wording of faults; the switch decides what is accepted. An option left out
    /// here would still work, but with a bad value it would be called unknown.
    /// </summary>
    private static readonly HashSet<string> Known = ["--date", "--frames", "--screenshot", "--size", "--seed", "--data", "--report-first-frame", "--bench-draw", "--press", "--demo", "--write-icon", "--replay", "--check-replay", "--vsync", "--fps-cap", "--bench-frames", "--verbose", "--help", "-h", "--version"];

    /// <summary>
    /// A failed write, such as to a closed pipe, is swallowed so that the exit code still reaches
    /// the caller. The flush is inside the try because a buffering writer may fail only then.
    /// </summary>
    private static void Write(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _ = e;
        }
    }

    private static bool TryMode(string text, out DemoMode mode)
    {
        // Matching is case-sensitive. Any other text becomes -1, which the check below rejects as
        // long as DemoMode has no member with that value.
        mode = text switch
        {
            "loop" => DemoMode.Loop,
            "play" => DemoMode.Play,
            "good" => DemoMode.Good,
            "bad" => DemoMode.Bad,
            "endless" => DemoMode.Endless,
            "daily" => DemoMode.Daily,
            _ => (DemoMode)(-1),
        };
        return Enum.IsDefined(mode);
    }

    /// <summary>
    /// Having no cap can be asked for only with the word 'off': a number equal to NoCap is refused,
    /// and IsFrameCap decides on the rest.
    /// </summary>
    private static bool TryCap(string? text, out int cap)
    {
        cap = DisplaySettings.NoCap;
        if (text == "off") return true;
        return int.TryParse(text, out cap) && cap != DisplaySettings.NoCap && DisplaySettings.IsFrameCap(cap);
    }

    /// <summary>
    /// Needs exactly two numbers around a lower-case x: '540' splits into one part and '1x2x3' into
    /// three, and both fail. Width must be 90 to 8192 and height 160 to 8192, ends included. After
    /// false the out values may hold rejected numbers, so they count only on true.
    /// </summary>
    private static bool TrySize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null) return false;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width is >= 90 and <= 8192 && height is >= 160 and <= 8192;
    }
}
