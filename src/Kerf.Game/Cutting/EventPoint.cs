using Kerf.Engine;
using Kerf.Game.Effects;
using Kerf.Game.Flow;

namespace Kerf.Game.Cutting;

/// <summary>A marker that tells where a wood begins and ends for the saw.</summary>
public sealed class EventPoint : Component
{
    /// <summary>The physics layer of the saw's cutting collider; other colliders are ignored.</summary>
    public const int SawLayer = 9;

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

    private static void WoodStart()
    {
        ParticleController.instance.SetState(true);
        LineDraw.instance.StartLineHiding();
        GameController.instance.currentSoundPlayer?.Play();
    }

    private static void WoodFinished()
    {
        var game = GameController.instance;
        var arms = ArmsController.instance;
        CutManaging.instance.WoodEnd();
        game.currentSoundPlayer?.Stop();
        // The wood at the saw is finished, whichever carrier this marker rides on.
        if ((uint)game.currentArmSystem < (uint)arms.createdArms.Count)
        {
            var current = arms.createdArms[game.currentArmSystem];
            current.GameObject.GetComponent<TransformAnimation>()?.Play();
            current.lineRenderer.Enabled = false;
            current.hiderLineRenderer.Enabled = false;
        }
        game.SwitchToOtherWood();
        if (arms.onEndlessMode) arms.GiveEndlessHardLevel();
        else arms.GiveHardLevel();
    }
}
