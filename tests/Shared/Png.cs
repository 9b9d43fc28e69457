using StbImageSharp;

namespace Kerf.Testing;

/// <summary>
/// A PNG as the tests read it (screenshots, the art tool's files), decoded by a well-kept reader rather than
/// one of our own, so a fault in the game's writer cannot hide behind the same fault in the reader.
/// </summary>
internal sealed class Png
{
    private readonly byte[] rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, RGBA, row by row from the top.</summary>
    public ReadOnlySpan<byte> Rgba => rgba;

    /// <summary>
    /// Leaves alpha out; Rgba has it. In a picture 10 wide, (3, 2) starts at byte (2 * 10 + 3) * 4
    /// = 92.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    public static Png Read(string path) => Decode(File.ReadAllBytes(path), path);

    /// <summary>Decodes to RGBA whatever the file's own layout; a file that is not a whole PNG is refused.</summary>
    public static Png Decode(byte[] data, string what = "the data")
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{what} is not a PNG");
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"{what}: {e.Message}", e);
        }
        return new Png(image.Width, image.Height, image.Data);
    }
}
