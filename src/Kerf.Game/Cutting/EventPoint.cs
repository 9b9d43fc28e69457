using Kerf.Engine;

namespace Kerf.Game.Cutting;

/// <summary>A marker that tells where a wood begins and ends for the saw.</summary>
public sealed class EventPoint : Component
{
    /// <summary>The physics layer of the saw's cutting collider; other colliders are ignored.</summary>
    public const int SawLayer = 9;

    /// <summary>The carriers' owner, handed in as it makes the carrier this marker rides on.</summary>
    public ArmsController arms = null!;

    public EventPointType type;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != SawLayer) return;
        switch (type)
        {
            case EventPointType.Start:
                WoodStart();
                break;
            case EventPointType.End:
                WoodFinished();
                break;
        }
    }

    private void WoodStart()
    {
        arms.spray.SetState(true);
        arms.line.StartLineHiding();
        arms.game.CuttingSound?.StartSound();
    }

    private void WoodFinished()
    {
        var game = arms.game;
        arms.cuts.WoodEnd();
        game.CuttingSound?.StopSound();
        // The wood at the saw is finished, whichever carrier this marker rides on.
        if ((uint)game.CurrentWood < (uint)arms.createdArms.Count)
        {
            var current = arms.createdArms[game.CurrentWood];
            current.GameObject.GetComponent<TransformAnimation>()?.Play();
            current.lineRenderer.Enabled = false;
            current.hiderLineRenderer.Enabled = false;
        }
        game.SwitchToOtherWood();
        if (arms.onEndlessMode) arms.GiveEndlessHardLevel();
        else arms.GiveHardLevel();
    }
}
