/*
 * Groups shop items; each category keeps its own stored choice.
 */
namespace Kerf.Game.Economy;

public enum ShopCategory
{
    Wood = 0,
    Saw = 1,
    Table = 2,
}
