using System.Numerics;
using System.Runtime.CompilerServices;
using Kerf.Engine;

namespace Kerf.Game.Content.Textures;

/// <summary>
/// A float RGBA picture (premultiplied alpha) drawn with signed-distance shapes. Shapes are given in unit
/// coordinates, (0, 0) top left to (1, 1) bottom right whatever the pixel size, and get a one-pixel
/// anti-aliased edge.
/// </summary>
public sealed class Picture
{
    private readonly float[] px;

    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels per unit along x; y units are the same size, so a square canvas spans 0..1 both ways.</summary>
    public float Scale => Width;

    public float UnitHeight => Height / (float)Width;

    /// <summary>Turns everything drawn after it about the picture's centre, degrees (y points down, so positive is clockwise).</summary>
    public float Rotation { get; set; }

    public Picture Fill(Sdf shape, Color4 color, float softness = 1f) => Fill(shape, _ => color, softness);

    /// <summary>Composites <paramref name="paint"/> over the picture where <paramref name="shape"/> covers it.</summary>
    public Picture Fill(Sdf shape, Paint paint, float softness = 1f)
    {
        float soft = MathF.Max(softness, 0.5f);
        float inv = 1f / Scale;
        float r = -Rotation * MathF.PI / 180f, cs = MathF.Cos(r), sn = MathF.Sin(r);
        var centre = new Vector2(0.5f, UnitHeight / 2);
        bool turned = Rotation != 0f;
        Vector2 Turn(Vector2 p)
        {
            if (!turned) return p;
            var off = p - centre;
            return centre + new Vector2(off.X * cs - off.Y * sn, off.X * sn + off.Y * cs);
        }
        // Shapes are exact distances or lower bounds of them, so a tile whose centre lies farther from the
        // shape than the tile's reach and the edge's softness is wholly uncovered and can be skipped.
        const int tile = 8;
        int tilesX = (Width + tile - 1) / tile, tilesY = (Height + tile - 1) / tile;
        float reach = tile * 0.7072f + soft;
        Parallel.For(0, tilesY, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (ty) =>
        {
            for (int tx = 0; tx < tilesX; tx++)
            {
                var tc = Turn(new Vector2((tx * tile + tile / 2f) * inv, (ty * tile + tile / 2f) * inv));
                if (shape(tc) * Scale > reach) continue;
                int yEnd = Math.Min(Height, ty * tile + tile), xEnd = Math.Min(Width, tx * tile + tile);
                for (int y = ty * tile; y < yEnd; y++)
                {
                    for (int x = tx * tile; x < xEnd; x++)
                    {
                        var p = Turn(new Vector2((x + 0.5f) * inv, (y + 0.5f) * inv));
                        float d = shape(p) * Scale;
                        float cover = Math.Clamp(0.5f - d / soft, 0f, 1f);
                        if (cover <= 0f) continue;
                        var c = paint(p);
                        float a = c.A * cover;
                        int i = (y * Width + x) * 4;
                        float keep = 1f - a;
                        px[i] = c.R * a + px[i] * keep;
                        px[i + 1] = c.G * a + px[i + 1] * keep;
                        px[i + 2] = c.B * a + px[i + 2] * keep;
                        px[i + 3] = a + px[i + 3] * keep;
                    }
                }
            }
        });
        return this;
    }

    /// <summary>A soft shadow of the shape, moved by <paramref name="offset"/> and blurred over <paramref name="blur"/> units.</summary>
    public Picture Shadow(Sdf shape, Vector2 offset, float blur, float opacity = 0.35f) =>
        Fill(Shapes2D.Translate(shape, offset), Color4.Black.WithAlpha(opacity), blur * Scale);

    public Texture ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            float a = px[i * 4 + 3];
            float inv = a > 1e-6f ? 1f / a : 0f;
            bytes[i * 4] = Color4.ToByte(px[i * 4] * inv);
            bytes[i * 4 + 1] = Color4.ToByte(px[i * 4 + 1] * inv);
            bytes[i * 4 + 2] = Color4.ToByte(px[i * 4 + 2] * inv);
            bytes[i * 4 + 3] = Color4.ToByte(a);
        }
        return new Texture(name, Width, Height, bytes);
    }

    public Sprite ToSprite(string name) => new(name, ToTexture(name));

    /// <summary>Paint that samples a texture, repeating, with <paramref name="tiles"/> copies across the unit square.</summary>
    public static Paint FromTexture(Texture texture, Vector2 tiles, Vector2 offset = default, float brightness = 1f) => p =>
    {
        var c = Sample(texture, (p.X + offset.X) * tiles.X, (p.Y + offset.Y) * tiles.Y);
        return brightness == 1f ? c : c.Scale(brightness);
    };

    /// <summary>A vertical gradient from <paramref name="top"/> (y = y0) to <paramref name="bottom"/> (y = y1).</summary>
    public static Paint Vertical(Color4 top, Color4 bottom, float y0, float y1) =>
        p => Color4.Lerp(top, bottom, Math.Clamp((p.Y - y0) / (y1 - y0), 0f, 1f));

    /// <summary>A gradient along the line from a to b.</summary>
    public static Paint Linear(Color4 from, Color4 to, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-12f);
        return p => Color4.Lerp(from, to, Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f));
    }

    /// <summary>Bilinear sample of a texture at (u, v), repeating.</summary>
    public static Color4 Sample(Texture t, float u, float v)
    {
        float x = u * t.Width - 0.5f, y = v * t.Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var a = Get(t, x0, y0);
        var b = Get(t, x0 + 1, y0);
        var c = Get(t, x0, y0 + 1);
        var d = Get(t, x0 + 1, y0 + 1);
        return Color4.Lerp(Color4.Lerp(a, b, fx), Color4.Lerp(c, d, fx), fy);
    }

    private static Color4 Get(Texture t, int x, int y)
    {
        // The generated textures are powers of two: a mask wraps them without a division.
        if ((t.Width & (t.Width - 1)) == 0 && (t.Height & (t.Height - 1)) == 0)
        {
            x &= t.Width - 1;
            y &= t.Height - 1;
        }
        else
        {
            x = ((x % t.Width) + t.Width) % t.Width;
            y = ((y % t.Height) + t.Height) % t.Height;
        }
        int i = (y * t.Width + x) * 4;
        return new Color4(t.Pixels[i] / 255f, t.Pixels[i + 1] / 255f, t.Pixels[i + 2] / 255f, t.Pixels[i + 3] / 255f);
    }
}
