using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// Shows a first-time player how to steer: while a level is on (its ready moment too) and the player has never
/// steered, a finger glides left and right under "Hold and drag sideways" low on the screen, below the saw, clear
/// of the line ahead of it, with the keys named beneath; after a key press it speaks of the keys, after a pad
/// press of the stick and the pad's buttons (<see cref="Title"/>, <see cref="Line"/>).
/// The first real steer puts it away for good; the store remembers that under <see cref="SeenKey"/>.
/// </summary>
internal sealed class SteerHint : Component, IFrameUpdate, ISteerHintMemory
{
    /// <summary>Integer store entry, 1 once the player has steered.</summary>
    public const string SeenKey = StoreKeys.SteerHintSeen;

    /// <summary>Screen pixels of sideways drag that show the player has found the steering.</summary>
    public const float DragToLearn = 24f;

    public const float CenterY = 1660f;
    public const float SwingPixels = 150f;
    public const float SwingSeconds = 1.4f;

    // The finger's place in its 10 x 10 track, at rest.
    private const float FingerHome = 5f;

    public const string KeysText = "or hold A / D or the arrow keys";
    public const string DragText = "Hold and drag sideways";

    public GameObject panel = null!;
    public UiRect finger = null!;
    public Label keys = null!;

    private bool seen;
    private float steeredAtShow = -1f;

    public bool Seen => seen;

    /// <summary>It shows on the ready moment, which holds the world's pause.</summary>
    public bool UpdatesWhilePaused => true;

    /// <summary>What the hint has seen of the player, which carries on from one level to the next.</summary>
    internal (bool Seen, float SteeredAtShow) Memory
    {
        get => (seen, steeredAtShow);
        set => (seen, steeredAtShow) = value;
    }

    (bool Seen, float SteeredAtShow) ISteerHintMemory.Memory
    {
        get => Memory;
        set => Memory = value;
    }

    protected override void OnStart()
    {
        seen = World.Preferences.GetInt(SeenKey) == 1;
        panel.SetActive(false);
    }

    /// <summary>The carriers (whether a level is in play) and the steering; handed in by the composer.</summary>
    public ArmsController arms = null!;

    public TouchController touch = null!;

    public void FrameUpdate()
    {
        bool playing = arms.isPlayable;
        if (!seen && playing)
        {
            if (steeredAtShow < 0f) steeredAtShow = touch.SteeredPixels;
            if (touch.SteeredPixels - steeredAtShow >= DragToLearn)
            {
                seen = true;
                World.Preferences.SetInt(SeenKey, 1);
            }
        }
        bool show = playing && !seen;
        if (panel.ActiveSelf != show) panel.SetActive(show);
        if (!show) return;
        // On the frames' own clock, so the finger glides over the ready moment too.
        float phase = (float)(World.Time.UnpausedNow / SwingSeconds % 1.0);
        finger.Position = new System.Numerics.Vector2(FingerHome + SwingPixels * MathF.Sin(phase * MathF.Tau), FingerHome);
    }

    /// <summary>The hint's headline for the device in use.</summary>
    public static string Title(ControlBindings bindings, InputDevice device) => device switch
    {
        InputDevice.Keyboard => "Hold " + ControlNames.SteerKeys(bindings) + " to steer",
        InputDevice.Pad => ControlNames.SteerButtons(bindings) is { Length: > 0 } buttons ? "Steer with the stick or " + buttons : "Steer with the stick",
        _ => DragText,
    };

    /// <summary>The line under it: the keys for a mouse player, the aim for the others.</summary>
    public static string Line(ControlBindings bindings, InputDevice device) => device switch
    {
        InputDevice.Keyboard or InputDevice.Pad => "keep the red line under the blade",
        _ => "or hold " + ControlNames.SteerKeys(bindings),
    };

    public static SteerHint Build(UiKit kit, GameObject inGameUI)
    {
        var holder = kit.Node("SteerHint", inGameUI, 540f, CenterY, 900f, 320f);
        var hint = holder.AddComponent<SteerHint>();
        var panel = kit.Node("Panel", holder, 450f, 160f, 900f, 320f);
        kit.Box(panel, "Back", 450f, 160f, 860f, 310f, Palette.Ink.WithAlpha(190), 70f);
        var title = kit.Text(panel, "Text", 450f, 58f, 820f, 76f, DragText, 56f, Palette.Cream, outline: 3f, fit: true);
        hint.keys = kit.Text(panel, "Keys", 450f, 124f, 820f, 56f, KeysText, 40f, Palette.Gold, outline: 2f, fit: true);
        DevicePrompt.On(holder, title, Title);
        DevicePrompt.On(holder, hint.keys, Line);
        kit.Icon(panel, "Left", 150f, 235f, 80f, "arrow-left", Palette.Gold);
        kit.Icon(panel, "Right", 750f, 235f, 80f, "arrow", Palette.Gold);
        var track = kit.Node("Track", panel, 450f, 235f, 10f, 10f);
        var finger = kit.Node("Finger", track, 5f, 5f, 96f, 96f);
        kit.Icon(finger, "Tip", 48f, 48f, 84f, "circle", Rgba.White.WithAlpha(235));
        kit.Icon(finger, "Rim", 48f, 48f, 96f, "ring", Palette.Gold);
        hint.panel = panel;
        hint.finger = finger.GetComponent<UiRect>()!;
        return hint;
    }
}
