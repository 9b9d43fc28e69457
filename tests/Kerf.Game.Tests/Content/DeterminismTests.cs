/*
 * Checks that generated content is settled by the seed and the asset's name. Two libraries made
 * from seed 7 are compared value by value, with seed 8 as the counterexample, and the random
 * streams and the noise beneath them are then tested on their own. Create is used where separate
 * libraries are needed, because Get would hand back one shared object and prove nothing.
 */
using Kerf.Game.Content;
using Kerf.Game.Content.Textures;

namespace Kerf.Game.Tests.Content;

public sealed class DeterminismTests
{
    [Fact]
    public void The_same_seed_makes_the_same_library_and_another_seed_other_woods()
    {
        var a = ContentLibrary.Create(7);
        var b = ContentLibrary.Create(7);
        var c = ContentLibrary.Create(8);
        foreach (var name in a.WoodNames)
        {
            Assert.Equal(a.Woods[name].WoodTexture.Pixels, b.Woods[name].WoodTexture.Pixels);
            Assert.Equal(a.Woods[name].FurnitureTexture.Pixels, b.Woods[name].FurnitureTexture.Pixels);
            Assert.NotEqual(a.Woods[name].WoodTexture.Pixels, c.Woods[name].WoodTexture.Pixels);
        }
        foreach (var (name, icon) in a.Icons) Assert.Equal(icon.Texture.Pixels, b.Icons[name].Texture.Pixels);
        foreach (var (name, mesh) in a.Furniture)
        {
            Assert.Equal(mesh.Vertices, b.Furniture[name].Vertices);
            Assert.Equal(mesh.Uvs, b.Furniture[name].Uvs);
        }
        Assert.Equal(a.Sounds.All.Select(s => s.Samples), b.Sounds.All.Select(s => s.Samples));
    }

    [Fact]
    public void Asset_streams_depend_on_the_name_not_on_the_process()
    {
        // String hashes in .NET change from run to run; the content must not.
        Assert.Equal(0xA832194D13B43EF2UL, ContentRandom.StableHash("wood/oak"));
        // Each side asks for its own stream, so equal first draws show that seed and name fix the
        // starting state.
        Assert.Equal(ContentRandom.For(3, "wood/oak").NextULong(), ContentRandom.For(3, "wood/oak").NextULong());
        Assert.NotEqual(ContentRandom.For(3, "wood/oak").NextULong(), ContentRandom.For(3, "wood/ash").NextULong());
        Assert.NotEqual(ContentRandom.For(3, "wood/oak").NextULong(), ContentRandom.For(4, "wood/oak").NextULong());
    }

    [Fact]
    public void The_cached_library_is_made_once()
    {
        Assert.Same(ContentLibrary.Get(1), ContentLibrary.Get(1));
        Assert.Equal(1, ContentLibrary.Get(1).Seed);
    }

    [Fact]
    public void Noise_tiles_over_its_period()
    {
        for (int i = 0; i < 50; i++)
        {
            float x = i * 0.173f, y = i * 0.311f;
            // At i = 10 the point (1.73, 3.11) must match (5.73, 6.11), one period of 4 by 3
            // further on, to four decimals.
            Assert.Equal(Noise.Value(x, y, 4, 3, 9), Noise.Value(x + 4, y + 3, 4, 3, 9), 4);
            Assert.InRange(Noise.Fbm(x, y, 4, 3, 9, 4), -1f, 1f);
        }
    }
}
