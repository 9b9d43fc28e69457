/*
 * Runs this same test assembly as a child process, with arguments that choose what the child does,
 * and returns its exit code with the full text of both output streams. A child that cannot start
 * or overruns the limit raises an exception instead of giving a result.
 */
using System.Diagnostics;

namespace Kerf.Window.Tests;

/// <summary>Runs <see cref="ChildProgram"/> in its own process and collects what it says.</summary>
internal sealed record ChildRun(int ExitCode, string Output, string Errors)
{
    /// <summary>Long enough for a cold start under a software renderer; a hung child is killed and fails the test.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static ChildRun Start(IEnumerable<string> args, bool withoutDisplay = false)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(ChildProgram).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (withoutDisplay)
        {
            // Only the child's copy of the environment changes; the test process keeps its own
            // display.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("the child process did not start");
        // Both pipes are read while the child runs: a child that fills an unread pipe blocks on
        // its write and would then hang until the limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the window child did not finish within {Limit.TotalSeconds} s");
        }
        process.WaitForExit();
        return new ChildRun(process.ExitCode, output.Result, errors.Result);
    }

    public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Errors}";
}
