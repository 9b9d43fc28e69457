namespace Kerf.Engine;

/// <summary>
/// One running program per data folder: an exclusive lock on a small file in the folder, held open for
/// as long as the program runs. The operating system drops it when the process ends in any way (a
/// kill included), so a lock is never left behind. On Linux and macOS .NET takes it with flock(2);
/// like every advisory lock it binds only programs that ask for it.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "kerf.lock";

    private readonly FileStream stream;

    private FolderLock(FileStream stream) => this.stream = stream;

    public enum Outcome
    {
        Taken,

        /// <summary>Another running program holds the folder.</summary>
        Held,

        /// <summary>The lock file could not be made or opened (a folder that cannot be written, say); nothing is held.</summary>
        Unavailable,
    }

    /// <summary>
    /// Takes the folder's lock, making the folder and the lock file where they are missing. Never waits:
    /// a lock held elsewhere is <see cref="Outcome.Held"/> at once. Writes nothing else; a lock file that
    /// is not a plain file (a link, a directory) is set aside first. <see cref="Outcome.Unavailable"/> only when
    /// the file can be neither made nor opened at all.
    /// </summary>
    public static Outcome TryTake(string folder, out FolderLock? taken, out string problem)
    {
        taken = null;
        problem = string.Empty;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var kind = SafeFile.Inspect(path);
            if (kind is not (EntryKind.Missing or EntryKind.File or EntryKind.Hidden)) SafeFile.SetAside(path, "not-a-lock");
            taken = new FolderLock(Open(path));
            return Outcome.Taken;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            problem = e.Message;
            return Outcome.Held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    /// <summary>
    /// The lock file, held exclusively. FileShare.None is the lock (flock(2) on Linux and macOS); it fails at once
    /// when another process holds it. The lock needs no write access: a lock file that is read-only or
    /// immutable (chattr +i) is locked through a read-only handle rather than left unlocked.
    /// </summary>
    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
        }
        catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException io && !IsSharingViolation(io)))
        {
            if (SafeFile.Inspect(path) != EntryKind.File) throw;
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 1);
        }
    }

    // ERROR_SHARING_VIOLATION on Windows; .NET reports a held flock(2) the same way.
    private static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 32 or 33 || e.HResult == 11;

    public void Dispose() => stream.Dispose();
}
