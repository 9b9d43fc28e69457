namespace Kerf.Engine;

/// <summary>
/// Writes down what a world takes from outside (see <see cref="IWorldInputListener"/>) from a chosen moment on:
/// the world's state at that moment (<see cref="Start"/>), then every click and command between frames and every
/// frame's time step, touches and controls. A world in the same state with the same objects, fed the tape by a
/// <see cref="TapePlayer"/>, plays the same frames. Its owner forwards the listener's calls and decides when the
/// tape starts afresh (<see cref="Restart"/>); a frame's writing allocates nothing.
/// </summary>
public sealed class InputRecorder
{
    private readonly World world;
    private readonly InputTapeWriter writer;
    private float frameDelta;

    public InputRecorder(World world, ByteTape tape)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        writer = new InputTapeWriter(tape);
    }

    /// <summary>The world's state where the tape begins.</summary>
    public WorldState Start { get; } = new();

    public ByteTape Tape => writer.Tape;

    /// <summary>Frames on the tape.</summary>
    public int Frames => writer.Frames;

    /// <summary>
    /// Empties the tape and takes the world's state now as where it begins: between frames, or from
    /// <see cref="IWorldInputListener.FrameBeginning"/>, before anything of the frame has run.
    /// </summary>
    public void Restart()
    {
        world.SaveState(Start);
        writer.Reset();
        // Where the keyboard's focus stands is the navigator's, not the world's state: the tape says it.
        if (world.Focus.Focused is { } focused) writer.Focus(ScenePath.Of(focused.GameObject));
    }

    public void Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        writer.Click(ScenePath.Of(button.GameObject));
    }

    public void Command(int code) => writer.Command(code);

    public void FrameBeginning(float deltaTime) => frameDelta = deltaTime;

    public void InputTaken() => writer.Frame(frameDelta, world.Input, world.Controls.State);
}

/// <summary>
/// Feeds a world an input tape frame by frame: before each frame the clicks and commands that came before it,
/// then its touches and controls. The caller then runs the frame with <see cref="DeltaTime"/> (and draws it, in a
/// window). Commands go to the handler given; a click whose button is not there or cannot be clicked stops the
/// tape, and <see cref="Problem"/> says so.
/// </summary>
public sealed class TapePlayer
{
    private readonly World world;
    private readonly InputTapeReader reader;
    private readonly Func<int, bool> command;

    /// <param name="command">Runs a command; false when it does not know the code.</param>
    public TapePlayer(World world, ReadOnlyMemory<byte> tape, Func<int, bool>? command = null)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        reader = new InputTapeReader(tape);
        this.command = command ?? (_ => false);
    }

    /// <summary>Frames fed so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The time step of the frame fed last.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Why the tape stopped before its end, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>True once the tape is played out (or stopped by a problem).</summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// Runs what comes before the next frame and feeds that frame's input; true when a frame is to be run.
    /// False at the end of the tape, after the clicks and commands that follow its last frame, or when one of
    /// them could not be made. Throws <see cref="InvalidDataException"/> when the tape breaks its layout.
    /// </summary>
    public bool Next()
    {
        if (Finished) return false;
        while (reader.Next())
        {
            switch (reader.Kind)
            {
                case TapeEntryKind.Click:
                    if (!ClickAt(reader.Path)) return Stop();
                    break;
                case TapeEntryKind.Focus:
                    if (!FocusOn(reader.Path)) return Stop();
                    break;
                case TapeEntryKind.Command:
                    if (!command(reader.Code))
                    {
                        Problem = $"before frame {Frames}: the command {reader.Code} is not one this game knows";
                        return Stop();
                    }
                    break;
                default:
                    world.Input.Feed(reader.Touches);
                    world.Controls.Feed(reader.Controls);
                    DeltaTime = reader.DeltaTime;
                    Frames++;
                    return true;
            }
        }
        Finished = true;
        return false;
    }

    private bool ClickAt(string path)
    {
        var go = ScenePath.Find(world, path);
        var button = go?.GetComponent<Button>();
        if (button is null)
        {
            Problem = $"before frame {Frames}: the recorded click on '{ShownText.Escape(path)}' finds no such button";
            return false;
        }
        if (!button.Click())
        {
            Problem = $"before frame {Frames}: the recorded click on '{ShownText.Escape(path)}' finds it hidden or disabled";
            return false;
        }
        return true;
    }

    private bool FocusOn(string path)
    {
        if (ScenePath.Find(world, path)?.GetComponent<Button>() is { } button && world.Focus.Focus(button)) return true;
        Problem = $"where the tape begins: the focus on '{ShownText.Escape(path)}' finds no such button on the screen that is up";
        return false;
    }

    private bool Stop()
    {
        Finished = true;
        return false;
    }
}
