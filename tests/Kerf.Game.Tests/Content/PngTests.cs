/*
 * Writes an icon with one PNG class and reads it back with another, so an encoding mistake isn't
 * hidden by a matching decoder.
 */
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
        // Damages one byte beyond the signature and header.
        png[40] ^= 0xFF;
        Assert.ThrowsAny<Exception>(() => Kerf.Testing.Png.Decode(png));
    }
}
