using Kerf.Engine;

namespace Kerf.Game.Cutting;

/// <summary>Root of a detector template clone: its placement index along the wood's line.</summary>
public sealed class CutDetectorContainer : Component
{
    /// <summary>Trigger boxes in one detector: one Good, two Normal, two Bad.</summary>
    public const int BoxCount = 5;

    public int id;
    public bool forEnd;
}
