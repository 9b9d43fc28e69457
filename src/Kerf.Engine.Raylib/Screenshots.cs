namespace Kerf.Engine.Raylib;

/// <summary>Where the player's screenshots go, and under which names.</summary>
internal static class Screenshots
{
    public static string Folder(string? dataFolder) =>
        Folder(Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), dataFolder);

    /// <summary>The XDG pictures folder, else ~/Pictures when it exists, else the game's data folder (else the current folder).</summary>
    internal static string Folder(string? xdgPictures, string? home, string? dataFolder)
    {
        if (!string.IsNullOrEmpty(xdgPictures) && Path.IsPathRooted(xdgPictures) && Directory.Exists(xdgPictures)) return xdgPictures;
        if (!string.IsNullOrEmpty(home))
        {
            string pictures = Path.Combine(home, "Pictures");
            if (Directory.Exists(pictures)) return pictures;
        }
        return string.IsNullOrEmpty(dataFolder) ? Directory.GetCurrentDirectory() : dataFolder;
    }

    /// <summary>A new file name in the folder: kerf-yyyyMMdd-HHmmss.png, with a number when that exists.</summary>
    public static string NextPath(string folder, DateTime now)
    {
        string stem = $"kerf-{now:yyyyMMdd-HHmmss}";
        string path = Path.Combine(folder, stem + ".png");
        // Anything already there (a file, a link, a pipe) keeps its name: the shot takes the next.
        for (int i = 2; SafeFile.Inspect(path) is not (EntryKind.Missing or EntryKind.Hidden); i++) path = Path.Combine(folder, $"{stem}-{i}.png");
        return path;
    }
}
