using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Replay;
using Kerf.Game.Scene.Ui;

namespace Kerf.Game.Scene;

/// <summary>
/// A replay the player watches in the window: the recorded run played in its own world (<see cref="ReplayScene"/>,
/// on a store in memory, so the player's own is never touched), with the player's own keys to hold it
/// (Space, Enter, P, a pad's start), to run it at 1x, 2x or 4x (the arrows, Tab; a pad's d-pad or shoulders) and to
/// leave it for the list (Esc, a pad's east button), or the same with the mouse on the bar at the foot of the screen,
/// which says how it plays and which keys do what.
/// </summary>
public sealed class ReplayWatch : IWatchedSource
{
    /// <summary>The speeds a replay plays at, slowest first.</summary>
    public static readonly float[] Speeds = [1f, 2f, 4f];

    private int speedIndex;
    private bool backDown;

    private ReplayWatch(RunReplay replay, KerfScene scene, WatchBar bar)
    {
        Replay = replay;
        Scene = scene;
        Bar = bar;
        Bar.Show(this);
    }

    public RunReplay Replay { get; }

    public KerfScene Scene { get; }

    public World World => Replay.World;

    public WatchBar Bar { get; }

    /// <summary>The player holds the replay still.</summary>
    public bool Held { get; private set; }

    /// <summary>The speed chosen, whether or not it is held.</summary>
    public float ChosenSpeed => Speeds[speedIndex];

    public float Speed => Held || Replay.Finished ? 0f : ChosenSpeed;

    public bool Leaving { get; private set; }

    /// <summary>The replay of <paramref name="run"/>, which this build must be able to play (see <see cref="RunReplay.Refusal"/>).</summary>
    public static ReplayWatch Start(RunRecord run, SceneArt art, GamePlaySettings settings, ILog? log = null)
    {
        var replay = ReplayScene.Start(run, art, settings, out var scene, log);
        var bar = WatchBar.Build(replay.World);
        return new ReplayWatch(replay, scene, bar);
    }

    public void Live(ControlState controls, Button? clicked)
    {
        if (clicked is not null) Press(clicked);
        // Left once the key is up again: the player's own game, back in the window, would take a key still down
        // for a new press and close the list as well.
        if (backDown && (controls.Held & Control.Back) == 0) Leave();
        var pressed = controls.Pressed;
        if (pressed == Control.None) return;
        // Esc is both the pause and the back control: it leaves.
        if ((pressed & Control.Back) != 0)
        {
            backDown = true;
            if ((controls.Held & Control.Back) == 0) Leave();
        }
        else if ((pressed & (Control.Pause | Control.Confirm)) != 0) Hold(!Held);
        else if ((pressed & (Control.Right | Control.Up | Control.Next)) != 0) Faster();
        else if ((pressed & (Control.Left | Control.Down | Control.Previous)) != 0) Slower();
    }

    /// <summary>A button of the bar, clicked: hold or play, a speed, or back to the list; any other does nothing.</summary>
    public void Press(Button button)
    {
        if (button == Bar.hold) Hold(!Held);
        else if (button == Bar.back) Leave();
        else if (Array.IndexOf(Bar.speeds, button) is >= 0 and var i) SetSpeed(Speeds[i]);
    }

    public void Hold(bool held)
    {
        Held = held;
        Bar.Show(this);
    }

    public void Faster() => SetSpeed(Math.Min(speedIndex + 1, Speeds.Length - 1));

    public void Slower() => SetSpeed(Math.Max(speedIndex - 1, 0));

    /// <summary>Plays at <paramref name="speed"/> (one of <see cref="Speeds"/>; another is taken as the nearest below it).</summary>
    public void SetSpeed(float speed)
    {
        int index = 0;
        for (int i = 0; i < Speeds.Length; i++)
            if (Speeds[i] <= speed) index = i;
        SetSpeed(index);
    }

    private void SetSpeed(int index)
    {
        speedIndex = index;
        Held = false;
        Bar.Show(this);
    }

    public void Leave() => Leaving = true;

    public bool NextFrame(out float deltaTime)
    {
        bool more = !Leaving && Replay.NextFrame();
        deltaTime = Replay.DeltaTime;
        if (!more) Bar.Show(this);
        return more;
    }

    public void Ran() => ((IFrameSource)Replay).Ran();
}
