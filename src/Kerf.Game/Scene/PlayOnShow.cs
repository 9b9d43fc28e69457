using Kerf.Engine;

namespace Kerf.Game.Scene;

/// <summary>Plays an animation from its start whenever its object is shown.</summary>
internal sealed class PlayOnShow : Component
{
    public TransformAnimation animation = null!;

    protected override void OnEnable() => animation.Play();
}
