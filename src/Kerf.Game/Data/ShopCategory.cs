/*
 * Groups shop items; ValidateShop uses these numbers as array indexes.
 */
namespace Kerf.Game.Data;

public enum ShopCategory
{
    Wood = 0,
    Saw = 1,
    Table = 2,
}
