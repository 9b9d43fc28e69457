/*
 * Labels a band's difficulty; TuningData refuses a number not listed here.
 */
namespace Kerf.Game.Data;

public enum HardLevel
{
    SoEasy = 0,
    Easy = 1,
    Medium = 2,
    Hard = 3,
    VeryHard = 4,
}
