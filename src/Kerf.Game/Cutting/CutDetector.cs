using Kerf.Engine;

namespace Kerf.Game.Cutting;

/// <summary>One trigger of a detector container, marked good, normal or bad.</summary>
public sealed class CutDetector : Component
{
    public CutType type;

    public int id => Container?.id ?? 0;

    public bool forEnd => Container?.forEnd ?? false;

    private CutDetectorContainer? Container => Transform.Parent?.GameObject.GetComponent<CutDetectorContainer>();

    // Whatever enters counts: the scene lets only the saw's cutting collider reach the detectors.
    protected override void OnTriggerEnter(Collider other) => CutManaging.instance.Hitted(this);
}
