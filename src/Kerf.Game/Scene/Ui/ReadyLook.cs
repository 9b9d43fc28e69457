using Kerf.Engine;
using Kerf.Game.Flow;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// What the in-game display shows while play is held (<see cref="ReadyGate"/>): on a level's ready moment a
/// line near the blade saying how to begin; over the count-in after a pause, its number, big, by the blade.
/// </summary>
internal sealed class ReadyLook : Component, IFrameUpdate
{
    /// <summary>
    /// The count-in's number, beside the blade on the canvas (1080 x 1920) and left of the wood, so it is read
    /// where the eye already is and covers no line.
    /// </summary>
    public const float CountX = 200f, CountY = 1180f;

    /// <summary>The ready line: between the blade and the steering hint, over the saw's body, clear of the line.</summary>
    public const float ReadyY = 1430f;

    public GameObject ready = null!;
    public GameObject count = null!;
    public Label countText = null!;

    private int shown = -1;

    public bool UpdatesWhilePaused => true;

    /// <summary>The gate whose moment this shows; handed in by the composer.</summary>
    public ReadyGate? gate;

    public void FrameUpdate()
    {
        bool isReady = gate is { IsReady: true };
        int number = gate?.CountShown ?? 0;
        if (ready.ActiveSelf != isReady) ready.SetActive(isReady);
        if (count.ActiveSelf != number > 0) count.SetActive(number > 0);
        if (number > 0 && number != shown) countText.Text = Numbers[number];
        shown = number;
    }

    // Made once: the count-in changes its text without a new string each time.
    private static readonly string[] Numbers = ["", "1", "2", "3", "4", "5"];

    /// <summary>How to begin, for the device in use: its steering, or its Confirm.</summary>
    public static string ReadyText(ControlBindings bindings, InputDevice device) => device switch
    {
        InputDevice.Keyboard => "Press " + ControlNames.First(bindings, Control.Left, device) + " / " + ControlNames.First(bindings, Control.Right, device)
            + " or " + ControlNames.First(bindings, Control.Confirm, device) + " to start",
        InputDevice.Pad => "Tilt the stick or press " + ControlNames.First(bindings, Control.Confirm, device) + " to start",
        _ => "Drag sideways to start",
    };

    public static ReadyLook Build(UiKit kit, GameObject inGameUI)
    {
        var holder = kit.Cover("ReadyLook", inGameUI);
        var look = holder.AddComponent<ReadyLook>();
        var ready = kit.Node("Ready", holder, 540f, ReadyY, 760f, 90f);
        kit.Box(ready, "Back", 380f, 45f, 740f, 84f, Palette.Ink.WithAlpha(190), 42f);
        var line = kit.Text(ready, "Text", 380f, 45f, 700f, 70f, ReadyText(new ControlBindings(), InputDevice.Mouse), 44f, Palette.Cream, outline: 3f, fit: true);
        DevicePrompt.On(holder, line, ReadyText);
        var count = kit.Node("Count", holder, CountX, CountY, 280f, 280f);
        kit.Icon(count, "Back", 140f, 140f, 260f, "circle", Palette.Ink.WithAlpha(170));
        kit.Icon(count, "Rim", 140f, 140f, 260f, "ring", Palette.Gold);
        look.countText = kit.Text(count, "Number", 140f, 140f, 240f, 240f, "3", 190f, Palette.Gold, outline: 6f);
        ready.SetActive(false);
        count.SetActive(false);
        look.ready = ready;
        look.count = count;
        return look;
    }
}
