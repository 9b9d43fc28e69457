using Kerf.Engine;
using Kerf.Game.Content.Textures;
using static Kerf.Game.Content.Textures.Shapes2D;

namespace Kerf.Game.Content.Props;

/// <summary>The end scene's pieces: confetti in several colours, coins and bills, the hammer and the bench.</summary>
public sealed class CelebrationArt
{
    internal CelebrationArt()
    {
        Confetti = CelebrationBuilder.ConfettiQuad();
        Ribbon = CelebrationBuilder.Ribbon();
        string[] colours = ["#FF4D6D", "#FFC53D", "#3DDC97", "#3DA5FF", "#B06BFF", "#FF8A3D", "#FFFFFF"];
        ConfettiMats = [.. colours.Select((c, i) => new Material("confetti-" + i) { Color = Rgba.Hex(c), Emission = 0.25f })];
        Coin = CelebrationBuilder.Coin();
        CoinMat = new Material("coin") { Emission = 0.12f };
        Bill = CelebrationBuilder.Bill();
        BillTexture = MakeBillTexture();
        BillMat = new Material("bill") { Texture = BillTexture };
        Hammer = CelebrationBuilder.Hammer();
        Workbench = CelebrationBuilder.Workbench();
        PropMat = new Material("prop");
    }

    /// <summary>A small two-sided flake in the x-y plane; draw with one of <see cref="ConfettiMats"/>.</summary>
    public Mesh Confetti { get; }

    /// <summary>A curled paper strip along x, two-sided.</summary>
    public Mesh Ribbon { get; }

    public IReadOnlyList<Material> ConfettiMats { get; }

    /// <summary>A gold coin lying flat, vertex-coloured: draw with <see cref="CoinMat"/>.</summary>
    public Mesh Coin { get; }

    public Material CoinMat { get; }

    /// <summary>A flat banknote, long along z.</summary>
    public Mesh Bill { get; }

    public Texture BillTexture { get; }
    public Material BillMat { get; }

    /// <summary>Claw hammer, handle along y from y = 0, vertex-coloured: draw with <see cref="PropMat"/>.</summary>
    public Mesh Hammer { get; }

    /// <summary>A workbench with its top at y = 0.1, vertex-coloured.</summary>
    public Mesh Workbench { get; }

    public Material PropMat { get; }

    private static Texture MakeBillTexture()
    {
        var p = new Picture(256, 128);
        float h = 0.5f;
        p.Fill(Box(new(0.5f, h / 2), new(0.5f, h / 2), 0f), Color4.Hex("#3FAF6A"));
        p.Fill(Outline(Box(new(0.5f, h / 2), new(0.46f, h / 2 - 0.04f), 0.03f), 0.008f), Color4.Hex("#A8E6B8"));
        p.Fill(Circle(new(0.5f, h / 2), 0.15f), Color4.Hex("#2E8F53"));
        p.Fill(Circle(new(0.5f, h / 2), 0.13f), Color4.Hex("#62C686"));
        var ink = Color4.Hex("#1F6B3C");
        p.Fill(Union(
            Arc(new(0.5f, h / 2 - 0.04f), 0.04f, 0.016f, 210f, 118f),
            Arc(new(0.5f, h / 2 + 0.04f), 0.04f, 0.016f, 30f, 118f),
            Capsule(new(0.5f, h / 2 - 0.11f), new(0.5f, h / 2 + 0.11f), 0.011f)), ink);
        foreach (float x in new[] { 0.13f, 0.87f }) p.Fill(Circle(new(x, h / 2), 0.05f), Color4.Hex("#2E8F53"));
        var t = p.ToTexture("bill");
        // The paint leaves the outer pixels half covered; a bill is opaque throughout.
        for (int i = 3; i < t.Pixels.Length; i += 4) t.Pixels[i] = 255;
        return t;
    }
}
