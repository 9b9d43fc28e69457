using Kerf.Engine;
using Kerf.Game.Menus;

namespace Kerf.Game.Scene.Ui;

internal static partial class SceneUi
{
    // The won panels leave this square free; the furniture preview is drawn into it from its own canvas.
    public const float PreviewCenterX = 540f;
    public const float PreviewCenterY = 720f + WonShift;
    public const float PreviewSide = 560f;

    // The won layout sits a little below the middle: the stars and their glow take the top.
    private const float WonShift = 70f;

    // Above the endless panel's headline: its tag, then the run's planks, then the best.
    private const float EndlessTagY = 88f;
    private const float EndlessFigureY = 186f;
    private const float EndlessBestY = 273f;
    private const float WonPanelTop = 300f + WonShift;
    private const float WonPanelHeight = 1290f;

    /// <summary>
    /// A won panel (the good end, and the end of an endless run): stars or the endless tag over a headline,
    /// a framed stage where the live furniture preview shows, the price on a coin pill, the x4 sale, the plain
    /// sale (shown late on the good end), home and shop.
    /// </summary>
    private static EndGameMenu BuildWonPanel(UiKit kit, GameObject canvas, string name, bool endless)
    {
        var holder = kit.Cover(name, canvas);
        var menu = holder.AddComponent<EndGameMenu>();
        menu.badEndMenu = false;
        var win = kit.Cover(name + "Window", holder);
        menu.mainWindow = win;

        kit.Backdrop(win, name + "-Backdrop");
        // The glow fades out at its rim, so a panel drawn larger may take it past the window's top.
        kit.Picture(win, "Glow", 540f, 200f + WonShift, 760f, 560f, kit.Sprite("glow"), Palette.Highlight.WithAlpha(150), preserveAspect: false)
            .GameObject.GetComponent<UiRect>()!.MayOverflow = true;
        kit.Panel(win, name + "-Panel", 540f, WonPanelTop + WonPanelHeight / 2f, 900f, WonPanelHeight);

        if (endless)
        {
            var tag = kit.Node("EndlessTag", win, 540f, EndlessTagY, 440f, 90f);
            kit.Box(tag, "Back", 220f, 45f, 440f, 90f, Palette.Teal, 45f, 4f, Palette.Teal.Scale(0.6f));
            kit.Icon(tag, "Icon", 62f, 45f, 60f, "endless");
            kit.Bright(tag, "Text", 250f, 45f, 300f, 64f, "ENDLESS RUN", 40f, fit: true, outline: 3f);
        }
        else
        {
            Stars(kit, win, Palette.Gold, y: 205f + WonShift);
        }
        menu.stateText = kit.Ribbon(win, name + "-Title", 540f, WonPanelTop + 30f, 720f, 150f, Palette.Orange, "YOU GOT IT!", 78f);

        // The stage behind the preview: a dark frame and a warm floor, seen before the picture arrives.
        kit.Box(win, "Stage", PreviewCenterX, PreviewCenterY, PreviewSide + 40f, PreviewSide + 40f, Palette.WoodDark, 34f);
        kit.Box(win, "StageFloor", PreviewCenterX, PreviewCenterY, PreviewSide, PreviewSide, Palette.Parchment, 20f);

        var pill = kit.Node("PricePill", win, 540f, 1095f + WonShift, 520f, 120f);
        kit.Box(pill, "Back", 260f, 60f, 520f, 120f, Palette.Ink.WithAlpha(225), 60f, 4f, Palette.Gold);
        kit.Icon(pill, "Coin", 72f, 60f, 100f, "coin");
        menu.priceText = kit.Text(pill, "Price", 300f, 60f, 360f, 100f, "$0", 80f, Palette.Highlight, fit: true);

        menu.win4xButton = kit.TextButton(win, name + "-X4", 540f, 1280f + WonShift, 620f, 190f, Palette.Green, "SELL x4", 76f, "coin");
        menu.nextLevelButton = kit.TextButton(win, name + "-Sell", 540f, 1470f + WonShift, 420f, 140f, Palette.Wood, "SELL", 60f);
        // The good end offers the plain sale only after a moment; the endless end shows it straight away.
        if (!endless) menu.nextLevelButton.GameObject.SetActive(false);
        menu.homeButton = kit.RoundButton(win, name + "-Home", 185f, 1470f + WonShift, 130f, Palette.Wood, "home");
        menu.shopButton = kit.RoundButton(win, name + "-Shop", 895f, 1470f + WonShift, 130f, Palette.Green, "shop");

        win.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The bad end: grey stars, a red headline, a line on what happened, continue (the one continue of the
    /// level; once it is used, a note in its place says so), the way back to the menu (shown after a moment),
    /// home and shop.
    /// </summary>
    private static EndGameMenu BuildBadPanel(UiKit kit, GameObject canvas, string name)
    {
        var holder = kit.Cover(name, canvas);
        var menu = holder.AddComponent<EndGameMenu>();
        menu.badEndMenu = true;
        var win = kit.Cover(name + "Window", holder);
        menu.mainWindow = win;

        var backdrop = kit.Backdrop(win, name + "-Backdrop");
        // The panel, its stars and headline rise together after the beat in which the failing cut is seen.
        var slide = kit.Cover(name + "-Slide", win);
        var entrance = win.AddComponent<PanelEntrance>();
        entrance.slide = slide.GetComponent<UiRect>()!;
        entrance.backdrop = backdrop.GameObject.GetComponent<Image>()!;
        entrance.backdropColor = entrance.backdrop.Color;
        const float top = 520f, height = 820f;
        var panel = kit.Panel(slide, name + "-Panel", 540f, top + height / 2f, 900f, height);
        Stars(kit, slide, Palette.Grey, y: top - 95f);
        menu.stateText = kit.Ribbon(slide, name + "-Title", 540f, top + 30f, 640f, 150f, Palette.Red, "Bad Luck!", 78f);

        kit.Text(panel, "Reason", 450f, 215f, 780f, 80f, "The blade left the line!", 50f, Palette.Ink, fit: true);
        // A bad end never writes a price; the label stays empty.
        menu.priceText = kit.Text(panel, "Price", 450f, 285f, 600f, 60f, string.Empty, 44f, Palette.InkSoft, fit: true);

        menu.continueButton = kit.TextButton(panel, name + "-Continue", 450f, 430f, 640f, 200f, Palette.Green, "CONTINUE", 68f, "play");
        ContinueUsedNote(kit, panel, menu.continueButton, 450f, 430f, 640f, 200f);
        // This button leaves the level for the home screen (it does not replay it), and says so.
        menu.restartButton = kit.TextButton(panel, name + "-Restart", 450f, 660f, 420f, 140f, Palette.Orange, "MENU", 52f, "home");
        menu.homeButton = kit.RoundButton(panel, name + "-Home", 115f, 660f, 130f, Palette.Wood, "home");
        menu.shopButton = kit.RoundButton(panel, name + "-Shop", 785f, 660f, 130f, Palette.Green, "shop");

        win.SetActive(false);
        return menu;
    }

    private static void Stars(UiKit kit, GameObject parent, Rgba color, float y)
    {
        kit.Icon(parent, "StarLeft", 385f, y + 35f, 120f, "star", color);
        kit.Icon(parent, "StarRight", 695f, y + 35f, 120f, "star", color);
        kit.Icon(parent, "StarMiddle", 540f, y, 160f, "star", color);
    }

    /// <summary>
    /// The live furniture preview: its own object on its own canvas, over the won panels' stage. It is shown
    /// and hidden with the end scene's preview objects, so it appears whenever a panel shows a won end.
    /// </summary>
    private static (RawImage Image, GameObject Shown) BuildPreview(UiKit kit, GameObject canvas, params EndGameMenu[] wonPanels)
    {
        var preview = kit.Node("FurniturePreview", canvas, PreviewCenterX, PreviewCenterY, PreviewSide, PreviewSide);
        var raw = kit.Node("PreviewImage", preview, PreviewSide / 2f, PreviewSide / 2f, PreviewSide, PreviewSide).AddComponent<RawImage>();
        raw.Color = Rgba.White;
        preview.SetActive(false);
        var follow = canvas.AddComponent<PreviewOnStage>();
        follow.preview = preview.GetComponent<UiRect>()!;
        follow.image = raw.GameObject.GetComponent<UiRect>()!;
        follow.stages = [.. wonPanels.Select(p => p.mainWindow.Transform.Find("StageFloor")!.GameObject.GetComponent<UiRect>()!)];
        return (raw, preview);
    }
}
