using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// raylib's native library has its own F12 capture compiled in: it writes "screenshotNNN.png" into the
/// working folder at every F12, overwriting what is there, and cannot be switched off. It writes into the
/// folder it remembered when the window opened, which it keeps in the buffer its working-folder query
/// fills. We write a private temporary folder (removed when the window closes) into that buffer, so the
/// player's F12 leaves exactly one picture: ours. The process's working folder is never changed: other
/// threads are reading and writing files meanwhile.
/// </summary>
internal static unsafe class RaylibCapture
{
    private const string Prefix = "kerf-raylib-";

    // The buffer is 256 bytes on Windows (4096 elsewhere); its capture joins the folder and its file name in 512.
    private const int MaxFolderBytes = 200;

    public static string? Redirect(ILog log)
    {
        string temp = Path.GetTempPath();
        // Housekeeping, so off the way to the first frame: listing a crowded temporary folder takes tens of ms.
        _ = Task.Run(() => ClearStale(temp));
        string folder = Path.Combine(temp, $"{Prefix}{Environment.ProcessId}");
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(folder);
        try
        {
            Directory.CreateDirectory(folder);
            // The query fills its buffer afresh and hands it back; null when the working folder is gone.
            byte* buffer = (byte*)Rl.GetWorkingDirectory();
            if (buffer is null || bytes.Length > MaxFolderBytes)
            {
                log.Error($"raylib's own F12 capture writes into the working folder: {(buffer is null ? "it is gone" : "the temporary folder's path is too long")}");
                return bytes.Length > MaxFolderBytes ? folder : null;
            }
            bytes.AsSpan().CopyTo(new Span<byte>(buffer, bytes.Length));
            buffer[bytes.Length] = 0;
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"raylib's own F12 capture writes into the working folder: {e.Message}");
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
}
