/*
 * Sets a hit's base score; Bad scores zero and ends the game.
 */
namespace Kerf.Game.Cutting;

public enum CutType
{
    Good = 0,
    Normal = 1,
    Bad = 2,
}
