using Kerf.Engine;

namespace Kerf.Game.Scene;

/// <summary>Keeps an object shown exactly while another one is (the money rain while a won panel is up).</summary>
internal sealed class ShowWhile : Component, IFrameUpdate
{
    public GameObject target = null!;
    public Func<bool> condition = static () => false;

    public void FrameUpdate()
    {
        bool show = condition();
        if (target.ActiveSelf != show) target.SetActive(show);
    }
}
