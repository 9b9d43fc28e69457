/*
 * Holds the scene state shared through the static instance: the default shop items, the furniture,
 * the current saw and the level bar. ParticleController looks up the current saw here each time
 * its own state is set.
 */
using Kerf.Engine;

namespace Kerf.Game;

/// <summary>Keeps the chosen wood, saw and table and the scene-wide objects other parts share.</summary>
public sealed class SceneGeneralController : Component
{
    public static SceneGeneralController instance = null!;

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
    /// <summary>
    /// ParticleController.SetState drops an off request while this saw has continuousParticle set;
    /// with null here, or the flag false, the request goes on to the emitter.
    /// </summary>
    public SawController? currentSawController;
    public Transform camPH = null!;
    private int currentWoodSeq;
    private int currentChangeSeq;
    public LevelBarController[] levelBars = Array.Empty<LevelBarController>();
    public LevelBarController? currentLevelBar;

    public void SetWood(ShopItem? item) { }

    public void SetSaw(ShopItem? item) { }

    public void SetTable(ShopItem? item) { }

    public void SetFurniture() { }

    public int WoodSequence() => 0;

    public void RestartMovedObjects() { }

    public void SetLevelBar(int woodCount) { }
}
