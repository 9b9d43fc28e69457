using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// A picture written as a PNG the way the data folder's files are (<see cref="SafeFile.Write"/>): encoded in
/// memory, then a temporary file beside the target renamed over it. A link at the target is replaced, never
/// followed, and a named pipe there is never opened, so the write neither lands elsewhere nor blocks.
/// </summary>
internal static unsafe class PngFile
{
    /// <summary>Writes <paramref name="image"/>; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be made.</summary>
    public static void Write(Raylib_cs.Image image, string path, ILog? log = null)
    {
        int size = 0;
        byte* png;
        fixed (byte* kind = ".png\0"u8)
        {
            png = Rl.ExportImageToMemory(image, (sbyte*)kind, &size);
        }
        if (png is null || size <= 0) throw new IOException("the picture could not be encoded as a PNG");
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            SafeFile.Write(path, new ReadOnlySpan<byte>(png, size), log);
        }
        finally
        {
            Rl.MemFree(png);
        }
    }
}
