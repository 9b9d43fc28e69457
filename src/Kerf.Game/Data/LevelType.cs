/*
 * Tells level categories apart; tuning needs Zigzag and allows no repeats.
 */
namespace Kerf.Game.Data;

public enum LevelType
{
    Zigzag = 0,
    Curve = 1,
    HardLine = 2,
}
