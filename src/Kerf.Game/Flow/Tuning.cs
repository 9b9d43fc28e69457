using System.Text.Json.Serialization;
using Kerf.Game.Economy;

namespace Kerf.Game.Flow;

public enum HardLevel
{
    SoEasy = 0,
    Easy = 1,
    Medium = 2,
    Hard = 3,
    VeryHard = 4,
}

public enum LevelType
{
    Zigzag = 0,
    Curve = 1,
    HardLine = 2,
}

/// <summary>All tuning of play, loaded from the game's data files.</summary>
public sealed class GamePlaySettings
{
    public List<LevelCat> levelSettings = new();
    public float woodLenghtForLine = 0.09f;
    public int woodEmptyStepCount = 4;
    public float woodEndEmptyStepLenght = 0.001f;
    public float woodSpawnSpace;
    public long goodScore;
    public long normalScore;
    public float endlessSpeedPlusVal;
    public float endlessHardPlusVal;
    public float endlessWidthDecreaser;
    public float endlessMinWidth = 0.0045f;
    public List<ShopItem> shopItems = new();

    /// <summary>Wood looks for the carriers endless mode appends; bound by the scene from <see cref="woodLooks"/>.</summary>
    [JsonIgnore]
    public Kerf.Engine.Material[] woodMaterials = Array.Empty<Kerf.Engine.Material>();

    /// <summary>Keys of the endless wood looks, in order.</summary>
    public List<string> woodLooks = new();

    /// <summary>Price multiplier of each wood look; the scene puts it into the wood's scene item.</summary>
    public Dictionary<string, float> priceMultiplers = new();

    public float minStartVal;
    public float maxStartVal;
    public Motivationals? motivationals;
}

public sealed class LevelCat
{
    public LevelType type;

    /// <summary>The category's bands; the loader reads them from <see cref="settingsFile"/>.</summary>
    [JsonIgnore]
    public LevelSettings settings = new();

    /// <summary>The data file that holds the bands, relative to the data folder ("levels/zigzag.json").</summary>
    [JsonPropertyName("settings")]
    public string settingsFile = string.Empty;
}

public sealed class LevelSettings
{
    public List<LevelHardSettings> HardLevels = new();
}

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
    public int maxLevel;
    public int woodCount;
}

public sealed class Motivationals
{
    public List<Motivational> motivationalSenctences = new();
}

public sealed class Motivational
{
    public int minScore;
    public string sentence = string.Empty;
}
