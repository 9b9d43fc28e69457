using Kerf.Engine;
using Kerf.Game.Flow;

namespace Kerf.Game.Scene.Ui;

internal static partial class SceneUi
{
    public const float CounterWidth = 640f;
    public const float CounterHeight = 140f;

    /// <summary>
    /// The endless run's counter, where the level bar sits in a level: the planks cut so far and the best run.
    /// It shows only during an endless run, and the level bar, which means nothing there, is hidden meanwhile.
    /// </summary>
    private static void BuildEndlessCounter(UiKit kit, GameObject inGameUI, EndlessRecord? record)
    {
        if (record is null) return;
        const float w = CounterWidth, h = CounterHeight;
        var holder = kit.Cover("EndlessCounter", inGameUI);
        var body = UiKit.Pin(kit.Node("Counter", holder, 540f, BarCenterY, w, h), 0.5f, 0f);
        kit.Box(body, "Back", w / 2f, h / 2f, w, h, Palette.Ink.WithAlpha(170), h / 2f, 5f, Palette.Teal);
        var badge = kit.Node("Badge", body, h / 2f, h / 2f, h, h);
        kit.Icon(badge, "Face", h / 2f, h / 2f, h * 0.92f, "circle", Palette.Teal);
        kit.Icon(badge, "Icon", h / 2f, h / 2f, h * 0.56f, kit.Art.Icons["oak"]);

        const float left = 150f, split = 400f;
        kit.Text(body, "PlanksCaption", (left + split) / 2f, h * 0.27f, split - left, h * 0.3f, "PLANKS", 32f, Palette.Cream, fit: true);
        var count = kit.Text(body, "Planks", (left + split) / 2f, h * 0.64f, split - left, h * 0.56f, "0", 68f, Rgba.White, fit: true, outline: 3f);
        kit.Box(body, "Split", split, h / 2f, 4f, h * 0.6f, Palette.Cream.WithAlpha(90), 2f);
        kit.Text(body, "BestCaption", (split + w - 30f) / 2f, h * 0.27f, w - 30f - split - 20f, h * 0.3f, "BEST", 32f, Palette.Cream, fit: true);
        var best = kit.Text(body, "Best", (split + w - 30f) / 2f, h * 0.64f, w - 30f - split - 20f, h * 0.56f, "0", 60f, Palette.Gold, fit: true, outline: 3f);

        var counter = holder.AddComponent<EndlessCounter>();
        counter.record = record;
        counter.body = body;
        counter.planks = count;
        counter.best = best;
        body.SetActive(false);
    }
}
