using System.Text.Json.Serialization;

namespace Kerf.Game.Data;

/// <summary>All tuning of play, loaded from the game's data files.</summary>
public sealed class GamePlaySettings
{
    public List<LevelCat> levelSettings = new();
    // "Lenght" as the tuning files spell the key; renaming it would break every file that holds it.
    public float woodLenghtForLine = 0.09f;
    public int woodEmptyStepCount = 4;
    // "Lenght" as the tuning files spell the key.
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
    // "Multiplers" as the tuning files spell the key.
    public Dictionary<string, float> priceMultiplers = new();

    public float minStartVal;
    public float maxStartVal;
    public Motivationals? motivationals;
}
