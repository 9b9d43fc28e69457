using System.Numerics;
using Kerf.Game.Content;

namespace Kerf.Game.Tests.Scene;

public sealed class CutApartTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.23f)]
    [InlineData(0.37f, 0.71f)]
    public void Halves_made_again_keep_the_grain_where_the_template_had_it(float u, float v)
    {
        var (left, _) = WoodPiece.Build("plank", default, new Vector2(u, v));

        var offset = CutApart.UvOffsetOf(left);
        var (again, _) = WoodPiece.Build("again", default, offset);

        Assert.Equal(u, offset.X, 0.0001f);
        Assert.Equal(v, offset.Y, 0.0001f);
        Assert.Equal(left.Uvs, again.Uvs);
    }

    [Fact]
    public void Both_carrier_templates_read_back_their_own_grain_placement()
    {
        foreach (int style in new[] { 0, 1 })
        {
            var look = RealScene.Art.Carrier(style);
            var (left, right) = WoodPiece.Build("again", default, CutApart.UvOffsetOf(look.WoodLeft));
            for (int i = 0; i < left.Uvs.Length; i++) Assert.True(Vector2.Distance(look.WoodLeft.Uvs[i], left.Uvs[i]) < 1e-4f, $"style {style} vertex {i}");
            Assert.Equal(look.WoodRight.Uvs.Length, right.Uvs.Length);
        }
    }
}
