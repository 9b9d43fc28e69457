using Kerf.Engine;

namespace Kerf.Game.Content.Art;

/// <summary>One work-table surface the shop sells: its texture, a material, and its icon.</summary>
public sealed class TableLook
{
    internal TableLook(string name, Texture texture, Sprite icon)
    {
        Name = name;
        Texture = texture;
        Mat = new Material("table-" + name) { Texture = texture };
        Icon = icon;
    }

    public string Name { get; }

    /// <summary>A tiling surface texture, 512 × 256.</summary>
    public Texture Texture { get; }

    public Material Mat { get; }
    public Sprite Icon { get; }
}
