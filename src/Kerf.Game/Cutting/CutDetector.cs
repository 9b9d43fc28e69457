using Kerf.Engine;

namespace Kerf.Game.Cutting;

/// <summary>One trigger of a detector container, marked good, normal or bad.</summary>
public sealed class CutDetector : Component
{
    /// <summary>The scoring, handed in as the detector is placed.</summary>
    public CutManaging cuts = null!;

    public CutType type;

    public int id => Container?.id ?? 0;

    public bool forEnd => Container?.forEnd ?? false;

    private CutDetectorContainer? Container => Transform.Parent?.GameObject.GetComponent<CutDetectorContainer>();

    // Whatever enters counts: the scene lets only the saw's cutting collider reach the detectors.
    protected override void OnTriggerEnter(Collider other) => cuts.Hitted(this);
}
