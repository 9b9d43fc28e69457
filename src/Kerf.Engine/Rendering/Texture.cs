namespace Kerf.Engine;

/// <summary>RGBA8 pixels, row by row from the top. Uploaded to the GPU once per <see cref="Version"/>.</summary>
/// <remarks>
/// A worker may paint a texture while frames draw it (the shop icons are painted after the first frame): it
/// writes the pixels, then calls <see cref="MarkChanged"/>, which publishes them with the new version. A
/// reader reads <see cref="Version"/> once, before it reads any pixel, and keeps that version with its copy;
/// whatever is painted after that read has a later version and is copied at its next look.
/// </remarks>
public sealed class Texture
{
    private int version;

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public bool Smooth { get; set; } = true;
    public bool Repeat { get; set; }
    public int Version => Volatile.Read(ref version);

    /// <summary>Publishes the pixels written so far under a new version (a full fence: no pixel write moves after it).</summary>
    public void MarkChanged() => Interlocked.Increment(ref version);

    public void SetPixel(int x, int y, Rgba c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public Rgba GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
