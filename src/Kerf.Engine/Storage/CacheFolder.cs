namespace Kerf.Engine;

/// <summary>
/// Where files that can be made again at any time belong: the platform's cache folder, which backup tools
/// skip and cleaners may empty, apart from the player's progress in the data folder.
/// </summary>
public static class CacheFolder
{
    /// <summary>
    /// <c>$XDG_CACHE_HOME/APP</c> or <c>~/.cache/APP</c> on Linux, <c>%LOCALAPPDATA%\APP\cache</c> on Windows,
    /// <c>~/Library/Caches/APP</c> on macOS.
    /// </summary>
    public static string Default(string appName) =>
        Resolve(appName, OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux,
            Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    internal enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    internal static string Resolve(string appName, Platform platform, string? xdgCacheHome, string home, string localAppData) => platform switch
    {
        Platform.Windows => Path.Combine(localAppData, appName, "cache"),
        Platform.MacOS => Path.Combine(home, "Library", "Caches", appName),
        // A relative XDG_CACHE_HOME is invalid and must be ignored.
        _ => Path.Combine(!string.IsNullOrEmpty(xdgCacheHome) && Path.IsPathRooted(xdgCacheHome) ? xdgCacheHome : Path.Combine(home, ".cache"), appName),
    };
}
