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
        Assert.Equal(0, Chattr.Run("+i", LockFile));
        try
        {
            // Even root cannot open it for writing now: the lock is taken through a read-only handle.
            Assert.ThrowsAny<UnauthorizedAccessException>(() => new FileStream(LockFile, FileMode.Open, FileAccess.ReadWrite).Dispose());
            AssertHoldsAndIsReleased();
        }
        finally
        {
            Chattr.Run("-i", LockFile);
        }
    }
}

/// <summary>A test that marks a file immutable: skipped, with the reason shown, where chattr +i is not allowed (not root, or a file system without it).</summary>
public sealed class ImmutableFactAttribute : FactAttribute
{
    public ImmutableFactAttribute()
    {
        Skip = Chattr.Refused;
    }
}
