using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Effects;
using Kerf.Game.Flow;
using Kerf.Game.Data;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Economy;

public sealed class SawItem : SceneItem
{
    public Template sceneObject = null!;
    public Transform scenePlaceholder = null!;
    public SoundType soundType;

    public Vector3 ScenePosition => scenePlaceholder.Position;

    /// <summary>Picks the game's first cutting sound of this saw's kind; none when the scene has no such player.</summary>
    public void SetSoundPlayer(GameController game)
    {
        SoundPlayer? found = null;
        foreach (var player in game.soundPlayers)
        {
            if (player is not null && player.type == soundType)
            {
                found = player;
                break;
            }
        }
        game.currentSoundPlayer = found;
    }
}
