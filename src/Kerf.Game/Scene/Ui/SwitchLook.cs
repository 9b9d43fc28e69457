using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// Shows a setting on a switch: the knob slides to the on or off end, the track takes the on or off colour
/// and the text reads ON or OFF. It only looks; the switch's button changes the setting. Optional pictures
/// are shown for one state and hidden for the other, mirroring pictures the game itself keeps elsewhere.
/// </summary>
internal sealed class SwitchLook : Component, IFrameUpdate
{
    public Func<bool> state = static () => false;
    public Image? track;
    public UiRect? knob;
    public Label? text;
    public Vector2 knobOn;
    public Vector2 knobOff;
    public Rgba onColor = Palette.Green;
    public Rgba offColor = Palette.Grey;
    public GameObject? onPicture;
    public GameObject? offPicture;

    private bool shown;
    private bool applied;

    /// <summary>A switch on the pause panel follows its setting over the paused game.</summary>
    public bool UpdatesWhilePaused => true;

    protected override void OnEnable() => Apply(force: true);

    public void FrameUpdate() => Apply(force: false);

    public void Apply(bool force)
    {
        bool on = state();
        if (!force && applied && on == shown) return;
        applied = true;
        shown = on;
        if (track is not null) track.Color = on ? onColor : offColor;
        if (knob is not null) knob.Position = on ? knobOn : knobOff;
        if (text is not null)
        {
            text.Text = on ? "ON" : "OFF";
            var r = text.Rect;
            // The word sits on the side the knob has left.
            if (r is not null) r.Position = new Vector2(on ? knobOff.X : knobOn.X, r.Position.Y);
        }
        onPicture?.SetActive(on);
        offPicture?.SetActive(!on);
    }
}
