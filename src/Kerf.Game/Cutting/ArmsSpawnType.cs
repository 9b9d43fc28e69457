/*
 * Selects how many carriers PrepareArms readies: the level's woodCount (at least three), three, or
 * four.
 */
namespace Kerf.Game.Cutting;

public enum ArmsSpawnType
{
    Level = 0,
    Default = 1,
    Endless = 2,
}
