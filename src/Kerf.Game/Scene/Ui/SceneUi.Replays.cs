/*
 * Builds the replay list's window once, hidden, and hands back the menu component that runs it.
 * Six fixed rows are laid out with empty labels, and their widgets go into parallel arrays on the
 * menu, where one index means the same row in each. Button presses do no replay work here: they
 * pass a row index or a page step to the menu.
 */
using Kerf.Engine;
using Kerf.Game.Effects;
using Kerf.Game.Menus;

namespace Kerf.Game.Scene.Ui;

internal static partial class SceneUi
{
    /// <summary>
    /// Sizes the arrays and bounds the loop, but the layout is tied to it too: row 5 is centred at
    /// 240 + 5 * 165 = 1065, and a seventh would land at 1230, on the page turners at 1245.
    /// </summary>
    public const int ReplayRows = 6;

    /// <summary>
    /// Replays: where to put replay files, a page of rows (what it is, the run or why it cannot be played, WATCH
    /// and EXPORT), the page turners, the line on the last press, and BACK.
    /// </summary>
    private static ReplaysMenu BuildReplays(UiKit kit, GameObject canvas)
    {
        const float panelW = 960f;
        var (menu, win, panel) = kit.Dialog<ReplaysMenu>(canvas, "Replays", panelW, 1560f, 600f, Palette.Red, "REPLAYS");
        menu.window = win;
        menu.folderText = kit.Text(panel, "ReplaysFolder", panelW / 2f, 120f, 860f, 44f, string.Empty, 28f, Palette.InkSoft, bold: false, fit: true);

        menu.rows = new GameObject[ReplayRows];
        menu.titles = new Label[ReplayRows];
        menu.lines = new Label[ReplayRows];
        menu.watchButtons = new Button[ReplayRows];
        menu.exportButtons = new Button[ReplayRows];
        for (int i = 0; i < ReplayRows; i++)
        {
            // The handlers need a copy per pass: a for loop's variable is shared by its lambdas,
            // so each press would otherwise send 6, past the last row.
            int row = i;
            var node = menu.rows[i] = kit.Node($"ReplayRow{i}", panel, panelW / 2f, 240f + i * 165f, 880f, 145f);
            kit.Box(node, "Back", 440f, 72.5f, 880f, 145f, Palette.Parchment, 36f);
            // Positions are centres within the row, so this text spans 40 to 500, clear of WATCH,
            // which starts at 535.
            menu.titles[i] = kit.Text(node, "Title", 270f, 45f, 460f, 56f, string.Empty, 40f, Palette.Ink, fit: true, align: TextAlign.Left);
            menu.lines[i] = kit.Text(node, "Line", 270f, 102f, 460f, 44f, string.Empty, 28f, Palette.InkSoft, bold: false, fit: true, align: TextAlign.Left);
            var watch = menu.watchButtons[i] = kit.TextButton(node, "Watch", 620f, 72.5f, 170f, 105f, Palette.Orange, "WATCH", 34f);
            watch.AddListener(() =>
            {
                SFXPlayer.Click();
                menu.WatchRow(row);
            });
            var export = menu.exportButtons[i] = kit.TextButton(node, "Export", 790f, 72.5f, 150f, 105f, Palette.Teal, "EXPORT", 30f);
            export.AddListener(() =>
            {
                SFXPlayer.Click();
                menu.ExportRow(row);
            });
        }
        // Shares its space with the second row, centred at 405, so the two would overlap if shown
        // together.
        menu.emptyNote = kit.Text(panel, "ReplaysEmpty", panelW / 2f, 420f, 800f, 140f,
            "No replays yet. Every run you play is kept here: the last one, your best endless run and each day's best daily run.",
            36f, Palette.InkSoft, bold: false).GameObject;

        menu.previousPage = kit.RoundButton(panel, "ReplaysPrevious", 330f, 1245f, 100f, Palette.Wood, "arrow-left");
        menu.previousPage.AddListener(() => menu.Turn(-1));
        menu.pageText = kit.Text(panel, "ReplaysPage", panelW / 2f, 1245f, 160f, 60f, string.Empty, 38f, Palette.Ink);
        menu.nextPage = kit.RoundButton(panel, "ReplaysNext", 630f, 1245f, 100f, Palette.Wood, "arrow");
        menu.nextPage.AddListener(() => menu.Turn(1));
        menu.status = kit.Text(panel, "ReplaysStatus", panelW / 2f, 1335f, 880f, 56f, string.Empty, 30f, Palette.Red.Scale(0.8f), fit: true);

        menu.backButton = kit.TextButton(panel, "ReplaysBack", panelW / 2f, 1455f, 420f, 130f, Palette.Orange, "BACK", 56f, "arrow-left");
        menu.backButton.AddListener(() =>
        {
            menu.Close();
            SFXPlayer.Click();
        });
        win.SetActive(false);
        return menu;
    }
}
