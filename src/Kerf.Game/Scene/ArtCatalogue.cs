using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Content.Art;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Scene;

/// <summary>
/// Binds the catalogue's look keys ("wood.oak", "saw.laser", "table.marble") to the generated art:
/// each shop item gets its icon and its scene item, and the endless wood looks their materials.
/// </summary>
internal static class ArtCatalogue
{
    /// <summary>The cutting sound (and so the saw art) behind each saw look.</summary>
    public static readonly IReadOnlyDictionary<string, SoundType> SawLooks = new Dictionary<string, SoundType>
    {
        ["saw.circular"] = SoundType.Saw,
        ["saw.blade"] = SoundType.Sword,
        ["saw.rivet"] = SoundType.Gun,
        ["saw.laser"] = SoundType.Laser,
    };

    /// <summary>
    /// Fills <see cref="ShopItem.Sprite"/>, <see cref="ShopItem.SceneItem"/> and the endless materials.
    /// A look the art does not have stops the start with one message, like any other data fault.
    /// </summary>
    public static void Bind(GamePlaySettings settings, ContentLibrary art, Transform sawPlace, IReadOnlyDictionary<SoundType, Template> saws)
    {
        for (int i = 0; i < settings.shopItems.Count; i++)
        {
            var item = settings.shopItems[i];
            string field = $"$.shopItems[{i}].Look";
            switch (item.Category)
            {
                case ShopCategory.Wood:
                {
                    var look = Wood(art, item.Look, field);
                    item.Sprite = look.Icon;
                    item.SceneItem = new WoodItem
                    {
                        woodMat = look.WoodMat,
                        furnitureMat = look.FurnitureMat,
                        priceMultipler = settings.priceMultiplers.TryGetValue(item.Look, out float m) ? m : 1f,
                    };
                    break;
                }
                case ShopCategory.Saw:
                {
                    if (!SawLooks.TryGetValue(item.Look, out var type)) throw Unknown(field, item.Look, SawLooks.Keys);
                    item.Sprite = art.Saw(type).Icon;
                    item.SceneItem = new SawItem { sceneObject = saws[type], scenePlaceholder = sawPlace, soundType = type };
                    break;
                }
                case ShopCategory.Table:
                {
                    string name = Key(item.Look, "table.");
                    if (!art.Tables.TryGetValue(name, out var table)) throw Unknown(field, item.Look, art.TableNames.Select(n => "table." + n));
                    item.Sprite = table.Icon;
                    item.SceneItem = new TableItem { texture = table.Texture };
                    break;
                }
            }
        }

        var materials = new Material[settings.woodLooks.Count];
        for (int i = 0; i < materials.Length; i++) materials[i] = Wood(art, settings.woodLooks[i], $"$.woodLooks[{i}]").WoodMat;
        settings.woodMaterials = materials;
    }

    private static WoodLook Wood(ContentLibrary art, string look, string field)
    {
        string name = Key(look, "wood.");
        if (!art.Woods.TryGetValue(name, out var wood)) throw Unknown(field, look, art.WoodNames.Select(n => "wood." + n));
        return wood;
    }

    private static string Key(string look, string prefix) =>
        look.StartsWith(prefix, StringComparison.Ordinal) ? look[prefix.Length..] : string.Empty;

    private static TuningDataException Unknown(string field, string look, IEnumerable<string> known) =>
        new(TuningData.MainFile, field, $"names the look \"{look}\", which the game's art does not have (known: {string.Join(", ", known)})");
}
