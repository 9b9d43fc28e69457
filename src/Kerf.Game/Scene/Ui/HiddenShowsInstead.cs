using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>Shows one object exactly while another one is hidden (a note in the place of a button that is away).</summary>
internal sealed class HiddenShowsInstead : Component, IFrameUpdate
{
    public GameObject watched = null!;
    public GameObject instead = null!;

    protected override void OnEnable() => FrameUpdate();

    public void FrameUpdate()
    {
        bool show = !watched.ActiveSelf;
        if (instead.ActiveSelf != show) instead.SetActive(show);
    }
}
