using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Effects;
using Kerf.Game.Menus;
using Kerf.Game.Play;

namespace Kerf.Game.Scene.Ui;

internal static partial class SceneUi
{
    /// <summary>The home's shades span the widest window (32:9 shows some 6100 canvas units across).</summary>
    private const float ShadeWidth = 6400f;

    /// <summary>
    /// Home: money and settings along the top, the title and the player's level over the workshop, the big
    /// play button with endless play under it, the shop and the sound toggle in the bottom corners. The middle
    /// of the screen stays open so the idle carriers and the saw show through.
    /// </summary>
    private static (StartMenu menu, GameObject soundOn, GameObject soundOff, Button settingsButton) BuildHome(UiKit kit, GameObject canvas)
    {
        var holder = kit.Cover("StartMenu", canvas);
        var menu = holder.AddComponent<StartMenu>();
        var win = kit.Cover("HomeWindow", holder);
        menu.mainWindow = win;

        // Soft shades at the top and bottom keep the text readable over the 3D view.
        // They follow the window's top and bottom, and are wide enough for the widest window.
        UiKit.Pin(kit.Picture(win, "TopShade", 540f, 250f, ShadeWidth, 1100f, kit.Sprite("glow"), Palette.Ink.WithAlpha(150), preserveAspect: false), 0.5f, 0f);
        UiKit.Pin(kit.Picture(win, "BottomShade", 540f, 1700f, ShadeWidth, 900f, kit.Sprite("glow"), Palette.Ink.WithAlpha(150), preserveAspect: false), 0.5f, 1f);

        // The corners' buttons stay in the window's corners.
        // Its handler is bound once the settings menu is built, after this window.
        var settingsButton = UiKit.Pin(kit.RoundButton(win, "SettingsButton", 110f, 120f, 130f, Palette.Wood, "settings"), 0f, 0f);
        menu.quitButton = UiKit.Pin(kit.RoundButton(win, "HomeQuitButton", 270f, 120f, 130f, Palette.Red, "close"), 0f, 0f);
        menu.quit = BuildQuit(kit, holder);
        menu.moneyText = kit.MoneyPill(win, "HomeMoney", 820f, 120f, 380f, 110f);
        UiKit.Pin(menu.moneyText.Transform.Parent!.GameObject, 1f, 0f);

        kit.Text(win, "TitleShadow", 540f, 342f, 960f, 220f, "KERF", 180f, Palette.Ink.WithAlpha(200), bold: true, outline: 5f);
        kit.Text(win, "Title", 540f, 330f, 960f, 220f, "KERF", 180f, Palette.Cream, bold: true, outline: 5f);
        kit.Text(win, "Tagline", 540f, 448f, 900f, 70f, "Keep the blade on the line", 46f, Palette.Highlight, bold: true, outline: 4f);

        var card = kit.Node("LevelCard", win, 540f, 615f, 720f, 180f);
        kit.Box(card, "Back", 360f, 90f, 720f, 180f, Palette.Ink.WithAlpha(185), 44f, 4f, Palette.Gold.WithAlpha(170));
        menu.levelText = kit.Text(card, "LevelText", 360f, 58f, 640f, 84f, "Level 1", 62f, Palette.Cream, fit: true);
        var slider = kit.Node("LevelSlider", card, 335f, 128f, 560f, 34f).AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = StartMenu.MaxShownLevel;
        slider.BackgroundColor = Palette.WoodDark;
        slider.FillColor = Palette.Gold;
        slider.CornerRadius = 17f;
        menu.levelSlider = slider;
        kit.Icon(card, "Goal", 660f, 128f, 64f, "star", Palette.Gold);
        BuildDailyCard(kit, win);

        menu.playButton = kit.TextButton(win, "PlayButton", 540f, 1430f, 540f, 240f, Palette.Orange, "PLAY", 104f, "play");
        menu.playButton.AddListener(() =>
        {
            menu.PlayDirectly();
            SFXPlayer.Click();
        });
        menu.endlessPlayButton = kit.TextButton(win, "EndlessButton", 540f, 1665f, 540f, 170f, Palette.Teal, "ENDLESS", 64f, "endless");
        menu.endlessPlayButton.AddListener(() =>
        {
            menu.Play(true);
            SFXPlayer.Click();
        });

        menu.shopButton = UiKit.Pin(kit.RoundButton(win, "HomeShopButton", 130f, 1665f, 160f, Palette.Green, "shop"), 0f, 1f);
        UiKit.Pin(kit.Bright(win, "ShopCaption", 130f, 1790f, 220f, 56f, "SHOP", 40f), 0f, 1f);

        menu.soundButton = UiKit.Pin(kit.RoundButton(win, "HomeSoundButton", 950f, 1665f, 160f, Palette.Wood, null), 1f, 1f);
        UiKit.Pin(kit.Bright(win, "SoundCaption", 950f, 1790f, 220f, 56f, "SOUND", 40f), 1f, 1f);
        BuildRecordsAndReplays(kit, win);
        // The game switches these two with the sound setting (the settings component keeps them).
        var (on, off) = SoundPictures(kit, menu.soundButton.GameObject, 160f);
        BuildGhostSwitch(kit, win);
        return (menu, on, off, settingsButton);
    }

    /// <summary>
    /// Stacks both pictures at the centre of a button of diameter d, so switching between them
    /// doesn't move anything.
    /// </summary>
    private static (GameObject on, GameObject off) SoundPictures(UiKit kit, GameObject button, float d)
    {
        var on = kit.Icon(button, "SoundOn", d / 2f, d / 2f, d * 0.56f, "sound-on").GameObject;
        var off = kit.Icon(button, "SoundOff", d / 2f, d / 2f, d * 0.56f, "sound-off").GameObject;
        // Starts in the "on" look; without this both pictures would show on top of each other
        // until the setting is applied.
        off.SetActive(false);
        return (on, off);
    }

    /// <summary>
    /// Added before a row's contents so that they lie over it. The 440 is half of the panel's 880
    /// width and has to follow it; at 150 high, rows at 230 and 410 leave a gap of 30.
    /// </summary>
    private static void Row(UiKit kit, GameObject panel, string name, float cy) =>
        kit.Box(panel, name, 440f, cy, 780f, 150f, Palette.Parchment, 36f);

    /// <summary>An on/off switch: a coloured track with a sliding knob and the word for its state.</summary>
    private static Button Switch(UiKit kit, GameObject parent, string name, float cx, float cy, Func<bool> state, GameObject? onPicture, GameObject? offPicture)
    {
        const float w = 200f, h = 100f;
        var go = kit.Node(name, parent, cx, cy, w, h);
        var track = kit.Box(go, "Track", w / 2f, h / 2f, w, h, Palette.Green, h / 2f, 4f, Palette.WoodDark.WithAlpha(120));
        var knob = kit.Icon(go, "Knob", h / 2f, h / 2f, h * 0.8f, "circle");
        var text = kit.Bright(go, "State", w - h / 2f, h / 2f, h * 0.9f, h * 0.6f, "ON", 34f, outline: 2f);
        var button = go.AddComponent<Button>();
        // The track is the graphic that takes the hover and pressed tints, so they work over its
        // own colour.
        button.TargetGraphic = track;
        button.HoverColor = new Rgba(242, 236, 228);
        button.PressedColor = new Rgba(205, 196, 186);
        var look = go.AddComponent<SwitchLook>();
        // Kept as a function rather than a value, so the look can ask for the current setting
        // again later.
        look.state = state;
        look.track = track;
        look.knob = knob.Rect;
        look.text = text;
        // The knob rests half a track height from either end: 150, 50 when on and 50, 50 when off.
        look.knobOn = new Vector2(w - h / 2f, h / 2f);
        look.knobOff = new Vector2(h / 2f, h / 2f);
        look.onPicture = onPicture;
        look.offPicture = offPicture;
        // Has to come after the fields above are set. The parts are built in a mixed state, with a
        // green track and "ON" but the knob on the off side, so the look is forced once here.
        look.Apply(force: true);
        return button;
    }
}
