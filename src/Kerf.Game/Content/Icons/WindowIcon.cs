using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Textures;
using static Kerf.Game.Content.Textures.Shapes2D;

namespace Kerf.Game.Content.Icons;

/// <summary>
/// The game's own icon for the window, the task bar and the desktop entry: a spinning blade biting into a
/// pine plank along its drawn line, on a rounded night-blue tile. Big shapes only, so it still reads at 32
/// pixels.
/// </summary>
public static class WindowIcon
{
    public const int Size = 256;

    private static readonly Color4 Ink = Color4.Hex("#22303F");

    /// <summary>The icon as straight-alpha RGBA pixels, <paramref name="size"/> pixels square.</summary>
    public static Texture Paint(int size = Size)
    {
        var p = new Picture(size, size);
        var tile = Box(new Vector2(0.5f, 0.5f), new Vector2(0.46f, 0.46f), 0.12f);
        p.Shadow(tile, new Vector2(0f, 0.015f), 0.03f, 0.35f);
        p.Fill(tile, Picture.Vertical(Color4.Hex("#35506E"), Color4.Hex("#1B2838"), 0.04f, 0.96f));

        // The plank lies across the lower half, tilted a little, with the cut line along it.
        const float angle = -12f;
        var plankCentre = new Vector2(0.5f, 0.7f);
        var plank = Box(plankCentre, new Vector2(0.44f, 0.12f), 0.03f, angle);
        var board = Intersect(plank, tile);
        p.Fill(Offset(board, 0.012f), Ink);
        p.Fill(board, Picture.Vertical(Color4.Hex("#F5DBA6"), Color4.Hex("#C98F4E"), 0.56f, 0.86f));
        for (int i = 0; i < 3; i++)
        {
            float y = -0.07f + i * 0.07f;
            var grain = Rotate(Capsule(new Vector2(0.12f, plankCentre.Y + y), new Vector2(0.88f, plankCentre.Y + y + 0.01f), 0.006f), plankCentre, angle);
            p.Fill(Intersect(grain, board), Color4.Hex("#B57A3A").WithAlpha(0.55f));
        }
        var line = Rotate(Capsule(new Vector2(0.08f, plankCentre.Y), new Vector2(0.92f, plankCentre.Y), 0.014f), plankCentre, angle);
        p.Fill(Intersect(line, board), Color4.Hex("#E5483A"));

        // The blade, its lower teeth in the wood, under its red guard.
        var c = new Vector2(0.55f, 0.43f);
        var disc = Teeth(c, 0.28f, 0.24f, 20);
        var guard = Arc(c, 0.305f, 0.04f, -90f, 60f);
        p.Fill(Offset(Union(disc, guard), 0.016f), Ink);
        p.Fill(disc, Picture.Vertical(Color4.Hex("#F1F4F8"), Color4.Hex("#9AA6B4"), 0.1f, 0.7f));
        p.Fill(Outline(Circle(c, 0.17f), 0.012f), Color4.Hex("#A9B3BF"));
        p.Fill(Circle(c, 0.085f), Color4.Hex("#3B414A"));
        p.Fill(Circle(c, 0.038f), Color4.Hex("#D7DEE6"));
        p.Fill(guard, Color4.Hex("#E5483A"));
        p.Fill(Arc(c, 0.318f, 0.012f, -90f, 56f), Color4.Hex("#FF7A62"));

        // Chips thrown off where the teeth meet the line.
        foreach (var (at, r) in new[] { (new Vector2(0.2f, 0.6f), 0.022f), (new Vector2(0.14f, 0.52f), 0.016f), (new Vector2(0.25f, 0.5f), 0.013f) })
            p.Fill(Circle(at, r), Color4.Hex("#FFE07A"));
        return p.ToTexture("window-icon");
    }
}
