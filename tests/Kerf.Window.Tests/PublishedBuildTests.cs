using System.Diagnostics;

namespace Kerf.Window.Tests;

/// <summary>
/// The build a player is handed: published self-contained for this machine, started as its own executable in
/// an environment with no .NET on the path and no DOTNET_ROOT, as on a machine without the SDK.
/// </summary>
public sealed class PublishedBuildTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);

    private readonly TempFolder temp = new("published");

    private string folder => temp.Path;

    [WindowFact]
    public void The_published_game_starts_without_the_sdk_draws_its_frames_and_keeps_its_window()
    {
        if (!OperatingSystem.IsLinux()) return;
        string build = Path.Combine(folder, "build"), data = Path.Combine(folder, "data"), empty = Path.Combine(folder, "empty-bin");
        Directory.CreateDirectory(empty);
        var publish = Run(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            ["publish", Path.Combine(RepositoryRoot(), "src", "Kerf", "Kerf.csproj"), "-c", "Release", "-r", "linux-x64", "--self-contained", "-o", build, "-nologo", "-v", "quiet"], null);
        Assert.True(publish.Code == 0, publish.ToString());
        // The desktop entry and the icon it names travel with the build.
        Assert.Contains("Icon=kerf", File.ReadAllText(Path.Combine(build, "kerf.desktop")), StringComparison.Ordinal);
        Assert.Equal((256, 256), Size(Png.Read(Path.Combine(build, "kerf.png"))));

        string shot = Path.Combine(folder, "shot.png");
        var env = new Dictionary<string, string>
        {
            ["PATH"] = empty,
            ["HOME"] = folder,
            ["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY") ?? "",
            ["DOTNET_ROOT"] = Path.Combine(folder, "no-dotnet"),
        };
        if (Environment.GetEnvironmentVariable("XAUTHORITY") is { } auth) env["XAUTHORITY"] = auth;
        var run = Run(Path.Combine(build, "Kerf"), ["--data", data, "--frames", "60", "--screenshot", shot], env);

        Assert.True(run.Code == 0, run.ToString());
        // A quiet terminal: the start's info lines went to kerf.log only. With HOME elsewhere there may be no
        // sound device, which is the one thing worth a line.
        var errorLines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(run.Output.Trim().Length == 0 && errorLines.All(l => l == "no audio device: the game runs silently"), run.ToString());
        Assert.Contains("screenshot saved", File.ReadAllText(Path.Combine(data, "kerf.log")), StringComparison.Ordinal);
        var png = Png.Read(shot);
        Assert.Equal((540, 960), Size(png));
        Assert.True(Colours(png) > 500, "the published game drew its home screen, not a blank window");
        Assert.Contains("\"width\": 540", File.ReadAllText(Path.Combine(data, "window.json")), StringComparison.Ordinal);
    }

    private static (int, int) Size(Png png) => (png.Width, png.Height);

    /// <summary>Distinct colours on a coarse grid: a blank or one-colour window has a handful.</summary>
    private static int Colours(Png png)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4) seen.Add(png[x, y]);
        return seen.Count;
    }

    private sealed record Result(int Code, string Output, string Errors)
    {
        public override string ToString() => $"exit {Code}\nstdout:\n{Output}\nstderr:\n{Errors}";
    }

    /// <summary>Runs a program; with <paramref name="environment"/>, in exactly that environment and nothing else.</summary>
    private static Result Run(string program, string[] args, Dictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
        {
            info.Environment.Clear();
            foreach (var (k, v) in environment) info.Environment[k] = v;
        }
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{Path.GetFileName(program)} did not finish within {Limit.TotalMinutes} minutes");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kerf.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no Kerf.slnx above {AppContext.BaseDirectory}");
    }

    public void Dispose() => temp.Dispose();
}
