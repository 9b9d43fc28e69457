using Kerf.Engine;
using Kerf.Game.Tests.Scene;

namespace Kerf.Game.Tests.SceneUi;

/// <summary>
/// The prompts name the device in use: a key after a key press, a pad button after a pad press, the mouse
/// otherwise (and before anything was used); a key the player rebound shows its new name.
/// </summary>
public sealed class DevicePromptTests
{
    private static string Text(RealScene s, string path)
    {
        var at = s.World.Find(path.Split('/')[0])!;
        foreach (var part in path.Split('/').Skip(1)) at = at.Transform.Find(part)!.GameObject;
        return at.GetComponent<Label>()!.Text;
    }

    private static void Use(RealScene s, InputDevice device)
    {
        s.Host.UseDevice(device);
        s.Host.Step();
    }

    [Fact]
    public void The_pause_line_the_ready_line_and_the_steering_hint_follow_the_device_and_the_bindings()
    {
        var s = RealScene.Start();
        s.Host.Click("PlayButton");
        s.Host.Step();
        Assert.True(s.Scene.Gate!.IsReady);
        const string ready = "ReadyLook/Ready/Text", hint = "SteerHint/Panel/Text";

        // Nothing used yet: the mouse's words.
        Assert.Equal("Drag sideways to start", Text(s, ready));
        Assert.Equal("Hold and drag sideways", Text(s, hint));

        var cases = new (InputDevice Device, string Ready, string Hint)[]
        {
            (InputDevice.Keyboard, "Press A / D or Enter to start", "Hold A / D or the arrow keys to steer"),
            (InputDevice.Pad, "Tilt the stick or press A to start", "Steer with the stick or the D-pad"),
            (InputDevice.Mouse, "Drag sideways to start", "Hold and drag sideways"),
        };
        foreach (var (device, readyText, hintText) in cases)
        {
            Use(s, device);
            Assert.Equal(readyText, Text(s, ready));
            Assert.Equal(hintText, Text(s, hint));
        }

        // A rebound key shows its new name at once.
        Assert.True(s.World.Bindings.BindKey(Control.Confirm, 0, "K").Ok);
        Use(s, InputDevice.Keyboard);
        Assert.Equal("Press A / D or K to start", Text(s, ready));
        Assert.True(s.World.Bindings.BindKey(Control.Left, 0, "J").Ok);
        s.Host.Step();
        Assert.Equal("Hold J / D or the arrow keys to steer", Text(s, hint));

        // The pause panel's line, right on the frame the panel shows.
        s.Host.UseDevice(InputDevice.Pad);
        s.Host.TapControl(Control.Pause);
        s.Host.Step();
        Assert.True(s.World.Paused);
        Assert.Equal("Start or B: resume", Text(s, "PauseMenu/PauseWindow/PausePanel/PauseKeys"));
        Use(s, InputDevice.Keyboard);
        Assert.Equal("Esc or P: resume", Text(s, "PauseMenu/PauseWindow/PausePanel/PauseKeys"));
    }

    [Fact]
    public void The_quit_question_names_the_keys_of_its_two_answers()
    {
        var s = RealScene.Start();
        s.Host.UseDevice(InputDevice.Pad);
        s.Host.TapControl(Control.Back);
        s.Host.Step();
        const string keys = "QuitMenu/QuitWindow/QuitPanel/QuitKeys";
        Assert.Equal(Kerf.Game.Play.Screen.QuitAsk, s.Scene.Screens.Top);
        Assert.Equal("A: quit     B: stay", Text(s, keys));
        Use(s, InputDevice.Keyboard);
        Assert.Equal("Enter: quit     Esc: stay", Text(s, keys));
    }
}
