namespace Kerf.Game.Data;

/// <summary>The fixed measures of play that the tuning's check holds the tuned lengths against.</summary>
public static class PlayGeometry
{
    /// <summary>The distance between two carriers along the belt.</summary>
    public const float CarrierSpacing = 0.11f;

    /// <summary>The distance between two points of a drawn line along the wood.</summary>
    public const float PointSpacing = 0.02f;
}
