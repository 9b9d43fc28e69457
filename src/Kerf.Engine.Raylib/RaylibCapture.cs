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
    public static string? Redirect(ILog log)
    {
        string original = Directory.GetCurrentDirectory();
        string folder = Path.Combine(Path.GetTempPath(), $"kerf-raylib-{Environment.ProcessId}");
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

    private static bool ChangeTo(string folder)
    {
        using var path = folder.ToUtf8Buffer();
        return Rl.ChangeDirectory(path.AsPointer());
    }
}
