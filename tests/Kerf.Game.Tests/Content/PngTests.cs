/*
 * Round-trips a real icon texture through the PNG encoder and the separate test decoder, then
 * walks the encoded bytes chunk by chunk, checking checksums and order without that decoder.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using Kerf.ArtDump;

namespace Kerf.Game.Tests.Content;

public sealed class PngTests
{
    [Fact]
    public void A_written_picture_reads_back_the_same()
    {
        var t = ContentFixture.Library.Icons["saw"].Texture;
        var png = Png.Encode(t.Width, t.Height, t.Pixels);
        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], png[..8]);
        var read = Kerf.Testing.Png.Decode(png);
        Assert.Equal((t.Width, t.Height), (read.Width, read.Height));
        Assert.Equal(t.Pixels, read.Rgba.ToArray());
        // The 8-byte signature and the 25-byte IHDR chunk end at byte 33, so byte 40 is the last
        // type letter of the second chunk. Flipping it must make the decoder throw.
        png[40] ^= 0xFF;
        Assert.ThrowsAny<Exception>(() => Kerf.Testing.Png.Decode(png));
    }

    [Fact]
    public void Every_chunk_of_a_written_picture_carries_its_checksum_and_the_picture_ends_on_its_last()
    {
        var t = ContentFixture.Library.Icons["saw"].Texture;
        var png = Png.Encode(t.Width, t.Height, t.Pixels);
        var types = new List<string>();
        int p = 8;
        while (p < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(p));
            string type = System.Text.Encoding.ASCII.GetString(png, p + 4, 4);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(p + 8 + length));
            // The checksum covers the four type bytes and the data, but not the length field
            // before them.
            Assert.True(Crc32.HashToUInt32(png.AsSpan(p + 4, length + 4)) == stored, $"the {type} chunk at {p} has a wrong checksum");
            types.Add(type);
            // A chunk is its data plus 12 bytes of length, type and checksum: IHDR's 13 data bytes
            // take p from 8 to 33.
            p += 12 + length;
        }
        Assert.Equal(png.Length, p);
        Assert.Equal("IHDR", types[0]);
        Assert.Contains("IDAT", types);
        Assert.Equal("IEND", types[^1]);
    }
}
