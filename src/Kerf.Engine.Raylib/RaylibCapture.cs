using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// raylib's native library has its own F12 capture compiled in: it writes "screenshotNNN.png" into the
/// working folder at every F12, overwriting what is there, and cannot be switched off. It writes into the
/// folder it remembered when the window opened, which it keeps in the buffer its working-folder query
/// fills. We refill that buffer with a private temporary folder (removed when the window closes), so the
/// player's F12 leaves exactly one picture: ours.
/// </summary>
internal static unsafe class RaylibCapture
{
    private const string Prefix = "kerf-raylib-";

    public static string? Redirect(ILog log)
    {
        string original = Directory.GetCurrentDirectory();
        string temp = Path.GetTempPath();
        // Housekeeping, so off the way to the first frame: listing a crowded temporary folder takes tens of ms.
        _ = Task.Run(() => ClearStale(temp));
        string folder = Path.Combine(temp, $"{Prefix}{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            if (!ChangeTo(folder)) return null;
            Rl.GetWorkingDirectory();
            ChangeTo(original);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"raylib's own F12 capture writes into {original}: {e.Message}");
            return null;
        }
    }

    public static void Remove(string? folder)
    {
        if (folder is null) return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>Removes the empty capture folders in <paramref name="temp"/> whose game is no longer running.</summary>
    internal static void ClearStale(string temp)
    {
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(temp, Prefix + "*"))
            {
                if (!int.TryParse(Path.GetFileName(dir).AsSpan(Prefix.Length), out int pid) || pid == Environment.ProcessId || IsRunning(pid)) continue;
                // Only a real, empty folder: never through a link, never anything a player may have left in it.
                try
                {
                    if (SafeFile.Inspect(dir) != EntryKind.Directory || Directory.EnumerateFileSystemEntries(dir).Any()) continue;
                    Directory.Delete(dir, recursive: false);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Another user's leftover, or one that went meanwhile.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder that cannot be listed: nothing to clear.
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool ChangeTo(string folder)
    {
        using var path = folder.ToUtf8Buffer();
        return Rl.ChangeDirectory(path.AsPointer());
    }
}
