using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Play;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Economy;

/// <summary>Keeps the chosen wood, saw and table and the scene-wide objects other parts share.</summary>
/// <remarks>
/// Its start hook applies the stored wood and saw, and must run before the arms controller's,
/// which builds the idle carriers from <see cref="defaultWood"/>: create this component first.
/// </remarks>
public sealed partial class SceneGeneralController : Component
{
    /// <summary>Wood count served by the first level bar.</summary>
    public const int FirstBarWoodCount = 3;

    public static SceneGeneralController instance = null!;

    // Peers, handed in by the composer.
    public ShopController shop = null!;
    public TransformAnimation? camAnim;

    /// <summary>The shop's items, from the tuning.</summary>
    public List<ShopItem> catalogue = new();

    /// <summary>
    /// A saw is in the scene now (<see cref="currentSawController"/> holds its parts): the game takes up its
    /// cutting sound and the particles its emitter.
    /// </summary>
    public event Action<SawItem>? SawChosen;

    /// <summary>A wood is chosen: the idle carriers take up its look.</summary>
    public event Action<WoodItem>? WoodChosen;

    public ShopItem? defaultWood;
    public ShopItem? defaultSaw;
    public ShopItem? defaultTable;
    public GameObject inGameUI = null!;
    public Label inGameMoneyText = null!;
    public Button inGameSoundButton = null!;
    public Material? tableMaterial;
    public Material? environmentMaterial;
    public Furniture[] furnitures = Array.Empty<Furniture>();
    public Furniture? currentFurniture;
    public GameObject? currentSaw;
    public SawController? currentSawController;
    public Transform camPH = null!;
    private int currentWoodSeq;
    private int currentChangeSeq;
    public ILevelBar[] levelBars = Array.Empty<ILevelBar>();
    public ILevelBar? currentLevelBar;

    // Root of the saw clone in the scene; the whole clone goes when another saw is chosen.
    private GameObject? currentSawRoot;

    protected override void OnCreate() => instance = this;

    protected override void OnStart() => GetDefaults();

    private void GetDefaults()
    {
        defaultWood = ChosenOrStarting(shop, ShopCategory.Wood);
        SetWood(defaultWood);
        defaultSaw = ChosenOrStarting(shop, ShopCategory.Saw);
        SetSaw(defaultSaw);
    }

    /// <summary>
    /// The stored choice of a category; a choice that names no item of that category (a damaged store,
    /// or an item gone from the catalogue) gives way to the category's starting item, which is stored.
    /// </summary>
    private ShopItem? ChosenOrStarting(ShopController shop, ShopCategory category)
    {
        var item = shop.GetDefaultByCategory(category);
        if (item is not null && item.Category == category) return item;
        string key = ShopController.DefaultKey(category);
        string stored = World.Preferences.GetString(key);
        if (stored.Length == 0) return item;
        foreach (var candidate in catalogue)
        {
            if (candidate.Category != category || !candidate.IsDefault) continue;
            Log.Error($"\"{key}\" names \"{stored}\", which is no {category} of the shop; the starting {candidate.ID} is used");
            shop.SetDefaultItem(candidate);
            return candidate;
        }
        return null;
    }

    public void SetWood(ShopItem? item)
    {
        defaultWood = item;
        if (item?.SceneItem is not WoodItem wood) return;
        // The scene follows a choice at once, the piece on show too: a wood chosen in the shop from a won
        // panel shows on the live preview when the player comes back to it.
        currentFurniture?.SetMaterial(wood.furnitureMat);
        WoodChosen?.Invoke(wood);
    }

    public void SetSaw(ShopItem? item)
    {
        if (item?.SceneItem is not SawItem saw) return;
        defaultSaw = item;
        RemoveCurrentSaw();

        var root = Clone(saw.sceneObject);
        var controller = root.GetComponentInChildren<SawController>(includeInactive: true);
        if (controller is null)
        {
            Destroy(root);
            return;
        }
        currentSawRoot = root;
        controller.sawObject.Transform.Position = saw.ScenePosition;
        currentSaw = controller.sawObject;
        currentSawController = controller;
        // Parts that must stay where they are while the saw moves leave the saw's tree.
        controller.childContainer?.Transform.SetParent(null, worldPositionStays: true);
        // A gun's muzzle effect shows only while its sound runs.
        if (saw.soundType == SoundType.Gun) controller.particleThrower?.Transform.Parent?.LastChild?.GameObject.SetActive(false);
        SawChosen?.Invoke(saw);
    }

    private void RemoveCurrentSaw()
    {
        if (currentSaw is null) return;
        var controller = currentSaw.Transform.Parent?.GameObject.GetComponent<SawController>() ?? currentSawController;
        if (controller?.childContainer is { } container) Destroy(container);
        Destroy(currentSaw);
        // The rest of the old clone (its root, its emitter) would otherwise stay in the scene for good.
        if (currentSawRoot is not null) Destroy(currentSawRoot);
        currentSaw = null;
        currentSawController = null;
        currentSawRoot = null;
    }

    public void SetTable(ShopItem? item) => defaultTable = item;

    public void SetFurniture()
    {
        currentFurniture?.SetState(false);
        if (furnitures.Length == 0)
        {
            currentFurniture = null;
            return;
        }
        currentFurniture = furnitures[Random.Range(0, furnitures.Length)];
        currentFurniture.SetState(true);
        if (defaultWood?.SceneItem is WoodItem wood) currentFurniture.SetMaterial(wood.furnitureMat);
    }

    /// <summary>Where the endless wood looks stand; they run on across games, so a replay starts them where its run did.</summary>
    internal (int Wood, int Change) WoodSequenceState
    {
        get => (currentWoodSeq, currentChangeSeq);
        set => (currentWoodSeq, currentChangeSeq) = value;
    }

    /// <summary>The next endless wood look: 0, 0, 1, 1, 1, 2, 2, 2, ... 4, 4, 4, 5, then round again.</summary>
    public int WoodSequence()
    {
        int w = currentWoodSeq;
        int c = currentChangeSeq;
        if (w >= 5) w = 0;
        else if (c >= 2) w++;
        c = c >= 2 ? 0 : c + 1;
        currentWoodSeq = w;
        currentChangeSeq = c;
        return w;
    }

    public void RestartMovedObjects()
    {
        var cam = camAnim;
        if (cam is null || camPH is null) return;
        cam.Transform.SetPositionAndRotation(camPH.Position, camPH.Rotation);
    }

    public void SetLevelBar(int woodCount)
    {
        foreach (var bar in levelBars) bar.GameObject.SetActive(false);
        if (levelBars.Length == 0)
        {
            currentLevelBar = null;
            return;
        }
        // A wood count without a bar of its own takes the nearest one rather than none.
        int index = Math.Clamp(woodCount - FirstBarWoodCount, 0, levelBars.Length - 1);
        currentLevelBar = levelBars[index];
        currentLevelBar.GameObject.SetActive(true);
        currentLevelBar.Begin();
    }
}
