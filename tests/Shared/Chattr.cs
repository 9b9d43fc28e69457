using System.Diagnostics;

namespace Kerf.Testing;

/// <summary>
/// Marking a file or a folder immutable (chattr +i), for the tests of a data folder the game may not change.
/// It needs Linux, chattr, root and a file system that keeps the flag; <see cref="Refused"/> says which is missing.
/// </summary>
internal static class Chattr
{
    /// <summary>Runs <c>chattr FLAG PATH</c>: its exit code, or -1 where it cannot run at all.</summary>
    public static int Run(string flag, string path)
    {
        var info = new ProcessStartInfo("/usr/bin/chattr") { RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(flag);
        info.ArgumentList.Add(path);
        try
        {
            using var p = Process.Start(info)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    /// <summary>Why nothing can be made immutable here, as a test's skip reason; null where it can.</summary>
    public static string? Refused => Reason.Value;

    private static readonly Lazy<string?> Reason = new(() =>
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/chattr"))
            return "SKIPPED: chattr is not installed (e2fsprogs), so nothing can be made immutable";
        using var probe = new TempFolder("immutable");
        bool marked = Run("+i", probe.Path) == 0;
        if (marked) Run("-i", probe.Path);
        return marked ? null : "SKIPPED: chattr +i is refused here (it needs root and a file system that keeps the flag)";
    });
}
