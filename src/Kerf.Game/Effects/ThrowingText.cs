using Kerf.Engine;

namespace Kerf.Game.Effects;

/// <summary>The flying motivational sentence at the end of each wood.</summary>
public sealed class ThrowingText : Component
{
    /// <summary>Seconds a sentence stays on screen.</summary>
    public const float ShowSeconds = 1.2f;

    public Label textComp = null!;

    public void Throw(string text)
    {
        textComp.Text = text;
        textComp.GameObject.SetActive(true);
        Invoke(nameof(Deactivate), ShowSeconds);
    }

    public void Deactivate() => textComp.GameObject.SetActive(false);
}
