/*
 * Turns the bytes of a PNG into a flat RGBA array that tests can index by pixel. Decode walks the
 * chunks and checks their checksums with Crc, joins the IDAT bodies, inflates them, undoes the row
 * filters and widens RGB to RGBA. Read adds only the file access, and passes the path on so that
 * an error can name it. The constructor is private, so an instance comes from Decode with an array
 * that matches its width and height.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kerf.Testing;

/// <summary>
/// Just enough of a PNG reader for the tests' pictures (screenshots, the art tool's files): 8-bit RGB or RGBA,
/// not interlaced, every row filter; a chunk whose checksum is wrong is refused.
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

    public static Png Decode(byte[] data, string what = "the data")
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{what} is not a PNG");
        int width = 0, height = 0, channels = 0;
        // A PNG may split its one zlib stream over several IDAT chunks, so the bodies are joined
        // before anything is inflated.
        using var idat = new MemoryStream();
        for (int p = 8; p + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(p));
            string type = System.Text.Encoding.ASCII.GetString(data, p + 4, 4);
            var body = data.AsSpan(p + 8, length);
            // The checksum covers the type and the body but not the length field, hence the start
            // at p + 4.
            if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(p + 8 + length)) != Crc(data.AsSpan(p + 4, length + 4)))
                throw new InvalidDataException($"{what}: bad checksum in its {type} chunk");
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]} not handled") };
            }
            else if (type == "IDAT")
            {
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum take four bytes each, 12 besides the body.
            p += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has a filter byte in front: 10 RGB pixels make a stride of 30 and 31 bytes
        // here. ReadExactly throws if the stream ends early.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = pixels.AsSpan(y * stride, stride);
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are bytes already restored, one pixel (not one byte) to the left,
                // above, and above left, so rows and bytes must be worked in this order. Outside
                // the picture they count as 0.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = i >= channels && y > 0 ? prev[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(line[i] + predictor);
            }
        }

        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < width * height; i++, j += channels)
        {
            rgba[i * 4] = pixels[j];
            rgba[i * 4 + 1] = pixels[j + 1];
            rgba[i * 4 + 2] = pixels[j + 2];
            rgba[i * 4 + 3] = channels == 4 ? pixels[j + 3] : (byte)255;
        }
        return new Png(width, height, rgba);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 15 the distances are 5, 5 and 0, so c is returned.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
