using Kerf.Engine;

namespace Kerf.Game.Content.Art;

/// <summary>A carrier's art: the platform it rides on and the two halves of its wood.</summary>
public sealed class CarrierArt
{
    internal CarrierArt(int style, Mesh platform, Mesh left, Mesh right, Material platformMat)
    {
        Style = style;
        Platform = platform;
        WoodLeft = left;
        WoodRight = right;
        PlatformMat = platformMat;
    }

    /// <summary>0: the steel sled with orange clamps; 1: the yellow cart on wheels with blue clamps.</summary>
    public int Style { get; }

    /// <summary>Vertex-coloured platform; draw with <see cref="PlatformMat"/>. The plank sits on y = 0 above it.</summary>
    public Mesh Platform { get; }

    public Mesh WoodLeft { get; }
    public Mesh WoodRight { get; }
    public Material PlatformMat { get; }

    /// <summary>Height of the plank's top face above the carrier's origin: the cut line lies there.</summary>
    public static float WoodTop => WoodPiece.Size.Y;
}
