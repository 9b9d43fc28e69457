namespace Kerf.Game.Play;

/// <summary>
/// Which panel is up. Showing one leaves the one that was up, so there is never a second; leaving and
/// entering are events, which the panels themselves (and anything that follows the screen, such as a focus
/// that moves between buttons) listen to. The screens hold no panel: a panel hides and shows itself.
/// </summary>
public sealed class Screens
{
    public Screen Current { get; private set; }

    /// <summary>Raised with the screen that is left, before the next one is entered.</summary>
    public event Action<Screen>? Left;

    /// <summary>Raised with the screen that is now up.</summary>
    public event Action<Screen>? Entered;

    /// <summary>Puts <paramref name="screen"/> up, leaving the one that was; showing the screen that is up does nothing.</summary>
    public void Show(Screen screen)
    {
        if (screen == Current) return;
        var was = Current;
        Current = screen;
        if (was != Screen.None) Left?.Invoke(was);
        if (screen != Screen.None) Entered?.Invoke(screen);
    }

    /// <summary>Takes <paramref name="screen"/> down if it is the one up (back to play); another screen stays.</summary>
    public void Hide(Screen screen)
    {
        if (screen == Current) Show(Screen.None);
    }
}
