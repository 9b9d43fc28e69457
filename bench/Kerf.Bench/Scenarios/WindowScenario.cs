using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Kerf.Bench.Scenarios;

/// <summary>
/// The window's figures, each from child processes. The game and the bare window are published first as the
/// game ships (Release, self-contained, ReadyToRun for this machine's runtime identifier) into a temporary
/// folder, and their executables are started directly:
/// <list type="bullet">
/// <item><c>startup-ms</c>: from just before the game's process is started to the line it prints once its
/// first frame is on screen (<c>--report-first-frame --frames 1</c>), the median of 7 starts (11 without --quick),
/// with the player's folders (data and art cache in XDG folders of the bench's own, no <c>--data</c>);</item>
/// <item><c>startup-cold-ms</c>: the same for a first start, each in a new empty data folder, so the art is made
/// afresh (no art cache) and the preferences are written for the first time;</item>
/// <item><c>startup-bare-ms</c>: the same for a bare raylib window opened like the game's (Kerf.BareWindow),
/// started in turn with the game's so both meet the same machine;</item>
/// <item><c>startup-ratio</c>: the game over the bare window;</item>
/// <item><c>startup-build-ms</c>: the game as <c>dotnet build</c> leaves it (no precompiled code, started as
/// <c>dotnet Kerf.dll</c>), for comparison;</item>
/// <item><c>draw-ms-level</c>: the median time to draw one frame of a level in play at 1080 x 1920 into an
/// off-screen target, until the GPU is done (<c>--bench-draw</c>); <c>draw-ms-level-wide</c> the same at 1920 x 1080,
/// drawn in turn with it, which shows more of the workshop at the sides, and <c>draw-wide-ratio</c> the one over the other;</item>
/// <item><c>frame-ms-p50-CAP</c>, <c>frame-ms-p99-CAP</c>, <c>frame-ms-max-CAP</c>: the time from one frame's end to
/// the next one's in a level in play, the autopilot steering, with vsync off and the frame cap at 144 and at 60
/// (<c>--bench-frames</c>; a virtual display has no refresh to wait for, so the cap alone paces);
/// <c>frame-p99-ratio-CAP</c> is p99 over p50, how even the pacing is (1 is perfectly even);
/// <c>frame-cpu-CAP</c> the game's processor time over that time (cores), <c>frame-wait-spin-CAP</c> the share of
/// the frames' waits spent spinning rather than asleep.</item>
/// </list>
/// Without a display the scenario says so in one line and reports nothing.
/// </summary>
internal sealed class WindowScenario : IScenario
{
    /// <summary>A child that has not shown its frame by then is stuck; it is killed and the run fails.</summary>
    private static readonly TimeSpan ChildLimit = TimeSpan.FromSeconds(90);

    public string Name => "window";

    public void Run(ScenarioOptions options, IReport report)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x1024x24\" for startup-ms, startup-ratio, draw-ms-level, frame-ms-*)");
            return;
        }

        string temp = Path.Combine(Path.GetTempPath(), "kerf-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        string data = Path.Combine(temp, "data");
        Directory.CreateDirectory(data);
        try
        {
            string root = RepositoryRoot();
            string game = Publish(Path.Combine(root, "src", "Kerf", "Kerf.csproj"), Path.Combine(temp, "game"), "Kerf");
            string bare = Publish(Path.Combine(root, "bench", "Kerf.BareWindow", "Kerf.BareWindow.csproj"), Path.Combine(temp, "bare"), "Kerf.BareWindow");
            // The warm starts find their folders as a player's game does (no --data): the progress in the XDG data
            // home, the art cache in the XDG cache home, both set for every child to folders of the bench's own.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(temp, "xdg-data"));
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", Path.Combine(temp, "xdg-cache"));
            string[] gameArgs = [game, "--report-first-frame", "--frames", "1", "--seed", "1"];
            string[] builtArgs = [Beside("Kerf.dll"), .. gameArgs[1..]];
            string[] bareArgs = [bare];

            // One start of each first, not counted: the files are read from disk once, and the game's first
            // start in a fresh data folder writes its preferences.
            TimeToFirstFrame(gameArgs);
            TimeToFirstFrame(bareArgs);
            TimeToFirstFrame(builtArgs);

            int starts = options.Quick ? 7 : 11;
            var gameTimes = new List<double>(starts);
            var coldTimes = new List<double>(starts);
            var bareTimes = new List<double>(starts);
            var builtTimes = new List<double>(starts);
            for (int i = 0; i < starts; i++)
            {
                bareTimes.Add(TimeToFirstFrame(bareArgs));
                gameTimes.Add(TimeToFirstFrame(gameArgs));
                builtTimes.Add(TimeToFirstFrame(builtArgs));
                string fresh = Path.Combine(temp, "cold-" + i.ToString(CultureInfo.InvariantCulture));
                coldTimes.Add(TimeToFirstFrame([game, "--report-first-frame", "--frames", "1", "--data", fresh, "--seed", "1"]));
            }
            double gameMs = Median(gameTimes), bareMs = Median(bareTimes);
            report.Add("startup-ms", gameMs);
            report.Add("startup-cold-ms", Median(coldTimes));
            report.Add("startup-bare-ms", bareMs);
            report.Add("startup-ratio", gameMs / bareMs);
            report.Add("startup-build-ms", Median(builtTimes));

            int draws = options.Quick ? 120 : 300;
            string line = FirstLine([game, "--bench-draw", draws.ToString(CultureInfo.InvariantCulture), "--data", data, "--seed", "3"], "draw-ms ", out _);
            var parts = line.Split(' ');
            report.Add("draw-ms-level", double.Parse(parts[1], CultureInfo.InvariantCulture));
            report.Add("draw-ms-level-draws", int.Parse(parts[3], CultureInfo.InvariantCulture));
            double wideMs = double.Parse(parts[5], CultureInfo.InvariantCulture);
            report.Add("draw-ms-level-wide", wideMs);
            report.Add("draw-wide-ratio", wideMs / double.Parse(parts[1], CultureInfo.InvariantCulture));

            int timed = options.Quick ? 600 : 1500;
            foreach (int cap in new[] { 144, 60 })
            {
                string c = cap.ToString(CultureInfo.InvariantCulture);
                // frame-ms P50 P99 MAX cpu SHARE spin SHARE frames N
                var f = FirstLine([game, "--bench-frames", timed.ToString(CultureInfo.InvariantCulture), "--vsync", "off", "--fps-cap", c, "--size", "540x960", "--data", data, "--seed", "3"], "frame-ms ", out _).Split(' ');
                double p50 = Number(f[1]), p99 = Number(f[2]);
                report.Add($"frame-ms-p50-{c}", p50);
                report.Add($"frame-ms-p99-{c}", p99);
                report.Add($"frame-ms-max-{c}", Number(f[3]));
                report.Add($"frame-p99-ratio-{c}", p99 / p50);
                report.Add($"frame-cpu-{c}", Number(f[5]));
                report.Add($"frame-wait-spin-{c}", Number(f[7]));
                report.Add($"frame-count-{c}", Number(f[9]));
            }
        }
        finally
        {
            try
            {
                Directory.Delete(temp, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is not worth failing the run for.
            }
        }
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>Milliseconds from just before the child is started to its "first-frame" line.</summary>
    private static double TimeToFirstFrame(string[] args)
    {
        FirstLine(args, "first-frame", out double ms);
        return ms;
    }

    /// <summary>
    /// Starts <c>ARGS[0]</c> with the rest as its arguments (through <c>dotnet</c> when it is a .dll), returns its first output line that starts with <paramref name="prefix"/>
    /// and the milliseconds until it came, then waits for the child to end; a failed child throws.
    /// </summary>
    private static string FirstLine(string[] args, string prefix, out double ms)
    {
        bool managed = args[0].EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(managed ? Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet" : args[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in managed ? args : args[1..]) info.ArgumentList.Add(a);

        long start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{args[0]} did not start");
        var errors = process.StandardError.ReadToEndAsync();
        var lineTask = Task.Run(() =>
        {
            for (string? l = process.StandardOutput.ReadLine(); l is not null; l = process.StandardOutput.ReadLine())
            {
                if (l.StartsWith(prefix, StringComparison.Ordinal))
                    return (Line: l, Ms: Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            return (Line: (string?)null, Ms: double.NaN);
        });
        bool exited = process.WaitForExit(ChildLimit);
        if (!exited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{Path.GetFileName(args[0])} did not finish within {ChildLimit.TotalSeconds} s");
        }
        process.WaitForExit();
        var (line, elapsed) = lineTask.Result;
        if (process.ExitCode != 0 || line is null)
            throw new InvalidOperationException($"{Path.GetFileName(args[0])} {string.Join(' ', args[1..])} exited with {process.ExitCode} without '{prefix}': {errors.Result}");
        ms = elapsed;
        return line;
    }

    /// <summary>Publishes a project self-contained into <paramref name="folder"/> and returns the path of its executable.</summary>
    private static string Publish(string project, string folder, string dll)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "true", "-o", folder, "-v", "quiet", "-nologo" })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet publish did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"publishing {Path.GetFileName(project)} took more than 3 minutes");
        }
        process.WaitForExit();
        string path = Path.Combine(folder, dll);
        if (process.ExitCode != 0 || !File.Exists(path))
            throw new InvalidOperationException($"publishing {Path.GetFileName(project)} failed ({process.ExitCode}): {output.Result}{errors.Result}");
        return path;
    }

    /// <summary>The checkout the bench was built from: the first folder above it that holds Kerf.slnx.</summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kerf.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException($"no Kerf.slnx above {AppContext.BaseDirectory}");
    }

    private static string Beside(string file)
    {
        string path = Path.Combine(AppContext.BaseDirectory, file);
        if (!File.Exists(path)) throw new FileNotFoundException($"{file} is not next to the bench (it is built by the bench's project references)", path);
        return path;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
