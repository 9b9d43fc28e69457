using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Effects;

namespace Kerf.Game.Menus;

/// <summary>
/// One volume of the settings panel: press anywhere along the bar and drag. The volume changes live as the
/// knob moves and is stored when the press ends, which also plays a short sample (for a volume that effects
/// answer to), so the player hears the level chosen.
/// </summary>
public sealed class VolumeSlider : Component, IFrameUpdate
{
    // A press this far (canvas units) above, below or beside the bar still takes it: a finger is wide.
    private const float Reach = 45f;

    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(p => $"{p} %").ToArray();

    public VolumeKind kind;
    public UiRect track = null!;
    public Slider bar = null!;
    public UiRect knob = null!;
    public Label valueText = null!;
    public AudioClip? sample;

    private int finger = -1;
    private int shown = -1;

    public bool Dragging => finger >= 0;

    public void FrameUpdate()
    {
        var input = World.Input;
        if (finger >= 0)
        {
            bool held = false;
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                if (t.FingerId != finger) continue;
                held = true;
                Drag(t.Position.X);
            }
            if (!held) Release();
        }
        else
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                if (t.Phase != TouchPhase.Began || !Catches(t.Position)) continue;
                finger = t.FingerId;
                Drag(t.Position.X);
                break;
            }
        }
        Show();
    }

    protected override void OnDisable()
    {
        // The panel closed under a press: what was chosen is kept.
        if (finger >= 0) Release();
    }

    private bool Catches(Vector2 p)
    {
        var r = track.CanvasRect;
        return p.X >= r.X - Reach && p.X <= r.X + r.Width + Reach && p.Y >= r.Y - Reach && p.Y <= r.Y + r.Height + Reach;
    }

    private void Drag(float x)
    {
        var r = track.CanvasRect;
        int percent = (int)MathF.Round(Math.Clamp((x - r.X) / MathF.Max(1f, r.Width), 0f, 1f) * 100f);
        VolumeSettings.Apply(World, kind, percent);
    }

    private void Release()
    {
        finger = -1;
        VolumeSettings.Set(World, kind, VolumeSettings.Current(World, kind));
        if (sample is not null && kind != VolumeKind.Music) SFXPlayer.instance?.PlaySFX(sample);
    }

    private void Show()
    {
        int p = VolumeSettings.Current(World, kind);
        if (p == shown) return;
        shown = p;
        bar.Value = p;
        knob.Position = new Vector2(track.Size.X * p / 100f, knob.Position.Y);
        valueText.Text = Percents[p];
    }
}
