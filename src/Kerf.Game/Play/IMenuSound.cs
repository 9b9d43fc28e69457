using Kerf.Engine;

namespace Kerf.Game.Play;

/// <summary>
/// The one-shot sounds the panels and the shop play: the click every button makes after its own action, and a
/// sample of a volume just chosen. The effects player answers; the panels know no more of it than this.
/// </summary>
public interface IMenuSound
{
    /// <summary>The menu click, cutting off whatever effect is sounding.</summary>
    void Click();

    /// <summary>Cuts off whatever effect is sounding and plays this one once.</summary>
    void PlaySFX(AudioClip sound);
}
