/*
 * Tunes one band, checked by TuningData before play uses it.
 */
namespace Kerf.Game.Data;

/// <summary>One difficulty band.</summary>
public sealed class LevelHardSettings
{
    public HardLevel HardLevel;
    public int stepCount;
    public float speed;
    public float speedPlusVal;
    public float minVal;
    public float maxVal;
    public float minWidthVal;
    public float maxWidthVal;
    /// <summary>
    /// Exclusive limit: the band serves levels below it.
    /// </summary>
    public int maxLevel;
    public int woodCount;
}
