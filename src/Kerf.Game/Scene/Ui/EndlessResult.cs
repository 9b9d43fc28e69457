using Kerf.Engine;
using Kerf.Game.Flow;

namespace Kerf.Game.Scene.Ui;

/// <summary>Fills the endless panel's figure of the run each time the panel shows; the run was closed just before.</summary>
internal sealed class EndlessResult : Component
{
    public EndlessRecord record = null!;
    public Label planks = null!;
    public GameObject newBest = null!;
    public Label best = null!;

    protected override void OnEnable()
    {
        int run = record.lastRun;
        planks.Text = run + (run == 1 ? " PLANK" : " PLANKS");
        newBest.SetActive(record.lastRunIsBest);
        best.GameObject.SetActive(!record.lastRunIsBest);
        best.Text = "BEST " + record.best;
    }
}
