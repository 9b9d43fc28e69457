/*
 * Tells the saw kinds apart; each builder sets its own in SawArt.Type.
 */
namespace Kerf.Game.Content.Saws;

public enum SoundType
{
    Sword = 0,
    Gun = 1,
    Saw = 2,
    Laser = 3,
}
