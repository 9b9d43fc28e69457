namespace Kerf.Game.Play;

/// <summary>The saw's particle emitter, on while it cuts.</summary>
public interface ISawSpray
{
    void SetState(bool state);
}
