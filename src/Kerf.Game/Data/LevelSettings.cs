/*
 * Keeps a category's bands in lookup order, maxLevel strictly rising.
 */
namespace Kerf.Game.Data;

public sealed class LevelSettings
{
    public List<LevelHardSettings> HardLevels = new();
}
