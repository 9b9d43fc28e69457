using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Effects;
using Kerf.Game.Menus;
using Kerf.Game.Play;

namespace Kerf.Game.Scene.Ui;

internal static partial class SceneUi
{
    // The board, in canvas units: the wooden panel with the title's ribbon over its top edge and the close
    // button on its corner, all inside the board's rectangle so the fit keeps them whole.
    private const float BoardW = 960f, BoardH = 1400f;
    private const float SettingsPanelW = 920f, SettingsPanelH = 1320f;
    private const float PanelLeft = (BoardW - SettingsPanelW) / 2f, PanelTop = BoardH - SettingsPanelH - 10f;
    private const float RowX = SettingsPanelW / 2f, RowW = 840f;

    private static readonly string[] TabNames = ["SOUND", "DISPLAY", "CONTROLS", "ACCESS"];

    private static readonly string[] FrameCapNames = ["NO CAP", "30 FPS", "60 FPS", "120 FPS", "144 FPS", "240 FPS"];
    private static readonly string[] PaletteShownNames = ["STANDARD", "COLOUR-BLIND"];
    private static readonly string[] UiScaleNames = Enumerable.Range(0, (AccessSettings.MaxUiScale - AccessSettings.MinUiScale) / AccessSettings.UiScaleStep + 1)
        .Select(i => $"{AccessSettings.MinUiScale + i * AccessSettings.UiScaleStep} %").ToArray();

    /// <summary>The controls a player may change on the controls page, with the names the page gives them.</summary>
    private static readonly (Control Control, string Name)[] BindRows =
        [(Control.Left, "LEFT"), (Control.Right, "RIGHT"), (Control.Pause, "PAUSE"), (Control.Confirm, "CONFIRM"), (Control.Back, "BACK")];

    /// <summary>
    /// Settings: a wooden board over the dimmed screen it was opened from, with tabs across its top for its
    /// pages: sound (the sound switch, the three volumes, vibration), display (full screen, vsync, the frame
    /// cap), controls (the keys and pad buttons, each changeable) and access (palette, interface size, less
    /// motion). A round close button sits on the board's corner.
    /// </summary>
    private static SettingsMenu BuildSettings(UiKit kit, GameObject canvas, GameObject homeSoundOn, GameObject homeSoundOff)
    {
        var holder = kit.Cover("SettingsMenu", canvas);
        var menu = holder.AddComponent<SettingsMenu>();
        var win = kit.Cover("SettingsWindow", holder);
        menu.windowObject = win;
        menu.soundOnImage = homeSoundOn;
        menu.soundOffImage = homeSoundOff;
        kit.Backdrop(win, "SettingsBackdrop").Focusable = false;

        // The board keeps to the middle of the window, whatever its shape.
        var board = UiKit.Pin(kit.Node("SettingsBoard", win, 540f, 960f, BoardW, BoardH), 0.5f, 0.5f);
        var panel = kit.Panel(board, "SettingsPanel", PanelLeft + SettingsPanelW / 2f, PanelTop + SettingsPanelH / 2f, SettingsPanelW, SettingsPanelH);
        kit.Ribbon(board, "SettingsTitle", BoardW / 2f, PanelTop, 560f, 120f, Palette.Orange, "SETTINGS", 66f);
        menu.closeButton = kit.RoundButton(board, "SettingsClose", BoardW - 66f, PanelTop + 22f, 116f, Palette.Red, "close");
        menu.closeButton.AddListener(() =>
        {
            menu.SetState(false);
            SFXPlayer.Click();
        });

        // Tabs across the top of the board; each shows its page.
        const float tabW = 206f, tabH = 96f, tabGap = 12f, tabY = 140f;
        float tabStart = (SettingsPanelW - (TabNames.Length * tabW + (TabNames.Length - 1) * tabGap)) / 2f + tabW / 2f;
        var tabs = new Button[TabNames.Length];
        var pages = new GameObject[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            int page = i;
            var tab = tabs[i] = kit.TextButton(panel, "SettingsTab" + TabNames[i], tabStart + i * (tabW + tabGap), tabY, tabW, tabH, Palette.Wood, TabNames[i], 36f);
            tab.AddListener(() =>
            {
                menu.ShowPage(page);
                // A tab pressed by mouse takes the focus too, so the keys go on from where the player is.
                menu.World.Focus.Focus(tab);
                SFXPlayer.Click();
            });
            pages[i] = kit.Cover("SettingsPage" + TabNames[i], panel, SettingsPanelW, SettingsPanelH);
        }
        menu.tabs = tabs;
        menu.pages = pages;
        menu.tabLook = static (tab, shown) =>
        {
            var face = tab.TargetGraphic;
            if (face is not null) face.Color = shown ? Palette.Orange : Palette.WoodDark;
        };

        BuildSoundPage(kit, pages[0], menu);
        BuildDisplayPage(kit, pages[1]);
        menu.controls = BuildControlsPage(kit, pages[2]);
        BuildAccessPage(kit, pages[3], menu);
        menu.ShowPage(0);

        board.AddComponent<SettingsBoardFit>().Measure();
        win.SetActive(false);
        return menu;
    }

    /// <summary>The sound switch, the three volumes and the vibration switch, and a line on how to play.</summary>
    private static void BuildSoundPage(UiKit kit, GameObject page, SettingsMenu menu)
    {
        // Sound row: the pictures follow the setting here too. The switch is the mute over the volumes below.
        SettingsRow(kit, page, "SoundRow", 300f, 140f);
        var soundIcon = kit.Node("SoundPicture", page, 110f, 300f, 100f, 100f);
        var on = kit.Icon(soundIcon, "On", 50f, 50f, 100f, "sound-on", Palette.Wood).GameObject;
        var off = kit.Icon(soundIcon, "Off", 50f, 50f, 100f, "sound-off", Palette.Grey).GameObject;
        menu.soundStateText = kit.Text(page, "SoundState", 380f, 300f, 400f, 80f, "SOUND", 50f, Palette.Ink, fit: true, align: TextAlign.Left);
        menu.soundButton = Switch(kit, page, "SettingsSound", 740f, 300f, () => menu.player?.Sound ?? true, on, off);
        menu.soundButton.AddListener(() =>
        {
            menu.SetStateOfsound(!menu.player.Sound);
            SFXPlayer.Click();
        });

        var sample = kit.Art.Sounds.HitGood;
        VolumeRow(kit, page, "Master", 455f, VolumeKind.Master, "MASTER", sample);
        VolumeRow(kit, page, "Music", 590f, VolumeKind.Music, "MUSIC", null);
        VolumeRow(kit, page, "Effects", 725f, VolumeKind.Effects, "EFFECTS", sample);

        // The setting is kept for the phone build; a desktop has nothing to vibrate, and the row says so.
        SettingsRow(kit, page, "VibrationRow", 885f, 140f);
        kit.Icon(page, "VibrationPicture", 110f, 885f, 100f, "vibration", Palette.Wood);
        menu.vibrationStateText = kit.Text(page, "VibrationState", 380f, 862f, 400f, 70f, "VIBRATION", 50f, Palette.Ink, fit: true, align: TextAlign.Left);
        kit.Text(page, "VibrationNote", 380f, 918f, 400f, 46f, "phones only, not on a PC", 32f, Palette.InkSoft, bold: false, fit: true, align: TextAlign.Left);
        menu.vibrateButton = Switch(kit, page, "SettingsVibration", 740f, 885f, () => menu.player?.Vibration ?? true, null, null);
        menu.vibrateButton.AddListener(() =>
        {
            menu.SetStateOfVibration(!menu.player.Vibration);
            SFXPlayer.Click();
        });

        kit.Text(page, "HowToPlay", RowX, 1120f, 780f, 220f,
            "Drag sideways, or hold the Left and Right keys, to keep the red line under the blade. Clean cuts earn more. The controls page shows every key.",
            36f, Palette.InkSoft, bold: false);
    }

    /// <summary>Full screen, vsync and the frame cap, through the window's display settings.</summary>
    private static void BuildDisplayPage(UiKit kit, GameObject page)
    {
        var display = kit.World.Display;
        SettingsRow(kit, page, "FullScreenRow", 300f, 140f);
        kit.Text(page, "FullScreenTitle", 330f, 300f, 480f, 80f, "FULL SCREEN", 48f, Palette.Ink, fit: true, align: TextAlign.Left);
        var full = Switch(kit, page, "SettingsFullScreen", 740f, 300f, () => display.FullScreen, null, null);
        full.AddListener(() =>
        {
            display.FullScreen = !display.FullScreen;
            SFXPlayer.Click();
        });

        SettingsRow(kit, page, "VSyncRow", 465f, 140f);
        kit.Text(page, "VSyncTitle", 330f, 445f, 480f, 70f, "VSYNC", 48f, Palette.Ink, fit: true, align: TextAlign.Left);
        kit.Text(page, "VSyncNote", 330f, 500f, 480f, 44f, "frames in step with the screen", 32f, Palette.InkSoft, bold: false, fit: true, align: TextAlign.Left);
        var vsync = Switch(kit, page, "SettingsVSync", 740f, 465f, () => display.VSync, null, null);
        vsync.AddListener(() =>
        {
            display.VSync = !display.VSync;
            SFXPlayer.Click();
        });

        SettingsRow(kit, page, "FrameCapRow", 630f, 140f);
        kit.Text(page, "FrameCapTitle", 215f, 630f, 270f, 80f, "FRAME CAP", 44f, Palette.Ink, fit: true, align: TextAlign.Left);
        Choice(kit, page, "SettingsFrameCap", 640f, 630f, 420f, 100f, FrameCapNames,
            () => Math.Max(0, DisplaySettings.FrameCaps.IndexOf(display.FrameCap)),
            i => display.FrameCap = DisplaySettings.FrameCaps[i], stops: false);

        kit.Text(page, "DisplayKeys", RowX, 800f, 780f, 120f, "F11 or Alt+Enter also switch full screen. Left and Right change a choice.",
            34f, Palette.InkSoft, bold: false);
    }

    /// <summary>
    /// The keys and the pad buttons of each control the player may change, each a button that waits for the next
    /// press; the line that says how a press went; and the reset.
    /// </summary>
    private static SettingsControls BuildControlsPage(UiKit kit, GameObject page)
    {
        const float nameX = 165f, keysX = 430f, padX = 730f, keysW = 300f, padW = 280f, rowH = 104f, first = 350f;
        kit.Text(page, "KeysHeading", keysX, 258f, keysW, 50f, "KEYS", 34f, Palette.InkSoft, fit: true);
        kit.Text(page, "PadHeading", padX, 258f, padW, 50f, "PAD", 34f, Palette.InkSoft, fit: true);
        var rows = new SettingsControls.Row[BindRows.Length];
        for (int i = 0; i < BindRows.Length; i++)
        {
            var (control, name) = BindRows[i];
            float cy = first + i * (rowH + 8f);
            string id = char.ToUpperInvariant(name[0]) + name[1..].ToLowerInvariant();
            kit.Box(page, id + "BindRow", RowX, cy, RowW, rowH, Palette.Parchment, 30f);
            kit.Text(page, id + "BindName", nameX, cy, 200f, 60f, name, 38f, Palette.Ink, fit: true, align: TextAlign.Left);
            var keys = kit.TextButton(page, "SettingsKeys" + id, keysX, cy, keysW, rowH - 16f, control == Control.Back ? Palette.Grey : Palette.Teal, "", 32f);
            var pad = kit.TextButton(page, "SettingsPad" + id, padX, cy, padW, rowH - 16f, Palette.Wood, "", 32f);
            rows[i] = new SettingsControls.Row(control, name, keys, UiKit.TextOf(keys), pad, UiKit.TextOf(pad));
        }
        float after = first + BindRows.Length * (rowH + 8f);
        var message = kit.Text(page, "BindMessage", RowX, after + 10f, 800f, 64f, "", 34f, Palette.Red, fit: true);
        var reset = kit.TextButton(page, "SettingsResetControls", RowX, after + 120f, 520f, 110f, Palette.Orange, "RESET TO DEFAULTS", 40f);
        reset.AddListener(SFXPlayer.Click);
        kit.Text(page, "ControlsHint", RowX, after + 245f, 800f, 90f, "Press a button, then the key or pad button to use. Esc always goes back.",
            32f, Palette.InkSoft, bold: false);

        var controls = page.AddComponent<SettingsControls>();
        controls.rows = rows;
        controls.resetButton = reset;
        controls.message = message;
        controls.Setup();
        foreach (var row in rows)
        {
            row.Keys.AddListener(SFXPlayer.Click);
            row.Pad.AddListener(SFXPlayer.Click);
        }
        return controls;
    }

    /// <summary>Palette, interface size and less motion, through the access settings the menu is handed.</summary>
    private static void BuildAccessPage(UiKit kit, GameObject page, SettingsMenu menu)
    {
        SettingsRow(kit, page, "PaletteRow", 300f, 140f);
        kit.Text(page, "PaletteTitle", 215f, 300f, 270f, 80f, "PALETTE", 44f, Palette.Ink, fit: true, align: TextAlign.Left);
        Choice(kit, page, "SettingsPalette", 640f, 300f, 420f, 100f, PaletteShownNames,
            () => menu.access is { } a ? Math.Max(0, IndexOf(AccessSettings.PaletteNames, a.Palette)) : 0,
            i => menu.access?.SetPalette(AccessSettings.PaletteNames[i]), stops: false);

        SettingsRow(kit, page, "UiScaleRow", 465f, 140f);
        kit.Text(page, "UiScaleTitle", 215f, 465f, 270f, 80f, "TEXT SIZE", 44f, Palette.Ink, fit: true, align: TextAlign.Left);
        Choice(kit, page, "SettingsUiScale", 640f, 465f, 420f, 100f, UiScaleNames,
            () => menu.access is { } a ? (a.UiScale - AccessSettings.MinUiScale) / AccessSettings.UiScaleStep : (AccessSettings.DefaultUiScale - AccessSettings.MinUiScale) / AccessSettings.UiScaleStep,
            i => menu.access?.SetUiScale(AccessSettings.MinUiScale + i * AccessSettings.UiScaleStep), stops: true);

        SettingsRow(kit, page, "LessMotionRow", 630f, 140f);
        kit.Text(page, "LessMotionTitle", 330f, 610f, 480f, 70f, "LESS MOTION", 48f, Palette.Ink, fit: true, align: TextAlign.Left);
        kit.Text(page, "LessMotionNote", 330f, 665f, 480f, 44f, "no flashes or shaking", 32f, Palette.InkSoft, bold: false, fit: true, align: TextAlign.Left);
        var less = Switch(kit, page, "SettingsLessMotion", 740f, 630f, () => menu.access?.LessMotion ?? false, null, null);
        less.AddListener(() =>
        {
            menu.access?.SetLessMotion(!menu.access.LessMotion);
            SFXPlayer.Click();
        });

        kit.Text(page, "AccessNote", RowX, 800f, 780f, 120f, "The colour-blind palette tells the grades and the line apart for every kind of colour vision.",
            34f, Palette.InkSoft, bold: false);
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>A volume: its name, a bar with a knob to drag (or to step with Left and Right), and the percent.</summary>
    private static VolumeSlider VolumeRow(UiKit kit, GameObject parent, string name, float cy, VolumeKind kind, string title, AudioClip? sample)
    {
        kit.Box(parent, name + "Row", RowX, cy, RowW, 120f, Palette.Parchment, 36f);
        kit.Text(parent, name + "Title", 175f, cy, 210f, 70f, title, 40f, Palette.Ink, fit: true, align: TextAlign.Left);
        const float trackW = 360f, trackH = 34f, trackX = 500f;
        // The press is taken a little beyond the bar's ends and well above and below it.
        var grab = kit.Node(name + "Grab", parent, trackX, cy, trackW + 90f, 110f).AddComponent<Button>();
        var track = kit.Node(name + "Volume", parent, trackX, cy, trackW, trackH);
        var bar = track.AddComponent<Slider>();
        bar.MinValue = 0f;
        bar.MaxValue = 100f;
        bar.BackgroundColor = Palette.WoodDark.WithAlpha(90);
        bar.FillColor = Palette.Green;
        bar.CornerRadius = trackH / 2f;
        var knob = kit.Icon(track, "Knob", 0f, trackH / 2f, 74f, "circle");
        var value = kit.Text(parent, name + "Percent", 800f, cy, 130f, 60f, "100 %", 36f, Palette.Ink, fit: true);
        var slider = track.AddComponent<VolumeSlider>();
        slider.kind = kind;
        slider.grab = grab;
        slider.track = track.GetComponent<UiRect>()!;
        slider.bar = bar;
        slider.knob = knob.Rect!;
        slider.valueText = value;
        slider.sample = sample;
        grab.Adjust = slider.Step;
        return slider;
    }

    private static void SettingsRow(UiKit kit, GameObject parent, string name, float cy, float h) =>
        kit.Box(parent, name, RowX, cy, RowW, h, Palette.Parchment, 36f);

    /// <summary>A choice of a few values: the value between two arrows on a dark face; Left, Right and a press step it.</summary>
    private static SettingsChoice Choice(UiKit kit, GameObject parent, string name, float cx, float cy, float w, float h, string[] names,
        Func<int> index, Action<int> choose, bool stops)
    {
        var go = kit.Node(name, parent, cx, cy, w, h);
        var face = kit.Box(go, "Face", w / 2f, h / 2f, w, h, Palette.WoodDark, h / 2f, 4f, Palette.Wood);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HoverColor = new Rgba(242, 236, 228);
        button.PressedColor = new Rgba(205, 196, 186);
        kit.Bright(go, "Less", h * 0.45f, h / 2f, h * 0.6f, h * 0.8f, "<", 48f, outline: 2f);
        kit.Bright(go, "More", w - h * 0.45f, h / 2f, h * 0.6f, h * 0.8f, ">", 48f, outline: 2f);
        var value = kit.Bright(go, "Value", w / 2f, h / 2f, w - 2f * h, h * 0.7f, names[0], 40f, fit: true, outline: 2f);
        var choice = go.AddComponent<SettingsChoice>();
        choice.button = button;
        choice.valueText = value;
        choice.names = names;
        choice.index = index;
        choice.choose = choose;
        choice.stops = stops;
        choice.click = SFXPlayer.Click;
        choice.Setup();
        return choice;
    }
}
