using System.Diagnostics;

namespace Kerf.Reliability.Tests;

/// <summary>
/// A real, tiny disk: a tmpfs of a few hundred kilobytes mounted on a folder (root only), which a test
/// fills up or remounts read-only, so that writes fail as they do on a player's full or read-only disk.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly string filler;

    private SmallDisk(string path)
    {
        Path = path;
        filler = System.IO.Path.Combine(path, "filler");
    }

    public string Path { get; }

    public static SmallDisk Mount(string path, int kilobytes)
    {
        Directory.CreateDirectory(path);
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", path);
        return new SmallDisk(path);
    }

    /// <summary>Takes every free block, so that the next write that needs one fails.</summary>
    public void Fill()
    {
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Free() => File.Delete(filler);

    public void ReadOnly(bool on) => Run("mount", "-o", on ? "remount,ro" : "remount,rw", Path);

    private static void Run(string command, params string[] args)
    {
        var info = new ProcessStartInfo(command) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{command} {string.Join(' ', args)} failed: {errors}");
    }

    public void Dispose()
    {
        try
        {
            Run("umount", "-l", Path);
        }
        catch (Xunit.Sdk.XunitException)
        {
            // Left mounted on a temporary folder: harmless, and gone with the next boot.
        }
    }
}

/// <summary>A test that mounts a small disk: skipped, with the reason shown, where the tests do not run as root (or, for one that opens a window, without a display).</summary>
public sealed class DiskFactAttribute : FactAttribute
{
    public DiskFactAttribute(bool window = false) => Skip = SmallDiskSkip.Reason(window);
}

/// <summary>A table of cases on a small disk; skipped like <see cref="DiskFactAttribute"/>.</summary>
public sealed class DiskTheoryAttribute : TheoryAttribute
{
    public DiskTheoryAttribute() => Skip = SmallDiskSkip.Reason(window: false);
}

internal static class SmallDiskSkip
{
    // Root is not always enough: a container may deny mounts. Tried once, on a folder of its own.
    private static readonly Lazy<bool> CanMount = new(() =>
    {
        string probe = Path.Combine(Path.GetTempPath(), $"kerf-mount-probe-{System.Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(probe);
            if (!Quiet("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe)) return false;
            Quiet("umount", "-l", probe);
            return true;
        }
        finally
        {
            try { Directory.Delete(probe); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    });

    private static bool Quiet(string command, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public static string? Reason(bool window)
    {
        if (!OperatingSystem.IsLinux() || !System.Environment.IsPrivilegedProcess) return "SKIPPED: mounting a small disk needs root, and the tests do not run as root";
        if (!CanMount.Value) return "SKIPPED: this machine refuses to mount a tmpfs (a container without the right to mount)";
        if (window && string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))) return "SKIPPED: no display (DISPLAY is empty); run the tests under xvfb-run -a";
        return null;
    }
}
