using Kerf.Engine;

namespace Kerf.Game.Scene;

/// <summary>Hides another object whenever its own is shown (the flying sentence when the celebration takes over).</summary>
internal sealed class HideOnShow : Component
{
    public GameObject target = null!;

    protected override void OnEnable() => target.SetActive(false);
}
