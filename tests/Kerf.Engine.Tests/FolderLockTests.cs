using System.Diagnostics;

namespace Kerf.Engine.Tests;

/// <summary>
/// The one-copy lock must hold however the lock file was left: read-only, or immutable (chattr +i, which
/// stops root too). flock(2) takes an exclusive lock through a read-only handle, so a second take (another
/// open of the file, as a second copy of the game makes) finds it held.
/// </summary>
public sealed class FolderLockTests : StoreFolderTest
{
    private string LockFile => Path.Combine(Folder, FolderLock.FileName);

    private void AssertHoldsAndIsReleased()
    {
        Assert.Equal(FolderLock.Outcome.Taken, FolderLock.TryTake(Folder, out var first, out string problem));
        Assert.True(first is not null, problem);
        using (first)
        {
            Assert.Equal(FolderLock.Outcome.Held, FolderLock.TryTake(Folder, out var second, out _));
            Assert.Null(second);
        }
        Assert.Equal(FolderLock.Outcome.Taken, FolderLock.TryTake(Folder, out var third, out _));
        third!.Dispose();
        Assert.Equal([FolderLock.FileName], Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_read_only_lock_file_still_locks_the_folder()
    {
        File.WriteAllBytes(LockFile, []);
        if (OperatingSystem.IsWindows()) File.SetAttributes(LockFile, FileAttributes.ReadOnly);
        else File.SetUnixFileMode(LockFile, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        AssertHoldsAndIsReleased();
    }

    [ImmutableFact]
    public void An_immutable_lock_file_still_locks_the_folder()
    {
        File.WriteAllBytes(LockFile, []);
        Assert.Equal(0, ImmutableFactAttribute.Chattr("+i", LockFile));
        try
        {
            // Even root cannot open it for writing now: the lock is taken through a read-only handle.
            Assert.ThrowsAny<UnauthorizedAccessException>(() => new FileStream(LockFile, FileMode.Open, FileAccess.ReadWrite).Dispose());
            AssertHoldsAndIsReleased();
        }
        finally
        {
            ImmutableFactAttribute.Chattr("-i", LockFile);
        }
    }
}

/// <summary>A test that marks a file immutable: skipped, with the reason shown, where chattr +i is not allowed (not root, or a file system without it).</summary>
public sealed class ImmutableFactAttribute : FactAttribute
{
    public ImmutableFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/chattr"))
            Skip = "SKIPPED: chattr is not installed (e2fsprogs), so no file can be made immutable";
        else if (!CanMark.Value)
            Skip = "SKIPPED: chattr +i is refused here (it needs root and a file system that keeps the flag)";
    }

    private static readonly Lazy<bool> CanMark = new(() =>
    {
        string probe = Path.Combine(Path.GetTempPath(), "kerf-immutable-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(probe, []);
        try
        {
            bool marked = Chattr("+i", probe) == 0;
            if (marked) Chattr("-i", probe);
            return marked;
        }
        finally
        {
            File.Delete(probe);
        }
    });

    public static int Chattr(string flag, string path)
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
}
