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
        var (w, h, rgba) = Png.Decode(png);
        Assert.Equal((t.Width, t.Height), (w, h));
        Assert.Equal(t.Pixels, rgba);
        png[40] ^= 0xFF;
        Assert.ThrowsAny<Exception>(() => Png.Decode(png));
    }
}
