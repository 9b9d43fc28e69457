using Kerf.Engine;
using Kerf.Game.Flow;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// Keeps the endless counter up to date during play: shown only in an endless run (with the level bar hidden
/// then), the planks cut so far, and the best run, which the running one takes over once it passes it. Text
/// changes only when a count does, once a wood.
/// </summary>
internal sealed class EndlessCounter : Component, IFrameUpdate
{
    public EndlessRecord record = null!;
    public GameObject body = null!;
    public Label planks = null!;
    public Label best = null!;
    public Rgba bestColor = Palette.Gold;
    public Rgba beatenColor = Palette.Highlight;

    private int shownPlanks = -1;
    private int shownBest = -1;

    protected override void OnEnable() => FrameUpdate();

    public void FrameUpdate()
    {
        bool endless = record.game.level.Endless;
        if (body.ActiveSelf != endless) body.SetActive(endless);
        if (!endless) return;
        if (record.game.sceneGeneral.currentLevelBar is { } bar && bar.GameObject.ActiveSelf) bar.GameObject.SetActive(false);

        int cut = record.PlanksCut;
        if (cut != shownPlanks)
        {
            shownPlanks = cut;
            planks.Text = cut.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        int top = Math.Max(record.best, cut);
        if (top != shownBest)
        {
            shownBest = top;
            best.Text = top.ToString(System.Globalization.CultureInfo.InvariantCulture);
            best.Color = cut > record.best ? beatenColor : bestColor;
        }
    }
}
