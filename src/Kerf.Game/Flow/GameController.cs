using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Menus;
using Kerf.Game.Services;
using Kerf.Game.Play;

namespace Kerf.Game.Flow;

/// <summary>The hub of play: starts a level, hands the saw from wood to wood, ends and resets it.</summary>
public sealed partial class GameController : Component, ILevelFlow
{
    public static GameController instance = null!;

    public int currentArmSystem;
    /// <summary>The wood whose line was drawn last; the line-drawing path is handed the index itself.</summary>
    public int currentTargetWoodIndex;
    private bool byEndToggle;
    public bool isPlayingEndless;
    public GamePlaySettings gamePlaySettings = new();
    public LevelHardSettings levelHardSettings = new();
    public EndGameMenu goodEnd = null!;
    public EndGameMenu badEnd = null!;
    public EndGameMenu endlessEnd = null!;
    public TransformAnimation camAnim = null!;
    /// <summary>Hears a run's start and end (the recorder); handed in by the composer.</summary>
    public IRunWatch? runWatch;
    /// <summary>The level's ready moment; handed in by the composer.</summary>
    public ReadyGate? readyGate;
    /// <summary>The state of the level in play, shared with the carriers and the scoring; handed in by the composer.</summary>
    public LevelInPlay level = new();

    /// <summary>Which panel is up; handed in by the composer.</summary>
    public Screens screens = new();

    /// <summary>The home screen, which a run's start takes down; handed in by the composer.</summary>
    public StartMenu home = null!;

    // The peers a level's course drives, handed in by the composer.
    public PlayerController player = null!;
    public ArmsController arms = null!;
    public CutManaging cuts = null!;
    public LineDraw line = null!;
    public TouchController touch = null!;
    public ParticleController particles = null!;
    public SFXPlayer? sfx;
    public SceneGeneralController sceneGeneral = null!;
    public EndSceneController endScene = null!;
    public ShopController shop = null!;
    public SettingsMenu settingsMenu = null!;
    public ServiceController services = null!;

    /// <summary>A bad cut ends the level now (false for the grace after a continue); true while there is no game.</summary>
    public static bool canDie
    {
        get => instance?.level.BadCutEnds ?? true;
        set
        {
            if (instance is not null) instance.level.BadCutEnds = value;
        }
    }
    public List<Vector3[]> savedPointList = new();
    public bool wantReplay;
    public List<SoundPlayer> soundPlayers = new();
    public SoundPlayer? currentSoundPlayer;
    /// <summary>The level's one continue is still to take.</summary>
    public bool canWatchRewarded
    {
        get => !level.ContinueUsed;
        set => level.ContinueUsed = !value;
    }
    public ThrowingText throwingText = null!;

    /// <summary>The endless runs' count and best, closed at the end of each run; none in a scene without it.</summary>
    public EndlessRecord? endlessRecord;

    /// <summary>The daily run and its records; none in a scene without it.</summary>
    public DailyRun? daily;

    /// <summary>The player's records, counted as play goes; none in a bare world.</summary>
    public PlayRecords? records;

    protected override void OnCreate()
    {
        instance = this;
        savedPointList = new List<Vector3[]>();
    }

    protected override void OnStart()
    {
        services.Registry.InitAll();

        int sound = World.Preferences.GetInt(PlayerController.SoundKey, 1);
        settingsMenu.SetStateOfsound(sound == 1);
    }

    public void Play(bool endless)
    {
        daily?.Leave();
        runWatch?.RunStarts(endless);
        isPlayingEndless = endless;
        home.SetState(false);
        StartGame(LevelType.Zigzag, endless);
    }

    public void GoToHomeAfterSale()
    {
        runWatch?.RunEndsBySale();
        GoToHome();
    }

    public void StartGame(LevelType type, bool endless)
    {
        ResetAll();
        level.BadCutEnds = true;
        touch.BeginTouchControl();
        level.Playable = true;
        level.ContinueUsed = false;

        var category = GetLevelByType(type);
        var band = category is null ? null : FindBand(category.settings, player.level);
        if (band is null)
        {
            // Loaded data always has a Zigzag category with bands; this only guards hand-made settings.
            Log.Error($"no difficulty band for a {type} level; the level does not start");
            level.Playable = false;
            touch.ResetAll();
            return;
        }
        levelHardSettings = band;

        if (DailyInPlay is { } day) PrepareDaily(day);
        else arms.PrepareArms(endless ? ArmsSpawnType.Endless : ArmsSpawnType.Level);
        ResetForNew(arms.createdArms[currentArmSystem], false);
        if (DailyInPlay is { } run) SettleDaily(run);
        sceneGeneral.SetLevelBar(arms.createdArms.Count);
        sceneGeneral.inGameUI?.SetActive(true);
        MoveAll();
        // Everything is set and moving; it waits on the player's first steer before time runs.
        readyGate?.Hold();
    }

    /// <summary>Clears the level in play: the carriers stop where they stand, the line, steering, scoring and end scene start over.</summary>
    public void ResetAll() => Reset(clearCarriers: false);

    /// <summary>Ends the run for the next level, clears everything (the carriers too) and starts that level in the same mode.</summary>
    public void GoToNextLevel()
    {
        // The daily run is one run: its panels lead home, where the day's card starts it again.
        if (DailyInPlay is not null)
        {
            GoToHome();
            return;
        }
        runWatch?.RunEndsForNextLevel();
        records?.Keep();
        Reset(clearCarriers: true);
        arms.FirstLoad();
        StartGame(LevelType.Zigzag, isPlayingEndless);
    }

    private void Reset(bool clearCarriers)
    {
        sceneGeneral.RestartMovedObjects();
        arms.ResetAll(clearCarriers);
        line.platform?.Stop();
        byEndToggle = false;
        currentArmSystem = 0;
        currentTargetWoodIndex = 0;
        touch.ResetAll();
        cuts.ResetAll();
        endScene.ResetAll();
    }

    public void ResetForNew(ArmSystem newArm, bool byOld)
    {
        particles.SetState(false);
        line.ResetLineRenderer();
        line.StopLineHiding();
        if (byOld) arms.createdArms[currentArmSystem].ArmPlatform.isOnMe = false;
        newArm.ArmPlatform.isOnMe = true;
        touch.slideArms = newArm.arms;
        line.lineRenderer = newArm.lineRenderer;
        line.hiderLineRenderer = newArm.hiderLineRenderer;
        if (byOld) return;
        cuts.cutDetectors.Clear();
        cuts.detectorContainer.Clear();
        if (!wantReplay) savedPointList = new List<Vector3[]>();
        for (int index = 0; index < arms.createdArms.Count; index++)
        {
            DrawWood(index);
            RecordLine(index, line.linePoints);
        }
    }

    /// <summary>
    /// Unlike the loop in ResetForNew, this does not record the points; endless mode uses it for
    /// each appended wood.
    /// </summary>
    public void DrawLine(int index) => DrawWood(index);

    private void DrawWood(int index)
    {
        cuts.detectorContainer.Add(arms.createdArms[index].detectorContainer);
        cuts.cutDetectors.Add(new List<GameObject>());
        currentTargetWoodIndex = index;
        DailyBand(index);
        line.DrawLine(index);
    }

    /// <summary>
    /// Keeps a wood's line under its index, so a replayed level finds line i at entry i however
    /// often it is restarted (appending on every replayed start would pile up copies).
    /// </summary>
    internal void RecordLine(int index, Vector3[]? points)
    {
        // With 3 entries held, index 1 replaces, index 3 appends, and index 5 is dropped, since it
        // would leave a gap.
        if (points is null) return;
        if (index < savedPointList.Count) savedPointList[index] = points;
        else if (index == savedPointList.Count) savedPointList.Add(points);
    }

    public void SwitchToOtherWood()
    {
        records?.WoodCut();
        int next = currentArmSystem + 1;
        if (next >= arms.createdArms.Count)
        {
            // A won level's entries (the level, and whatever its end stores) land in one write.
            using var change = World.Preferences.BeginChange();
            // The daily run is no level of the player's: it raises none and counts as none won.
            bool daily = DailyInPlay is not null;
            if (!daily) records?.LevelWon();
            EndGame(LevelEnd.Won, 0.01f);
            if (!daily) player.NextLevel();
            records?.Keep();
            return;
        }
        ResetForNew(arms.createdArms[next], true);
        currentArmSystem = next;
        DailyBand(next);
        sceneGeneral.currentLevelBar?.NextWood();
        if (arms.onEndlessMode)
        {
            arms.CreateNewArm();
            DrawLine(arms.createdArms.Count - 1);
            arms.RetirePassed(currentArmSystem);
        }
    }

    public void StopGame()
    {
        var list = arms.createdArms;
        for (int i = 0; i < list.Count; i++) list[i].ArmPlatform.Stop();
    }

    private void MoveAll()
    {
        var list = arms.createdArms;
        for (int i = 0; i < list.Count; i++) list[i].ArmPlatform.Move();
    }

    public void GoToHome()
    {
        runWatch?.RunEndsAtHome();
        records?.Keep();
        ResetAll();
        arms.ResetAll(clearCarriers: true);
        arms.FirstLoad();
        // Whichever panel is up (an end panel, the endless one included) goes down for the home screen.
        screens.Show(Screen.Home);
        daily?.Leave();
    }


    /// <summary>
    /// The first match in list order, or null, which StartGame answers by not starting the level.
    /// </summary>
    public LevelCat? GetLevelByType(LevelType type)
    {
        var list = gamePlaySettings.levelSettings;
        for (int i = 0; i < list.Count; i++)
            if (list[i].type == type) return list[i];
        return null;
    }

    /// <summary>
    /// The band for the player's level; past the end of the table the last band serves. The level start asks
    /// <see cref="FindBand"/> with the player it was handed; this is for a caller that has no player.
    /// </summary>
    public static LevelHardSettings? GetHardSettings(LevelSettings levelSettings) =>
        FindBand(levelSettings, PlayerController.instance.level);

    /// <summary>
    /// The first band, in list order, whose maxLevel is above <paramref name="level"/>. A player
    /// who has outgrown the table keeps playing its last (hardest) band rather than getting none.
    /// </summary>
    internal static LevelHardSettings? FindBand(LevelSettings levelSettings, int level)
    {
        // maxLevel is exclusive: with bands of 10 and 20, level 9 gets the first, level 10 the
        // second, and level 25 the second again. An empty table gives null.
        var bands = levelSettings.HardLevels;
        for (int i = 0; i < bands.Count; i++)
            if (level < bands[i].maxLevel) return bands[i];
        return bands.Count > 0 ? bands[^1] : null;
    }

    /// <summary>
    /// Looks up by hardness and, unlike FindBand, has no fallback: a missing hardness gives null.
    /// </summary>
    public static LevelHardSettings? GetHardSettings(LevelSettings levelSettings, HardLevel hardLevel)
    {
        var bands = levelSettings.HardLevels;
        for (int i = 0; i < bands.Count; i++)
            if (bands[i].HardLevel == hardLevel) return bands[i];
        return null;
    }
}
