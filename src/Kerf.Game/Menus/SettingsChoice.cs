using Kerf.Engine;

namespace Kerf.Game.Menus;

/// <summary>
/// A row of the settings that picks one of a few values (a frame cap, a palette, the interface size): Left and
/// Right step through them while it has the focus, a press steps on (round to the first after the last), and
/// its label shows the value chosen. The values and the setting live elsewhere: <see cref="index"/> reads which
/// one holds, <see cref="choose"/> sets one.
/// </summary>
public sealed class SettingsChoice : Component, IFrameUpdate
{
    public Button button = null!;
    public Label valueText = null!;

    /// <summary>What each value reads as, in order.</summary>
    public string[] names = [];

    public Func<int> index = static () => 0;
    public Action<int> choose = static _ => { };

    /// <summary>Plays a click on each step; none in a scene without effects.</summary>
    public Action? click;

    /// <summary>Left at the first value and Right at the last go no further (a size); false: they go round.</summary>
    public bool stops;

    private int shown = -1;

    public void Setup()
    {
        button.Adjust = Step;
        button.AddListener(() => Step(1, wrap: true));
        Show();
    }

    public void Step(int by) => Step(by, wrap: !stops);

    private void Step(int by, bool wrap)
    {
        if (names.Length == 0) return;
        int at = index();
        int next = at + by;
        if (wrap) next = ((next % names.Length) + names.Length) % names.Length;
        else next = Math.Clamp(next, 0, names.Length - 1);
        if (next == at) return;
        choose(next);
        click?.Invoke();
        Show();
    }

    public void FrameUpdate() => Show();

    private void Show()
    {
        int at = index();
        if (at == shown || at < 0 || at >= names.Length) return;
        shown = at;
        valueText.Text = names[at];
    }
}
