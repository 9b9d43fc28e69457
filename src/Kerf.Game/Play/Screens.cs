namespace Kerf.Game.Play;

/// <summary>
/// Which panel is up. Showing one leaves the one that was, so there is never a second, except the shop: it
/// opens over whatever screen is up and stays open, over the next screen too, until it is closed. Leaving and
/// entering are events, which the panels (and anything that follows the screen, such as a focus moving between
/// buttons) listen to; the screens hold no panel, each panel hides and shows itself.
/// </summary>
public sealed class Screens
{
    /// <summary>The scene starts on <paramref name="first"/>, with nothing entered (its panel is up already).</summary>
    public Screens(Screen first = Screen.Home) => Current = first;

    /// <summary>The one screen up beneath the shop (<see cref="Screen.None"/> in play); never the shop itself.</summary>
    public Screen Current { get; private set; }

    /// <summary>The shop is open over <see cref="Current"/>.</summary>
    public bool ShopOpen { get; private set; }

    /// <summary>The screen on top, which takes the keys: the shop while it is open, else <see cref="Current"/>.</summary>
    public Screen Top => ShopOpen ? Screen.Shop : Current;

    /// <summary>Raised with each screen that is left, before the next one is entered.</summary>
    public event Action<Screen>? Left;

    /// <summary>Raised with the screen that is now up.</summary>
    public event Action<Screen>? Entered;

    /// <summary>Puts <paramref name="screen"/> up, leaving the one that was; showing a screen that is up does nothing.</summary>
    public void Show(Screen screen)
    {
        if (screen == Screen.Shop)
        {
            if (ShopOpen) return;
            ShopOpen = true;
            Entered?.Invoke(screen);
            return;
        }
        if (screen == Current) return;
        var was = Current;
        Current = screen;
        if (was != Screen.None) Left?.Invoke(was);
        if (screen != Screen.None) Entered?.Invoke(screen);
    }

    /// <summary>Takes <paramref name="screen"/> down if it is up (the shop, or the one screen, which gives way to play).</summary>
    public void Hide(Screen screen)
    {
        if (screen == Screen.Shop)
        {
            if (!ShopOpen) return;
            ShopOpen = false;
            Left?.Invoke(screen);
            return;
        }
        if (screen == Current) Show(Screen.None);
    }
}
