using Kerf.Engine;
using Kerf.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Window.Tests;

/// <summary>
/// The child's side of the texture upload test: a blank texture is uploaded while a painter finishes it (the
/// painter runs between the upload and the bookkeeping, as a worker painting a shop icon may), then drawn
/// again. Prints "uploads N pixel R G B A": the GPU copy's first pixel after the second look.
/// </summary>
internal static class TextureUpload
{
    public static readonly Rgba Painted = new(200, 40, 90, 255);

    public static int Run()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.HiddenWindow);
        Rl.InitWindow(32, 32, "Kerf texture upload test");
        if (!Rl.IsWindowReady()) return 1;
        try
        {
            using var log = new FileLog(null);
            using var cache = new GpuCache(log);
            var icon = new Texture("icon", 4, 4) { Smooth = false };
            cache.TextureUploaded = painting =>
            {
                for (int y = 0; y < painting.Height; y++)
                    for (int x = 0; x < painting.Width; x++) painting.SetPixel(x, y, Painted);
                painting.MarkChanged();
            };
            cache.GetTexture(icon);
            cache.TextureUploaded = null;
            var gpu = cache.GetTexture(icon);

            var image = Rl.LoadImageFromTexture(gpu);
            var pixel = Rl.GetImageColor(image, 0, 0);
            Rl.UnloadImage(image);
            Console.WriteLine($"uploads {cache.Uploads} pixel {pixel.R} {pixel.G} {pixel.B} {pixel.A}");
            return 0;
        }
        finally
        {
            Rl.CloseWindow();
        }
    }
}
