using System.Text.Json.Serialization;
using Kerf.Engine;

namespace Kerf.Game.Data;

/// <summary>One catalogue item of the shop.</summary>
public sealed class ShopItem
{
    public string ID = string.Empty;
    [JsonIgnore]
    public Sprite? Sprite;
    public string Name = string.Empty;
    public long Price;
    public long Coin;
    public bool CanBuyWithGameMoney;
    public int MinLevel;
    public bool IsDefault;
    public ShopCategory Category;
    [JsonIgnore]
    public SceneItem? SceneItem;

    /// <summary>Key of the item's art and scene item, which the scene binds to <see cref="Sprite"/> and <see cref="SceneItem"/>.</summary>
    public string Look = string.Empty;

    public override string ToString() => Name.Length > 0 ? Name : ID;
}
