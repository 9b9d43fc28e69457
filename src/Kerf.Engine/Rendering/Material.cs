using System.Numerics;

namespace Kerf.Engine;

/// <summary>Surface look shared by renderers: colour, optional texture, lit or unlit.</summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;
    public Rgba Color { get; set; } = Rgba.White;
    public Texture? Texture { get; set; }

    /// <summary>Unlit materials ignore the light (lines, glows, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Added light, 0 to 1, for parts that glow (a laser blade).</summary>
    public float Emission { get; set; }

    /// <summary>Texture coordinates are multiplied by this (tiling).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public override string ToString() => Name;
}
