using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Menus;

/// <summary>
/// The settings board: pages of settings behind a row of tabs (sound, display, controls, access). Only the page
/// shown is active, so the keys' and the pad's focus moves among the tabs, the close button and that page; a
/// tab the arrows move onto shows its page, so Left and Right along the tabs leaf through them; Down from a tab
/// goes to its page's first row and Up out of a page to its own tab; a pad's shoulder buttons turn the pages from
/// anywhere on the board. The board takes the focus
/// when it opens and closes back to the screen it was opened from.
/// </summary>
public sealed class SettingsMenu : Component, IFrameUpdate
{
    public static SettingsMenu instance = null!;

    // Peers, handed in by the composer.
    public IPlayerSettings player = null!;

    /// <summary>The reading and comfort settings the access page sets; none in a scene that keeps none.</summary>
    public AccessSettings? access;

    /// <summary>The home screen this panel stands in for, when no screens are followed.</summary>
    public StartMenu? home;

    public GameObject windowObject = null!;
    public Button soundButton = null!;
    public Label? soundStateText;
    public Button vibrateButton = null!;
    public Label? vibrationStateText;
    public Button closeButton = null!;
    public GameObject soundOnImage = null!;
    public GameObject soundOffImage = null!;
    public GameObject inGamesoundOnImage = null!;
    public GameObject inGamesoundOffImage = null!;

    /// <summary>The tabs, in order, and the page each shows (the same length); none on a board of one page.</summary>
    public Button[] tabs = [];
    public GameObject[] pages = [];

    /// <summary>What the tab of the page shown and the others look like.</summary>
    public Action<Button, bool>? tabLook;

    /// <summary>The controls page's rebinding; none on a board without it.</summary>
    public SettingsControls? controls;

    protected override void OnCreate() => instance = this;

    private Screens? screens;
    private Screen openedFrom = Screen.Home;

    /// <summary>The page shown, an index into <see cref="pages"/>.</summary>
    public int Page { get; private set; }

    public bool IsOpen => windowObject.ActiveInHierarchy;

    /// <summary>Follows <paramref name="screens"/>: the panel is up exactly while it is the screen up.</summary>
    public void Follow(Screens screens)
    {
        this.screens = screens;
        screens.Entered += OnEntered;
        screens.Left += OnLeft;
    }

    /// <summary>Opens the panel over the screen up now, or closes it back to that screen.</summary>
    public void SetState(bool state)
    {
        if (screens is null)
        {
            windowObject.SetActive(state);
            home?.SetState(!state);
            if (state) TakeFocus();
            else
            {
                StopRebinding();
                World.Focus.Enter(null);
            }
            return;
        }
        if (state)
        {
            // The board is a step away from where it was opened; Back returns there.
            if (screens.Current is not (Screen.Settings or Screen.None)) openedFrom = screens.Current;
            screens.Show(Screen.Settings);
        }
        else if (screens.Current == Screen.Settings) screens.Show(openedFrom);
    }

    /// <summary>Back: gives up a rebind that waits for a press, else closes the board.</summary>
    public void Back()
    {
        if (controls is not null && controls.CancelListening()) return;
        SetState(false);
    }

    private void OnEntered(Screen screen)
    {
        if (screen != Screen.Settings) return;
        windowObject.SetActive(true);
        TakeFocus();
    }

    private void OnLeft(Screen screen)
    {
        if (screen != Screen.Settings) return;
        StopRebinding();
        windowObject.SetActive(false);
        // The screen entered next names its own buttons; none are left that are gone.
        if (World.Focus.Root == windowObject) World.Focus.Enter(null);
    }

    private void StopRebinding() => controls?.CancelListening();

    private void TakeFocus()
    {
        ShowPage(0);
        World.Focus.Enter(windowObject, tabs.Length > 0 ? tabs[0] : soundButton);
    }

    /// <summary>Shows page <paramref name="index"/> and only it.</summary>
    public void ShowPage(int index)
    {
        if (pages.Length == 0) return;
        index = Math.Clamp(index, 0, pages.Length - 1);
        if (index != Page) StopRebinding();
        Page = index;
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == index);
            if (i < tabs.Length) tabLook?.Invoke(tabs[i], i == index);
        }
    }

    public void FrameUpdate()
    {
        // A tab the arrows move onto shows its page (a focused tab never sits over another's page), so Left and
        // Right along the tabs leaf through the board.
        // Tab and the shoulders only pass over the tabs (Confirm shows one): they go on into the page.
        if (World.Focus.Root != windowObject || World.Focus.Focused is not { } focused) return;
        var controls = World.Controls;
        // On a pad the shoulders turn the pages (the d-pad goes round the controls); Tab on a keyboard cycles.
        if (tabs.Length > 0 && controls.LastDevice == InputDevice.Pad && controls.WasPressed(Control.Next | Control.Previous))
        {
            int by = controls.WasPressed(Control.Next) ? 1 : -1;
            int next = (Page + by + tabs.Length) % tabs.Length;
            ShowPage(next);
            World.Focus.Focus(tabs[next]);
            return;
        }
        var was = lastFocused;
        lastFocused = focused;
        var moves = controls.State.Moves;
        if ((moves & (Control.Left | Control.Right | Control.Up | Control.Down)) == 0) return;
        int tab = Array.IndexOf(tabs, focused);
        // Down from the tabs goes to the page's first row, whichever control of it sits nearest below.
        if ((moves & Control.Down) != 0 && tab < 0 && was is not null && Array.IndexOf(tabs, was) >= 0 && TopControl() is { } top && top != focused)
        {
            World.Focus.Focus(top);
            lastFocused = top;
            return;
        }
        if (tab < 0 || tab == Page) return;
        // Up out of the page comes back to the page's own tab, whichever tab lies nearest above.
        if ((moves & Control.Up) != 0 && was is not null && Array.IndexOf(tabs, was) < 0 && was != closeButton)
        {
            World.Focus.Focus(tabs[Page]);
            lastFocused = tabs[Page];
            return;
        }
        ShowPage(tab);
    }

    private Button? lastFocused;
    private readonly List<Button> pageButtons = [];

    /// <summary>The page's topmost control that can take the focus (the leftmost of a row), if any.</summary>
    private Button? TopControl()
    {
        if (Page >= pages.Length) return null;
        pageButtons.Clear();
        pages[Page].GetComponentsInChildren(pageButtons);
        Button? best = null;
        RectF bestRect = default;
        foreach (var b in pageButtons)
        {
            if (!b.CanClick || b.GameObject.GetComponent<UiRect>() is not { } rect) continue;
            var r = rect.CanvasRect;
            // Rows a little apart in height count as one row.
            if (best is null || r.Y < bestRect.Y - 20f || (MathF.Abs(r.Y - bestRect.Y) <= 20f && r.X < bestRect.X)) (best, bestRect) = (b, r);
        }
        return best;
    }

    /// <summary>All sound on or off: stored, pictured, and applied through the one global volume.</summary>
    public void SetStateOfsound(bool state)
    {
        player.Sound = state;
        soundOnImage?.SetActive(state);
        soundOffImage?.SetActive(!state);
        inGamesoundOnImage?.SetActive(state);
        inGamesoundOffImage?.SetActive(!state);
        World.Audio.Volume = state ? 1f : 0f;
    }

    public void SetStateOfVibration(bool state) => player.Vibration = state;
}
