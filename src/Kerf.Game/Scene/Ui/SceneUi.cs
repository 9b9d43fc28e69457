using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Data;
using Kerf.Game.Effects;
using Kerf.Game.Flow;
using Kerf.Game.Menus;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// The game's interface, laid out for a phone held upright (the 1080 x 1920 canvas): home screen, settings,
/// the in-game display with its level bars, the flying sentence, the three end panels, the furniture preview
/// and the shop. Built inside the world's scene batch, after the world's controllers.
/// </summary>
/// <remarks>
/// Canvases stack, bottom to top: in-game display, sentence, home, settings, end panels, preview, pause, shop. The
/// shop opens over the home screen and over the end panels, so its backdrop swallows presses.
/// Components go in in the order the game's start-up needs: home, settings, the end panels, the level bars,
/// the sentence, the display, the preview, and the shop last (its creation hook seeds a first run through
/// the others).
/// </remarks>
internal static partial class SceneUi
{
    public const int HudOrder = 0;
    public const int SentenceOrder = 5;
    public const int HomeOrder = 10;
    public const int SettingsOrder = 20;
    public const int EndOrder = 30;
    public const int PreviewOrder = 31;
    public const int ShopOrder = 40;

    /// <summary>Levels and endless runs have at least this many woods; a bar is made for each count up to the largest.</summary>
    public const int FewestBarWoods = 3;
    public const int MinLargestBarWoods = 4;

    // The switches take their first look while the scene is being built, before the player is loaded: on.
    private static readonly Func<bool> SoundIsOn = static () => PlayerController.instance?.sound ?? true;

    public static SceneInterface Build(World world, ContentLibrary art, GamePlaySettings settings, EndlessRecord record)
    {
        var kit = new UiKit(world, art);
        var hudCanvas = kit.Canvas("HudCanvas", HudOrder);
        var sentenceCanvas = kit.Canvas("SentenceCanvas", SentenceOrder);
        var homeCanvas = kit.Canvas("HomeCanvas", HomeOrder);
        var settingsCanvas = kit.Canvas("SettingsCanvas", SettingsOrder);
        var endCanvas = kit.Canvas("EndCanvas", EndOrder);
        var previewCanvas = kit.Canvas("PreviewCanvas", PreviewOrder);
        var pauseCanvas = kit.Canvas("PauseCanvas", PauseOrder);
        var shopCanvas = kit.Canvas("ShopCanvas", ShopOrder);

        var (home, homeSoundOn, homeSoundOff, settingsButton) = BuildHome(kit, homeCanvas);
        var settingsMenu = BuildSettings(kit, settingsCanvas, homeSoundOn, homeSoundOff);
        settingsButton.AddListener(() =>
        {
            settingsMenu.SetState(true);
            SFXPlayer.Click();
        });

        var goodEnd = BuildWonPanel(kit, endCanvas, "GoodEnd", endless: false);
        var badEnd = BuildBadPanel(kit, endCanvas, "BadEnd");
        var endlessEnd = BuildWonPanel(kit, endCanvas, "EndlessEnd", endless: true);
        BuildEndlessResult(kit, endlessEnd, record);

        var inGameUI = kit.Cover("InGameUI", hudCanvas);
        var levelBars = BuildLevelBars(kit, inGameUI, LargestWoodCount(settings));
        var sentence = BuildSentence(kit, sentenceCanvas);
        var (inGameSound, inGameMoney) = BuildHud(kit, inGameUI, settingsMenu);
        SteerHint.Build(kit, inGameUI);
        ReadyLook.Build(kit, inGameUI);
        BuildEndlessCounter(kit, inGameUI, record);
        var pause = BuildPause(kit, pauseCanvas, inGameUI);
        inGameUI.SetActive(false);

        var (preview, previewObject) = BuildPreview(kit, previewCanvas, goodEnd, endlessEnd);
        var shop = BuildShop(kit, shopCanvas);
        return new SceneInterface
        {
            Home = home,
            Settings = settingsMenu,
            GoodEnd = goodEnd,
            BadEnd = badEnd,
            EndlessEnd = endlessEnd,
            Sentence = sentence,
            InGameUI = inGameUI,
            InGameMoney = inGameMoney,
            InGameSound = inGameSound,
            LevelBars = levelBars,
            Preview = preview,
            PreviewObject = previewObject,
            Shop = shop,
            Pause = pause,
        };
    }

    /// <summary>The most woods a level of any band can have; never fewer than an endless run starts with.</summary>
    public static int LargestWoodCount(GamePlaySettings settings)
    {
        int largest = MinLargestBarWoods;
        foreach (var cat in settings.levelSettings)
        {
            if (cat?.settings?.HardLevels is not { } bands) continue;
            foreach (var band in bands)
                if (band is not null) largest = Math.Max(largest, band.woodCount);
        }
        return largest;
    }
}
