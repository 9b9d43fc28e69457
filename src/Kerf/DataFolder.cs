using Kerf.Engine;

namespace Kerf;

/// <summary>
/// The checks on the data folder before anything is written into it: it must be a folder, and no other
/// running copy of the game may hold it (two copies would each write their own memory over the other's
/// progress). A refusal is one line and an exit code; nothing is written. A folder whose saved progress
/// cannot be read, or whose lock cannot be had at all, is used read-only: the game plays, and writes
/// nothing there.
/// </summary>
internal static class DataFolder
{
    public const int NotAFolderExit = 2;
    public const int InUseExit = 5;

    public sealed record Refusal(string Line, int ExitCode);

    /// <summary>
    /// How the game may use the folder: <paramref name="Held"/> is its lock, null when the folder is read-only;
    /// <paramref name="SavedUnreadable"/> when saved progress is there but cannot be read (the store says so
    /// itself); <paramref name="ReadOnlyLine"/> the one line to log when the lock could not be had.
    /// </summary>
    public sealed record Access(FolderLock? Held, bool SavedUnreadable, string? ReadOnlyLine)
    {
        /// <summary>True when the game may write into the folder: its store, replays, window place, art cache.</summary>
        public bool Writable => Held is not null;
    }

    /// <summary>A refusal, or null with how the folder may be used.</summary>
    public static Refusal? Refuse(string folder, bool fromOption, out Access access)
    {
        access = new Access(null, false, null);
        var kind = SafeFile.Inspect(folder);
        if (kind is not (EntryKind.Missing or EntryKind.Hidden or EntryKind.Directory) && !Directory.Exists(folder))
        {
            string name = fromOption ? "--data " + folder : "the data folder " + folder;
            return new Refusal($"{name} is {SafeFile.Describe(kind)}, not a folder", NotAFolderExit);
        }
        // Progress that cannot be read is never written over: not even the lock file is made beside it.
        if (FilePreferenceStore.SavedButUnreadable(folder))
        {
            access = new Access(null, true, null);
            return null;
        }
        switch (FolderLock.TryTake(folder, out var held, out string problem))
        {
            case FolderLock.Outcome.Held:
                return new Refusal($"the data folder {folder} is in use by another copy of the game; close it first", InUseExit);
            case FolderLock.Outcome.Unavailable:
                access = new Access(null, false,
                    $"the data folder's lock {Path.Combine(folder, FolderLock.FileName)} cannot be taken ({problem}); " +
                    "this run saves nothing there, so that another copy of the game cannot lose progress to it");
                return null;
            default:
                access = new Access(held, false, null);
                return null;
        }
    }
}
