using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// The home screen's ghost switch: a small pill that reads "GHOST ON" or "GHOST OFF", its knob at the end of
/// its state, its track the ghost's pale blue when on and grey when off. Pressing it turns the ghost on or off.
/// </summary>
internal sealed class GhostSwitch : Component, IFrameUpdate
{
    public const string OnText = "GHOST ON";
    public const string OffText = "GHOST OFF";
    public static readonly Rgba OnColor = Rgba.Hex("#4F8FB0");

    /// <summary>The ghost it turns on and off; handed in by the composer.</summary>
    public GhostView? view;
    public Image track = null!;
    public UiRect knob = null!;
    public Label text = null!;
    public Vector2 knobOn;
    public Vector2 knobOff;
    public Vector2 textOn;
    public Vector2 textOff;

    private bool applied;
    private bool shown;

    public bool IsOn => view?.On ?? true;

    public void Toggle()
    {
        if (view is not null) view.On = !view.On;
        Apply();
    }

    protected override void OnEnable() => Apply();

    public void FrameUpdate()
    {
        if (!applied || shown != IsOn) Apply();
    }

    private void Apply()
    {
        bool on = IsOn;
        applied = true;
        shown = on;
        track.Color = on ? OnColor : Palette.Grey;
        knob.Position = on ? knobOn : knobOff;
        text.Text = on ? OnText : OffText;
        if (text.Rect is { } r) r.Position = on ? textOn : textOff;
    }
}
