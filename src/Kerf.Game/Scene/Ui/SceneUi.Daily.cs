using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

internal static partial class SceneUi
{
    /// <summary>The daily card under the level card: today's daily with its best and streak, and its start button.</summary>
    private static DailyCard BuildDailyCard(UiKit kit, GameObject win)
    {
        var card = kit.Node("DailyCard", win, 540f, 790f, 720f, 130f);
        kit.Box(card, "Back", 360f, 65f, 720f, 130f, Palette.Ink.WithAlpha(185), 40f, 4f, Palette.Teal.WithAlpha(170));
        var daily = card.AddComponent<DailyCard>();
        daily.dateText = kit.Text(card, "DailyDate", 250f, 42f, 450f, 60f, "DAILY RUN", 40f, Palette.Cream, fit: true, align: TextAlign.Left);
        daily.bestText = kit.Text(card, "DailyBest", 250f, 95f, 450f, 44f, "Best today 0", 30f, Palette.Highlight, bold: false, fit: true, align: TextAlign.Left);
        daily.playButton = kit.TextButton(card, "DailyButton", 590f, 65f, 220f, 100f, Palette.Teal, "DAILY", 44f);
        return daily;
    }
}
