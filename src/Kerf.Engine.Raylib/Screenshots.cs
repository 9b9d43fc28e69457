namespace Kerf.Engine.Raylib;

/// <summary>Where the player's screenshots go, and under which names.</summary>
internal static class Screenshots
{
    /// <summary>XDG_PICTURES_DIR, else ~/Pictures when it exists, else the game's data folder (else the current folder).</summary>
    public static string Folder(string? dataFolder)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) && Directory.Exists(xdg)) return xdg;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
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
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem}-{i}.png");
        return path;
    }
}
