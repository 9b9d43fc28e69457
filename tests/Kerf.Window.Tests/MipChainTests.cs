/*
 * Checks how MipChain sizes and fills a chain of ever smaller pictures stored in one byte array,
 * largest first. Callers ask ChainBytes for the size, allocate the array themselves and pass it to
 * Build, so the tests follow that order with small pictures whose averages can be worked out by
 * hand.
 */
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 2)]       // 3 -> 1: the odd column folds into the last pixel
    [InlineData(512, 256, 10)]  // the wood textures
    [InlineData(512, 192, 10)]  // an odd-sized sprite: 192, 96, 48, 24, 12, 6, 3, 1, 1, 1
    [InlineData(256, 256, 9)]
    public void A_chain_runs_down_to_one_pixel(int width, int height, int levels)
    {
        // The longer side decides the count, since a side that reaches 1 stays there: 512 halves
        // nine times to reach 1, which makes 10 levels.
        Assert.Equal(levels, MipChain.LevelCount(width, height));
    }

    [Fact]
    public void Each_level_is_the_box_average_of_the_one_above_laid_out_after_it()
    {
        // 4 x 2, one channel value per pixel repeated in all four channels.
        byte[] values = [0, 40, 100, 200, 20, 60, 100, 0];
        var top = values.SelectMany(v => new[] { v, v, v, v }).ToArray();
        var chain = new byte[MipChain.ChainBytes(4, 2, 4)];
        MipChain.Build(top, 4, 2, 4, chain);

        // Level sizes are 4 x 2, 2 x 1 and 1 x 1: 11 pixels of 4 bytes, 44 in all, with level
        // starts at bytes 0, 32 and 40.
        Assert.Equal((4 * 2 + 2 * 1 + 1 * 1) * 4, chain.Length);
        Assert.Equal(top, chain[..32]);
        Assert.Equal(Pixel(30), chain[32..36]);   // (0 + 40 + 20 + 60) / 4
        Assert.Equal(Pixel(100), chain[36..40]);  // (100 + 200 + 100 + 0) / 4
        Assert.Equal(Pixel(65), chain[40..44]);   // (30 + 100) / 2

        static byte[] Pixel(byte v) => [v, v, v, v];
    }

    [Fact]
    public void Odd_sizes_lose_no_row_or_column()
    {
        // 3 x 3 grey-alpha: the single pixel below is the mean of all nine, not of the top-left four.
        byte[] grey = [0, 0, 90, 0, 0, 0, 0, 0, 0];
        var top = grey.SelectMany(v => new[] { v, (byte)255 }).ToArray();
        var chain = new byte[MipChain.ChainBytes(3, 3, 2)];
        MipChain.Build(top, 3, 3, 2, chain);
        // The last two bytes are the 1 x 1 level: grey is 90 / 9 = 10, and alpha stays 255.
        // Averaging only the top-left four would give 0, because the 90 sits in the third column.
        Assert.Equal(new byte[] { 10, 255 }, chain[^2..]);
    }

    [Theory]
    [InlineData(512, 192, 4)]
    [InlineData(37, 5, 2)]
    public void A_flat_picture_stays_flat_at_every_level(int width, int height, int bytesPerPixel)
    {
        var top = Enumerable.Range(0, width * height * bytesPerPixel).Select(i => (byte)(i % bytesPerPixel == 0 ? 77 : 201)).ToArray();
        var chain = new byte[MipChain.ChainBytes(width, height, bytesPerPixel)];
        MipChain.Build(top, width, height, bytesPerPixel, chain);
        // Each level holds whole pixels, so the channel is still i % bytesPerPixel after a level
        // boundary.
        for (int i = 0; i < chain.Length; i++) Assert.Equal(i % bytesPerPixel == 0 ? 77 : 201, chain[i]);
    }
}
