using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Menus;

/// <summary>
/// One volume of the settings panel: press on or near the bar and drag. The press belongs to the bar's own
/// button (the panel's backdrop would take it otherwise), which the window tells where the pointer is while it
/// is held. The volume changes live as the knob moves and is stored when the press ends, which also plays a
/// short sample (for a volume that effects answer to), so the player hears the level chosen.
/// </summary>
public sealed class VolumeSlider : Component, IFrameUpdate
{
    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(p => $"{p} %").ToArray();

    public VolumeKind kind;

    /// <summary>Takes the press: a little larger than the bar, as a finger is wide.</summary>
    public Button grab = null!;
    public UiRect track = null!;
    public Slider bar = null!;
    public UiRect knob = null!;
    public Label valueText = null!;
    public AudioClip? sample;

    /// <summary>Plays the sample; none in a scene without effects.</summary>
    public IMenuSound? sound;

    private bool dragging;

    private int shown = -1;
    private float shownWidth = -1f;

    public bool Dragging => dragging;

    public void FrameUpdate()
    {
        if (grab.HeldAt is { } at)
        {
            dragging = true;
            Drag(at.X);
        }
        else if (dragging)
        {
            Release();
        }
        Show();
    }

    protected override void OnDisable()
    {
        // The panel closed under a press: what was chosen is kept.
        if (dragging) Release();
    }

    /// <summary>Percent a step of Left or Right moves the volume.</summary>
    public const int KeyStep = 10;

    /// <summary>Left or Right on the focused bar: a step down or up, stored at once, with the sample to hear it.</summary>
    public void Step(int by)
    {
        int was = VolumeSettings.Current(World, kind);
        int now = Math.Clamp((was + by * KeyStep) / KeyStep * KeyStep, 0, 100);
        if (now == was) return;
        VolumeSettings.Set(World, kind, now);
        if (sample is not null && kind != VolumeKind.Music) sound?.PlaySFX(sample);
        Show();
    }

    private void Drag(float x)
    {
        var r = track.CanvasRect;
        int percent = (int)MathF.Round(Math.Clamp((x - r.X) / MathF.Max(1f, r.Width), 0f, 1f) * 100f);
        VolumeSettings.Apply(World, kind, percent);
    }

    private void Release()
    {
        dragging = false;
        VolumeSettings.Set(World, kind, VolumeSettings.Current(World, kind));
        if (sample is not null && kind != VolumeKind.Music) sound?.PlaySFX(sample);
    }

    private void Show()
    {
        int p = VolumeSettings.Current(World, kind);
        // A board drawn smaller (a small window) moves the knob along a shorter bar.
        if (p == shown && track.Size.X == shownWidth) return;
        shown = p;
        shownWidth = track.Size.X;
        bar.Value = p;
        knob.Position = new Vector2(track.Size.X * p / 100f, knob.Position.Y);
        valueText.Text = Percents[p];
    }
}
