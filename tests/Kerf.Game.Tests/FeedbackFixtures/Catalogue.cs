/*
 * Supplies the shop items and saw objects that the feedback tests run on. The Catalogue
 * constructor gathers the items into All, and private factories fill in a ShopItem with the scene
 * item of its category; saws also get a template from SawTemplates. Prices, levels and defaults
 * are picked to hit particular edges, and tests repeat these numbers, IDs and the child order of
 * the saw, so a change here has to be matched there.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Data;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Tests.FeedbackFixtures;

/// <summary>
/// A small shop catalogue: three woods, four saws (one per sound kind), three tables.
/// Fresh per scene, because the shop marks items in memory.
/// </summary>
public sealed class Catalogue
{
    /// <summary>
    /// Shared by all icons, while the Sprite around it is new for each item, so a reference check
    /// on the sprite still identifies the item.
    /// </summary>
    private static readonly Texture IconTexture = new("icon", 2, 2);

    public ShopItem Pine { get; } = Wood("wood-pine", coin: 0, minLevel: 0, isDefault: true, multiplier: 1f);
    /// <summary>
    /// Price 300 and level 1 are the limits that the purchase tests stand on or just below.
    /// </summary>
    public ShopItem Oak { get; } = Wood("wood-oak", coin: 300, minLevel: 1, isDefault: false, multiplier: 1.25f);
    public ShopItem Walnut { get; } = Wood("wood-walnut", coin: 800, minLevel: 5, isDefault: false, multiplier: 1.55f);

    public ShopItem Blade { get; } = Saw("saw-blade", coin: 0, minLevel: 0, isDefault: true, SoundType.Saw, continuous: false);
    public ShopItem Gun { get; } = Saw("saw-gun", coin: 500, minLevel: 1, isDefault: false, SoundType.Gun, continuous: false);
    /// <summary>
    /// The only item that can be short of both level and money at level 3, and the only saw with a
    /// continuous particle effect.
    /// </summary>
    public ShopItem Laser { get; } = Saw("saw-laser", coin: 6000, minLevel: 10, isDefault: false, SoundType.Laser, continuous: true);
    public ShopItem Sword { get; } = Saw("saw-sword", coin: 1000, minLevel: 2, isDefault: false, SoundType.Sword, continuous: false);

    /// <summary>
    /// Free but not authored as default, while birch is the default but has a price. This keeps the
    /// two reasons for a table being in use apart.
    /// </summary>
    public ShopItem PlainTable { get; } = Table("table-plain", coin: 0, isDefault: false);
    public ShopItem BirchTable { get; } = Table("table-birch", coin: 200, isDefault: true);
    public ShopItem DarkTable { get; } = Table("table-dark", coin: 400, isDefault: false);

    public List<ShopItem> All { get; }

    public Catalogue()
    {
        // The categories are interleaved on purpose of order: a fill must filter them and still
        // keep Blade, Gun, Laser, Sword in sequence. The property initialisers have run before
        // this body, so no entry is null.
        All = new List<ShopItem> { Pine, Blade, Oak, PlainTable, Gun, Walnut, BirchTable, Laser, Sword, DarkTable };
    }

    public int CountOf(ShopCategory category) => All.Count(i => i.Category == category);

    /// <summary>
    /// The cast throws for an item of another category, so pass woods only; SawOf has the same rule
    /// for saws.
    /// </summary>
    public static WoodItem WoodOf(ShopItem item) => (WoodItem)item.SceneItem!;

    public static SawItem SawOf(ShopItem item) => (SawItem)item.SceneItem!;

    /// <summary>
    /// The ID doubles as the display name and as part of the icon name. It is also the key under
    /// which ownership is stored, so it must be unique across categories.
    /// </summary>
    private static ShopItem Item(string id, ShopCategory category, long coin, int minLevel, bool isDefault, SceneItem sceneItem) => new()
    {
        ID = id,
        Name = id,
        Coin = coin,
        MinLevel = minLevel,
        IsDefault = isDefault,
        Category = category,
        Sprite = new Sprite("icon-" + id, IconTexture),
        SceneItem = sceneItem,
    };

    private static ShopItem Wood(string id, long coin, int minLevel, bool isDefault, float multiplier) =>
        Item(id, ShopCategory.Wood, coin, minLevel, isDefault, new WoodItem
        {
            woodMat = new Material(id + "-wood"),
            furnitureMat = new Material(id + "-furniture"),
            priceMultipler = multiplier,
        });

    private static ShopItem Saw(string id, long coin, int minLevel, bool isDefault, SoundType sound, bool continuous) =>
        Item(id, ShopCategory.Saw, coin, minLevel, isDefault, new SawItem
        {
            sceneObject = SawTemplates.Make(id, continuous),
            soundType = sound,
        });

    /// <summary>
    /// Tables take no level argument and get 0, so only money can lock them.
    /// </summary>
    private static ShopItem Table(string id, long coin, bool isDefault) =>
        Item(id, ShopCategory.Table, coin, 0, isDefault, new TableItem());
}

/// <summary>
/// A saw template: root with <see cref="SawController"/>; "SawObject" (the saw proper, with its
/// rotator turning "Blade"); under it "Effects" holding the emitter "Sparks" (inactive) and,
/// last, the gun's "Muzzle"; and a "Stand" child container that must not move with the saw.
/// </summary>
public static class SawTemplates
{
    /// <summary>
    /// The objects are built inside the lambda, in the world passed to it. Calling Make only wraps
    /// that recipe, so a template can be held by a catalogue item before any world exists.
    /// </summary>
    public static Template Make(string name, bool continuous) => new(name, world =>
    {
        var root = world.CreateObject(name);
        var controller = root.AddComponent<SawController>();
        var saw = world.CreateObject(name + "-SawObject", root.Transform);
        var blade = world.CreateObject(name + "-Blade", saw.Transform);
        var rotator = saw.AddComponent<SawRotator>();
        rotator.sawObject = blade;
        rotator.rotatingMultipler = new Vector3(0f, 0f, 1f);
        var effects = world.CreateObject(name + "-Effects", saw.Transform);
        var sparks = world.CreateObject(name + "-Sparks", effects.Transform);
        sparks.AddComponent<ParticleSystem>();
        // Starts inactive, so the emitter is off until something switches it on.
        sparks.SetActive(false);
        // Must stay the last object created under the effects container, because the gun's effect
        // is looked up there as the last child.
        world.CreateObject(name + "-Muzzle", effects.Transform);
        var stand = world.CreateObject(name + "-Stand", root.Transform);
        stand.Transform.LocalPosition = new Vector3(0.2f, 0f, 0f);
        // The controller was added before its parts existed, so its references are filled in only
        // now.
        controller.sawObject = saw;
        controller.particleThrower = sparks;
        controller.childContainer = stand;
        controller.continuousParticle = continuous;
        return root;
    });
}
