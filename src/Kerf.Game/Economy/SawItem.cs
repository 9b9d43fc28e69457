using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Effects;
using Kerf.Game.Data;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Economy;

public sealed class SawItem : SceneItem
{
    public Template sceneObject = null!;
    public Transform scenePlaceholder = null!;
    public SoundType soundType;

    public Vector3 ScenePosition => scenePlaceholder.Position;

    /// <summary>The first of <paramref name="players"/> of this saw's kind; none when there is no such player.</summary>
    public SoundPlayer? SoundPlayerOf(IReadOnlyList<SoundPlayer?> players)
    {
        foreach (var player in players)
            if (player is not null && player.type == soundType) return player;
        return null;
    }
}
