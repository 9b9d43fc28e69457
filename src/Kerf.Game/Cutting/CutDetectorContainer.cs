using Kerf.Engine;

namespace Kerf.Game.Cutting;

/// <summary>Root of a detector template clone: its placement index along the wood's line.</summary>
public sealed class CutDetectorContainer : Component
{
    public int id;
    public bool forEnd;
}
