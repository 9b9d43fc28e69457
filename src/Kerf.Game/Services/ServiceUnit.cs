using Kerf.Engine;

namespace Kerf.Game.Services;

/// <summary>Base of the analytics units; every operation does nothing unless a unit overrides it.</summary>
public class ServiceUnit : Component
{
    public virtual void Init() { }

    public virtual void Show(int kind) { }

    public virtual void Hide(int kind) { }

    public virtual void Load(int kind) { }

    public virtual void TrackEvent(string token) { }

    public virtual void TrackEvent(Dictionary<string, string> args, string token) { }
}
