using Kerf.Engine;

namespace Kerf;

/// <summary>
/// The checks on the data folder before anything is written into it: it must be a folder, and no other
/// running copy of the game may hold it (two copies would each write their own memory over the other's
/// progress). A refusal is one line and an exit code; nothing is written.
/// </summary>
internal static class DataFolder
{
    public const int NotAFolderExit = 2;
    public const int InUseExit = 5;

    public sealed record Refusal(string Line, int ExitCode);

    /// <summary>A refusal, or null with the folder's lock taken (null too when it cannot be had: the store says why).</summary>
    public static Refusal? Refuse(string folder, bool fromOption, out FolderLock? held)
    {
        held = null;
        var kind = SafeFile.Inspect(folder);
        if (kind is not (EntryKind.Missing or EntryKind.Hidden or EntryKind.Directory) && !Directory.Exists(folder))
        {
            string name = fromOption ? "--data " + folder : "the data folder " + folder;
            return new Refusal($"{name} is {SafeFile.Describe(kind)}, not a folder", NotAFolderExit);
        }
        return FolderLock.TryTake(folder, out held, out _) == FolderLock.Outcome.Held
            ? new Refusal($"the data folder {folder} is in use by another copy of the game; close it first", InUseExit)
            : null;
    }
}
