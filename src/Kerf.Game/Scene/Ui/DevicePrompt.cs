using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// A line that names the controls of the device in use (<see cref="ControlNames.Shown"/>): it is written anew
/// only when that device or the bindings change, so it costs nothing in steady play. It sits on an object that
/// stays active, so the line is right on the first frame its panel shows.
/// </summary>
internal sealed class DevicePrompt : Component, IFrameUpdate
{
    public Label label = null!;

    /// <summary>The line for the bindings and the device (keyboard, pad or mouse).</summary>
    public Func<ControlBindings, InputDevice, string> text = null!;

    private InputDevice shown;
    private int version = -1;

    /// <summary>The pause panel's and the ready moment's lines change while the world stands still.</summary>
    public bool UpdatesWhilePaused => true;

    /// <summary>The device the line speaks of now.</summary>
    public InputDevice Device => shown;

    protected override void OnStart() => Refresh();

    public void FrameUpdate() => Refresh();

    public void Refresh()
    {
        var device = ControlNames.Shown(World.Controls.LastDevice);
        if (device == shown && World.Bindings.Version == version) return;
        shown = device;
        version = World.Bindings.Version;
        label.Text = text(World.Bindings, device);
    }

    public static DevicePrompt On(GameObject holder, Label label, Func<ControlBindings, InputDevice, string> text)
    {
        var prompt = holder.AddComponent<DevicePrompt>();
        prompt.label = label;
        prompt.text = text;
        return prompt;
    }
}
