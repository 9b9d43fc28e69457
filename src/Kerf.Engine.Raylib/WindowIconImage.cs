using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>The window's icon: set on the open window, or written as a PNG for a desktop entry.</summary>
public static unsafe class WindowIconImage
{
    /// <summary>Writes RGBA <paramref name="icon"/> as a PNG; false (nothing written) when the file cannot be made.</summary>
    public static bool WritePng(Texture icon, string path)
    {
        ArgumentNullException.ThrowIfNull(icon);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return false;
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        fixed (byte* pixels = icon.Pixels)
        {
            // raylib writes through stb and needs no window for it; its notes of success are not wanted.
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            return Rl.ExportImage(Wrap(icon, pixels), path);
        }
    }

    /// <summary>Sets the icon of the open window (the window system keeps its own copy).</summary>
    internal static void Set(Texture icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            Rl.SetWindowIcon(Wrap(icon, pixels));
        }
    }

    private static Raylib_cs.Image Wrap(Texture icon, byte* pixels) => new()
    {
        Data = pixels,
        Width = icon.Width,
        Height = icon.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
