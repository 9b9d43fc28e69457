using Kerf.Engine;
using Kerf.Game.Flow;
using Kerf.Game.Menus;

namespace Kerf.Game.Scene.Ui;

internal static partial class SceneUi
{
    /// <summary>
    /// The endless panel's figure of the run, over its headline: the planks cut, and "NEW BEST!" when the run
    /// beat the best before it, or the best to beat.
    /// </summary>
    private static void BuildEndlessResult(UiKit kit, EndGameMenu panel, EndlessRecord? record)
    {
        if (record is null) return;
        var win = panel.mainWindow;
        var result = win.AddComponent<EndlessResult>();
        result.record = record;
        result.planks = kit.Text(win, "RunPlanks", 540f, EndlessFigureY, 900f, 120f, "0 PLANKS", 88f, Rgba.White, fit: true, outline: 6f);
        var newBest = kit.Node("NewBest", win, 540f, EndlessBestY, 440f, 72f);
        kit.Box(newBest, "Back", 220f, 36f, 440f, 72f, Palette.Gold, 36f, 4f, Palette.Gold.Scale(0.6f));
        kit.Icon(newBest, "Star", 48f, 36f, 52f, "star");
        kit.Bright(newBest, "Text", 240f, 36f, 330f, 56f, "NEW BEST!", 44f, fit: true, outline: 3f);
        result.newBest = newBest;
        result.best = kit.Text(win, "RunBest", 540f, EndlessBestY, 600f, 70f, "BEST 0", 46f, Palette.Cream, fit: true, outline: 4f);
    }
}
