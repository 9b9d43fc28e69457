using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>The window's icon: set on the open window, or written as a PNG for a desktop entry.</summary>
public static unsafe class WindowIconImage
{
    /// <summary>
    /// Writes RGBA <paramref name="icon"/> as a PNG through <see cref="PngFile"/> (a link or a pipe at the path is
    /// replaced, never written through); false (nothing written) when the name does not end in .png. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be made.
    /// </summary>
    public static bool WritePng(Texture icon, string path)
    {
        ArgumentNullException.ThrowIfNull(icon);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return false;
        fixed (byte* pixels = icon.Pixels)
        {
            // raylib encodes through stb and needs no window for it; its notes of success are not wanted.
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            PngFile.Write(Wrap(icon, pixels), path);
            return true;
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
