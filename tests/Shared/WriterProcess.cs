using System.Diagnostics;

namespace Kerf.Testing;

/// <summary>
/// A writer process that a crash test kills mid-write (tests/Kerf.StoreWriter, tests/Kerf.MoneyWriter): a
/// helper program beside the test assembly, started with <c>dotnet</c>, whose standard output acknowledges
/// each write with a line.
/// </summary>
internal static class WriterProcess
{
    public static Process Start(string program, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, program + ".dll");
        Assert.True(File.Exists(dll), $"{dll} is missing; the test project references the writer project");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
    }

    /// <summary>The writer's next acknowledgement, or null once it has stopped; fails after <paramref name="patience"/>.</summary>
    public static string? ReadLine(Process writer, TimeSpan patience, string run)
    {
        var pending = writer.StandardOutput.ReadLineAsync();
        Assert.True(pending.Wait(patience), $"{run}: no acknowledgement from the writer");
        return pending.Result;
    }
}
