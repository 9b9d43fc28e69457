namespace Kerf.Engine;

/// <summary>
/// What a world takes from outside, as it takes it: for a listener that writes it down (a replay's recorder).
/// Everything a frame depends on beyond the world itself comes in through these points.
/// </summary>
public interface IWorldInputListener
{
    /// <summary>A frame is about to begin with this time step, as the host gave it; nothing of it has run yet.</summary>
    void FrameBeginning(float deltaTime);

    /// <summary>The frame's touches and controls have been taken: <see cref="World.Input"/> and <see cref="World.Controls"/> hold them.</summary>
    void InputTaken();

    /// <summary>The frame is over, its end-of-frame waits included.</summary>
    void FrameEnded();

    /// <summary>
    /// A button is being clicked from outside a frame (a finger, a script, a test), before any of its handlers
    /// run. Clicks made by the game's own code inside a frame follow from the frame's input and are not reported.
    /// </summary>
    void Clicking(Button button);
}

public sealed partial class World
{
    /// <summary>Told of every frame's input and of every click from outside a frame; none by default.</summary>
    public IWorldInputListener? InputListener { get; set; }

    /// <summary>True while a frame runs (<see cref="Update"/> or <see cref="EndFrame"/>), false between frames.</summary>
    public bool InFrame { get; private set; }

    private void OpenFrame(float deltaTime)
    {
        InFrame = true;
        InputListener?.FrameBeginning(deltaTime);
    }

    private void CloseFrame()
    {
        InFrame = false;
        InputListener?.FrameEnded();
    }

    internal void NoteClick(Button button)
    {
        if (!InFrame) InputListener?.Clicking(button);
    }

    /// <summary>
    /// Copies what the world carries from one frame to the next outside its objects (the random source, the
    /// clock, the physics step's leftover, what the controls last held) into <paramref name="state"/>. Allocates
    /// nothing, so a recorder can take it at every frame.
    /// </summary>
    public void SaveState(WorldState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Random.CopyState(state.Random);
        state.Now = Time.Now;
        state.DeltaTime = Time.DeltaTime;
        state.FrameCount = Time.FrameCount;
        state.PhysicsStepCount = Time.PhysicsStepCount;
        state.Accumulator = accumulator;
        (state.HeldControls, state.Unfocused) = Controls.Memory;
    }

    /// <summary>
    /// Puts back a state <see cref="SaveState"/> took, between frames: the next frame then runs as the one after
    /// that moment did, given the same objects and the same input.
    /// </summary>
    public void LoadState(WorldState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (InFrame) throw new InvalidOperationException("a world's state is put back between frames");
        Random.SetState(state.Random);
        Time.Restore(state.Now, state.DeltaTime, state.FrameCount, state.PhysicsStepCount);
        accumulator = state.Accumulator;
        // Times fed from a recording are on the grid already and come out as they went in.
        frameTimeCredit = 0;
        Controls.Memory = (state.HeldControls, state.Unfocused);
    }
}

/// <summary>What a world carries from frame to frame outside its objects; see <see cref="World.SaveState"/>.</summary>
public sealed class WorldState
{
    public int[] Random { get; } = new int[GameRandom.StateLength];
    public double Now { get; set; }
    public float DeltaTime { get; set; }
    public int FrameCount { get; set; }
    public int PhysicsStepCount { get; set; }
    public double Accumulator { get; set; }
    public Control HeldControls { get; set; }
    public bool Unfocused { get; set; }

    public void CopyTo(WorldState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Random.CopyTo(other.Random, 0);
        other.Now = Now;
        other.DeltaTime = DeltaTime;
        other.FrameCount = FrameCount;
        other.PhysicsStepCount = PhysicsStepCount;
        other.Accumulator = Accumulator;
        other.HeldControls = HeldControls;
        other.Unfocused = Unfocused;
    }
}
