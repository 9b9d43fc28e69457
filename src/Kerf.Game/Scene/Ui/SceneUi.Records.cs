using Kerf.Engine;
using Kerf.Game.Effects;
using Kerf.Game.Menus;

namespace Kerf.Game.Scene.Ui;

internal static partial class SceneUi
{
    public const int RecordsOrder = 21;

    /// <summary>
    /// The records and replays buttons in the home screen's lower corners, over the shop and the sound buttons, each
    /// with its caption, and the two screens they open, each on a canvas of its own over the home screen.
    /// </summary>
    private static void BuildRecordsAndReplays(UiKit kit, GameObject home)
    {
        var records = BuildRecords(kit, kit.Canvas("RecordsCanvas", RecordsOrder));
        var replays = BuildReplays(kit, kit.Canvas("ReplaysCanvas", RecordsOrder));

        var recordsButton = UiKit.Pin(kit.RoundButton(home, "RecordsButton", 130f, 1420f, 130f, Palette.Gold.Scale(0.85f), "star"), 0f, 1f);
        UiKit.Pin(kit.Bright(home, "RecordsCaption", 130f, 1522f, 220f, 50f, "RECORDS", 30f), 0f, 1f);
        recordsButton.AddListener(() =>
        {
            records.Open();
            SFXPlayer.Click();
        });
        var replaysButton = UiKit.Pin(kit.RoundButton(home, "ReplaysButton", 950f, 1420f, 130f, Palette.Red, "play"), 1f, 1f);
        UiKit.Pin(kit.Bright(home, "ReplaysCaption", 950f, 1522f, 220f, 50f, "REPLAYS", 30f), 1f, 1f);
        replaysButton.AddListener(() =>
        {
            replays.Open();
            SFXPlayer.Click();
        });
    }

    /// <summary>Records: a board of rows, a title on the left and the record on the right, and BACK under them.</summary>
    private static RecordsMenu BuildRecords(UiKit kit, GameObject canvas)
    {
        const float panelW = 900f;
        var (menu, win, panel) = kit.Dialog<RecordsMenu>(canvas, "Records", panelW, 1400f, 600f, Palette.Gold.Scale(0.85f), "RECORDS");
        menu.window = win;
        var values = new Label[RecordsMenu.RowTitles.Length];
        for (int i = 0; i < values.Length; i++)
        {
            float cy = 160f + i * 128f;
            kit.Box(panel, $"Row{i}", panelW / 2f, cy, 800f, 112f, Palette.Parchment, 32f);
            kit.Text(panel, $"RowTitle{i}", 270f, cy, 380f, 60f, RecordsMenu.RowTitles[i], 34f, Palette.InkSoft, fit: true, align: TextAlign.Left);
            values[i] = kit.Text(panel, $"RowValue{i}", 640f, cy, 400f, 64f, RecordsMenu.None, 42f, Palette.Ink, fit: true, align: TextAlign.Right);
        }
        menu.values = values;
        menu.backButton = kit.TextButton(panel, "RecordsBack", panelW / 2f, 1250f, 420f, 130f, Palette.Orange, "BACK", 56f, "arrow-left");
        menu.backButton.AddListener(() =>
        {
            menu.Close();
            SFXPlayer.Click();
        });
        win.SetActive(false);
        return menu;
    }
}
