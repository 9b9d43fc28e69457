using System.Diagnostics;

namespace Kerf.Testing;

/// <summary>A finished child process and what it said (shared by the test projects that start one).</summary>
internal sealed record ChildRun(int ExitCode, string Output, string Errors)
{
    /// <summary>Long enough for a cold start under a software renderer; a hung child is killed and fails the test.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Runs <c>dotnet DLL ARGS</c> with the environment changed as given (a null value removes a variable).</summary>
    public static ChildRun Start(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment) =>
        Start(dll, args, environment, launcher: []);

    /// <summary>
    /// The same, started through <paramref name="launcher"/> (a program and its arguments, such as <c>xvfb-run -a</c>),
    /// which is handed the dotnet command line to run.
    /// </summary>
    public static ChildRun Start(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, IReadOnlyList<string> launcher)
    {
        Assert.True(File.Exists(dll), $"{dll} is missing");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(launcher.Count > 0 ? launcher[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (launcher.Count > 0)
        {
            foreach (var a in launcher.Skip(1)) info.ArgumentList.Add(a);
            info.ArgumentList.Add(dotnet);
        }
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the child process did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{Path.GetFileName(dll)} did not finish within {Limit.TotalSeconds} s");
        }
        process.WaitForExit();
        return new ChildRun(process.ExitCode, output.Result, errors.Result);
    }

    public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Errors}";
}
