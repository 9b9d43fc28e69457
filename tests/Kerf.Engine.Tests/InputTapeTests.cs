/*
 * Checks that input written by InputTapeWriter comes back unchanged from InputTapeReader, that
 * damaged bytes are refused, and that a recorded run can be played again. The replay test drives
 * one world with random input while TapeListener passes frames and clicks to an InputRecorder; the
 * recorder's start state is then loaded into a second world, and TapePlayer feeds it the tape. A
 * Tally component in both worlds notes what each frame and physics step saw, and the two lists
 * must be equal. Random numbers come from fixed seeds, so a failure repeats.
 */
using System.Numerics;

namespace Kerf.Engine.Tests;

/// <summary>
/// The input tape: what a world took, written down compactly and read back bit for bit (the time step, touches and
/// stick as the world takes them, on the input grid), and a world put in the recorded state and fed the tape plays
/// the same frames, whatever frame times, fingers, keys and clicks came.
/// </summary>
public sealed class InputTapeTests
{
    [Fact]
    public void Every_frame_reads_back_bit_for_bit_and_an_unchanged_frame_takes_one_byte()
    {
        var random = new Random(5);
        var tape = new ByteTape();
        var writer = new InputTapeWriter(tape);
        var input = new TouchInputFeeder();
        var written = new List<(string Kind, string Text)>();
        // Values that break careless code: a signed zero, a number unequal to itself, the smallest
        // float and one far beyond the grid.
        float[] odd = [0f, -0f, float.NaN, float.Epsilon, 1e30f, -123.25f];
        for (int frame = 0; frame < 3000; frame++)
        {
            if (random.Next(40) == 0)
            {
                // The path holds the separator, number and escape characters of a scene path, and
                // the tape has to carry them as they are.
                string path = "Canvas/Win#" + random.Next(3) + "/B\\/" + random.Next(100);
                writer.Click(path);
                written.Add(("click", path));
            }
            if (random.Next(60) == 0)
            {
                int code = random.Next(5);
                writer.Command(code);
                written.Add(("command", code.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
            // Long stretches of the same frame, then changes of every kind.
            float dt = random.Next(4) == 0 ? odd[random.Next(odd.Length)] : 1f / 60f;
            if (random.Next(3) == 0) input.Change(random, odd);
            var controls = random.Next(5) == 0
                ? new ControlState((Control)random.Next(512), (Control)random.Next(512), odd[random.Next(odd.Length)], random.Next(2) == 0,
                    (Control)random.Next(128) & ControlInput.Directions, (InputDevice)random.Next(4))
                : default;
            // Measured after any click or command of this round, so the difference is the size of
            // the frame entry alone.
            long before = tape.Length;
            writer.Frame(dt, input.Input, controls);
            // The time and stick are expected as the grid snaps them, not as they were fed,
            // because the writer puts them on the grid.
            written.Add(("frame", Describe(InputGrid.SnapSeconds(dt), Sampled(input.Input), controls with { Stick = InputGrid.SnapStick(controls.Stick) })));
            // One byte is promised only when the entry just before is a frame with the same text;
            // a click or command in between lifts the check. The test for frame 0 comes first
            // because there may be no earlier entry to index.
            if (frame > 0 && written[^2].Kind == "frame" && written[^2].Text == written[^1].Text) Assert.Equal(1, tape.Length - before);
        }

        var reader = new InputTapeReader(tape.ToArray());
        var read = new List<(string, string)>();
        while (reader.Next())
        {
            read.Add(reader.Kind switch
            {
                TapeEntryKind.Click => ("click", reader.Path),
                TapeEntryKind.Command => ("command", reader.Code.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                _ => ("frame", Describe(reader.DeltaTime, reader.Touches.ToArray(), reader.Controls)),
            });
        }
        Assert.Equal(written, read);
        // Clicks and commands do not count as frames, so the total is exactly the number of
        // rounds.
        Assert.Equal(3000, reader.Frames);
    }

    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "an unknown tag", [0x81, 0x00, 0x40] },
        { "a first frame without its time step", [0x80] },
        { "a frame cut short", [0x83, 0x00] },
        { "a click whose path runs past the end", [0x01, 0x20, (byte)'a'] },
        { "eleven fingers", [0x83, 0x00, 11] },
        { "a touch phase that does not exist", [0x83, 0x00, 1, 0x20, 9] },
        { "a position both written and kept", [0x83, 0x00, 1, 0x42, 0] },
        { "a change of a finger off the grid's edge", [0x83, 0x00, 1, 0x08, 0x80, 0x80, 0x80, 0x10] },
        { "a position off the grid's edge", [0x83, 0x00, 1, 0x02, 0x80, 0x80, 0x80, 0x10] },
        { "a time step beyond the longest", [0x81, 0x80, 0x80, 0x80, 0x10] },
        { "a time step below zero", [0x81, 0x01] },
        { "a stick beyond its travel", [0x85, 0x00, 0x04, 0x82, 0x40] },
        { "a control that does not exist", [0x85, 0x02, 0x01, 0x80, 0x04] },
        { "a device that does not exist", [0x85, 0x02, 0x20, 0x04] },
        { "a controls mask with a field that does not exist", [0x85, 0x02, 0x40] },
        { "a focus after the tape's start", [0x81, 0x02, 0x03, 0x01, (byte)'a'] },
        { "a number that never ends", [0x02, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_tape_that_breaks_its_layout_is_refused_not_read_past(string what, byte[] bytes)
    {
        // The label only names the case in the test output; the discard keeps the parameter from
        // counting as unused.
        _ = what;
        // Built outside the assertion, so the refusal has to come from Next. The loop reads on
        // because the broken entry may follow sound ones.
        var reader = new InputTapeReader(bytes);
        Assert.Throws<InvalidDataException>(() =>
        {
            while (reader.Next()) { }
        });
    }

    [Fact]
    public void A_tape_written_before_the_navigation_controls_reads_as_it_did_and_new_controls_take_bytes_only_when_used()
    {
        // A frame of the older layout: time step 1, then held Left and Confirm and pressed Left, each a plain byte.
        var reader = new InputTapeReader(new byte[] { 0x85, 0x02, 0x03, 0x05, 0x01 });
        Assert.True(reader.Next());
        Assert.Equal(new ControlState(Control.Left | Control.Confirm, Control.Left, 0f, false), reader.Controls);

        // Writes one frame to a new tape, so there is no earlier frame whose values could be left
        // out.
        static byte[] Written(ControlState c)
        {
            var tape = new ByteTape();
            new InputTapeWriter(tape).Frame(InputGrid.Seconds(1), ReadOnlySpan<Touch>.Empty, c);
            return tape.ToArray();
        }
        // The same five bytes as the older tape above: a frame that uses nothing new must not
        // grow.
        Assert.Equal(new byte[] { 0x85, 0x02, 0x03, 0x05, 0x01 }, Written(new(Control.Left | Control.Confirm, Control.Left, 0f, false)));
        // With a new control, a move and a device in use the frame takes seven bytes.
        Assert.Equal(new byte[] { 0x85, 0x02, 0x32, 0x80, 0x01, 0x40, 0x01 }, Written(new(Control.None, Control.Next, 0f, false, Control.Down, InputDevice.Keyboard)));
    }

    [Fact]
    public void A_world_put_in_the_recorded_state_and_fed_the_tape_plays_the_same_frames()
    {
        var (recorded, recordedHost) = Tallied(seed: 3);
        var listener = new TapeListener(recorded);
        recorded.InputListener = listener;
        var random = new Random(11);
        // Some frames before the tape starts, so its start is not a fresh world's.
        Drive(recorded, recordedHost, random, frames: 137);
        // A key held across the start: its press was taken before, and must not come again.
        recordedHost.HoldControl(Control.Right);
        recordedHost.Step();
        // Restart makes this the tape's start, and Keep then stops the listener from starting
        // afresh at each frame. The tally is cleared at the same point, so its lines cover just
        // the 900 recorded frames.
        listener.Recorder.Restart();
        listener.Keep = true;
        var tally = recorded.FindAll<Tally>()[0];
        tally.Lines.Clear();
        Drive(recorded, recordedHost, random, frames: 900);

        var state = new WorldState();
        listener.Recorder.Start.CopyTo(state);
        // The seed differs from the recorded world's on purpose: the random draws can agree only
        // if LoadState brings the generator's state along. Clearing the list drops the line of the
        // frame that Tallied runs itself.
        var (replayed, _) = Tallied(seed: 99);
        replayed.FindAll<Tally>()[0].Lines.Clear();
        replayed.LoadState(state);
        var player = new TapePlayer(replayed, listener.Recorder.Tape.ToArray());
        while (player.Next()) replayed.Frame(player.DeltaTime);

        // Next also returns false when it meets a problem, so the end of the loop alone does not
        // show that the tape was played through.
        Assert.Null(player.Problem);
        Assert.Equal(900, player.Frames);
        Assert.Equal(tally.Lines, replayed.FindAll<Tally>()[0].Lines);
        Assert.Equal(recorded.Time.Now, replayed.Time.Now);
    }

    [Fact]
    public void A_recorded_click_on_a_button_that_is_not_there_stops_the_tape_and_says_which()
    {
        var tape = new ByteTape();
        var writer = new InputTapeWriter(tape);
        writer.Click("Canvas/Gone");
        writer.Frame(0.02f, new TouchInput(), default);
        var player = new TapePlayer(TestWorld.New(), tape.ToArray());
        // The click stands before the first frame and is carried out on the way to it, so the
        // first call already fails and the message says frame 0.
        Assert.False(player.Next());
        Assert.Equal("before frame 0: the recorded click on 'Canvas/Gone' finds no such button", player.Problem);
    }

    [Fact]
    public void A_path_names_the_same_object_in_another_world_built_alike_even_among_namesakes_and_odd_names()
    {
        static (World, GameObject) Build()
        {
            // Two roots share a name, so the second is Same#1. Under it four Cells are made and
            // the second is destroyed, which leaves numbers 0, 1 and 2; the target's parent, made
            // fourth, is therefore Cell#2. The target's own name holds a slash, a hash and a
            // backslash, each of which the path escapes with a backslash.
            var w = TestWorld.New();
            w.CreateObject("Same");
            var root = w.CreateObject("Same");
            w.CreateObject("Cell", root.Transform);
            var doomed = w.CreateObject("Cell", root.Transform);
            w.CreateObject("Cell", root.Transform);
            var target = w.CreateObject("a/b#2\\c", w.CreateObject("Cell", root.Transform).Transform);
            w.Destroy(doomed);
            return (w, target);
        }
        var (first, target) = Build();
        string path = ScenePath.Of(target);
        Assert.Equal("Same#1/Cell#2/a\\/b\\#2\\\\c", path);
        var (second, twin) = Build();
        Assert.Same(twin, ScenePath.Find(second, path));
        Assert.Same(target, ScenePath.Find(first, path));
        // Number 3 would exist only if the destroyed Cell still counted.
        Assert.Null(ScenePath.Find(first, "Same#1/Cell#3"));
    }

    private static Touch[] Sampled(TouchInput input)
    {
        var list = new Touch[input.TouchCount];
        for (int i = 0; i < list.Length; i++) list[i] = input.GetTouch(i);
        return list;
    }

    /// <summary>
    /// Floats go in as their bits, so a NaN matches itself and 0 differs from -0, which a
    /// comparison with == would get the wrong way round for this purpose.
    /// </summary>
    private static string Describe(float dt, Touch[] touches, ControlState c)
    {
        var text = new System.Text.StringBuilder();
        text.Append(BitConverter.SingleToInt32Bits(dt)).Append(';');
        foreach (var t in touches)
            text.Append(t.FingerId).Append(',').Append(BitConverter.SingleToInt32Bits(t.Position.X)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(t.Position.Y)).Append(',').Append(BitConverter.SingleToInt32Bits(t.DeltaPosition.X))
                .Append(',').Append(BitConverter.SingleToInt32Bits(t.DeltaPosition.Y)).Append(',').Append(t.Phase).Append(';');
        text.Append((int)c.Held).Append(',').Append((int)c.Pressed).Append(',').Append(BitConverter.SingleToInt32Bits(c.Stick)).Append(',').Append(c.Unfocused)
            .Append(',').Append((int)c.Moves).Append(',').Append(c.Device);
        return text.ToString();
    }

    private static readonly Control[] Directions = [Control.Left, Control.Right, Control.Up, Control.Down];

    // Frames of uneven length (a stall, a zero-time frame, one the world cuts short), fingers, keys and clicks.
    private static void Drive(World world, HeadlessHost host, Random random, int frames)
    {
        // Times and drags off the input grid (a display's jitter, a pointer's fractions of a pixel): the world snaps
        // them as it takes them, and the replay must see the very values the recorded world saw.
        float[] times = [1f / 60f, 1f / 144f, 1f / 30f, 0f, 0.4f, 0.0137f, -1f];
        // Each choice draws from the one generator passed in, so adding, removing or reordering a
        // draw changes the whole run that follows.
        for (int i = 0; i < frames; i++)
        {
            if (random.Next(7) == 0) host.Drag(new Vector2(random.Next(-30, 31) + random.NextSingle(), random.Next(-5, 6) * 0.3f));
            else if (random.Next(20) == 0) host.Release();
            // A shift of 0 to 8 gives a single control out of nine, never a combination.
            if (random.Next(15) == 0) host.TapControl((Control)(1 << random.Next(9)));
            if (random.Next(30) == 0) host.Move(Directions[random.Next(Directions.Length)]);
            if (random.Next(35) == 0) host.UseDevice((InputDevice)random.Next(1, 4));
            if (random.Next(40) == 0) host.HoldControl(Control.Right);
            if (random.Next(40) == 0) host.ReleaseControl(Control.Right);
            if (random.Next(25) == 0) host.Click(random.Next(2) == 0 ? "Left" : "Right");
            float time = times[random.Next(times.Length)];
            // Half of the times are stretched or shrunk by up to 3 percent, which takes them off
            // the grid; zero stays zero and -1 stays negative.
            host.FrameTime = random.Next(2) == 0 ? time * (0.97f + 0.06f * random.NextSingle()) : time;
            host.Step();
        }
    }

    private static (World, HeadlessHost) Tallied(int seed)
    {
        var world = TestWorld.New(seed);
        var tally = world.CreateObject("Tally").AddComponent<Tally>();
        var canvas = world.CreateObject("Canvas");
        float x = 0;
        foreach (string name in new[] { "Left", "Right", "Below" })
        {
            var go = world.CreateObject(name, canvas.Transform);
            var rect = go.AddComponent<UiRect>();
            rect.Position = name == "Below" ? new(0, 200) : new(x, 0);
            // Left stands at x 0 and Right at 150, while Below sits at y 200 under Left, so a move
            // in either direction has somewhere to go.
            x += 150;
            var button = go.AddComponent<Button>();
            // The draw ties clicks to the random sequence: a click that is lost, doubled or out of
            // place in the replay shifts the later draws and shows in the lines after it.
            button.AddListener(() => tally.Note($"click {name} {tally.Random.Range(0, 1000)}"));
        }
        // Keys and the pad move a focus round the buttons too, and Confirm clicks the one it is on.
        world.Focus.Enter(canvas, world.Find("Left")!.GetComponent<Button>());
        var host = new HeadlessHost(world, 1f / 60f);
        // Runs one frame before handing the world out, so the tally already holds lines, and
        // callers that compare tallies clear them first.
        host.Step();
        return (world, host);
    }

    /// <summary>Writes down what each frame and physics step saw: the clock, random draws, fingers, keys.</summary>
    private sealed class Tally : Component, IFrameUpdate, IPhysicsUpdate
    {
        public List<string> Lines { get; } = new();

        /// <summary>
        /// The R format writes the clock so that it reads back to the same double, and even a tiny
        /// drift makes two lines differ.
        /// </summary>
        public void Note(string line) => Lines.Add($"{Time.FrameCount} {Time.Now:R} {line}");

        public void FrameUpdate()
        {
            var input = World.Input;
            string finger = input.TouchCount > 0 ? Bits(input.GetTouch(0)) : "-";
            // Random.Value takes a draw in each frame, so worlds that ran a different number of
            // frames part ways from there on.
            Note($"frame {Time.DeltaTime:R} {finger} {World.Controls.State} {World.Controls.FocusLost} {Random.Value:R} focus {World.Focus.Focused?.Name} {World.Focus.ShowsFocus}");
        }

        /// <summary>
        /// Draws as well, so the count of physics steps and their order among the frames must match
        /// too.
        /// </summary>
        public void PhysicsUpdate() => Note($"step {Time.PhysicsStepCount} {Random.Range(0, 10)}");

        private static string Bits(Touch t) =>
            $"{BitConverter.SingleToInt32Bits(t.Position.X)},{BitConverter.SingleToInt32Bits(t.Position.Y)},{BitConverter.SingleToInt32Bits(t.DeltaPosition.X)},{BitConverter.SingleToInt32Bits(t.DeltaPosition.Y)}";
    }

    /// <summary>The recorder's owner in miniature: starts the tape afresh at every boundary until told to keep it.</summary>
    private sealed class TapeListener(World world) : IWorldInputListener
    {
        public InputRecorder Recorder { get; } = new(world, new ByteTape());

        public bool Keep { get; set; }

        public void FrameBeginning(float deltaTime)
        {
            // Restarting has to come before the entry is recorded, or it would wipe that entry
            // out. While Keep is false the tape thus holds no more than the latest frame.
            if (!Keep) Recorder.Restart();
            Recorder.FrameBeginning(deltaTime);
        }

        public void InputTaken() => Recorder.InputTaken();

        public void FrameEnded() { }

        public void Clicking(Button button)
        {
            // A click begins a boundary of its own. If Keep is still false at the next frame,
            // FrameBeginning restarts again and drops the click, whose effect is by then part of
            // the new start state.
            if (!Keep) Recorder.Restart();
            Recorder.Click(button);
        }
    }

    /// <summary>Touches that change now and then, field by field.</summary>
    private sealed class TouchInputFeeder
    {
        private readonly List<Touch> touches = new();

        public TouchInput Input { get; } = new();

        public void Change(Random random, float[] odd)
        {
            if (random.Next(4) == 0 && touches.Count < InputTape.MaxTouches) touches.Add(default);
            if (random.Next(6) == 0 && touches.Count > 0) touches.RemoveAt(touches.Count - 1);
            for (int i = 0; i < touches.Count; i++)
            {
                // About half of the fingers stay as they are, so frames arise in which only some
                // touches differ from the frame before.
                if (random.Next(2) == 0) continue;
                var t = touches[i];
                // One value in three is odd; the others are quarter pixels from -125 to 124.75,
                // which lie on the grid of 1/64 already.
                float Pick() => random.Next(3) == 0 ? odd[random.Next(odd.Length)] : random.Next(-500, 500) / 4f;
                var delta = new Vector2(Pick(), Pick());
                // A finger fed as a host moves one (its place plus its change) as often as not.
                var at = random.Next(2) == 0 ? t.Position + delta : new Vector2(Pick(), t.Position.Y);
                touches[i] = new Touch(random.Next(3) == 0 ? random.Next(-3, 9) : t.FingerId, at, delta, (TouchPhase)random.Next(4));
            }
            // Feed gets an array of its own, so later edits to the list cannot reach it. No world
            // runs here to take the touches in, so Sample is called by hand.
            Input.Feed(touches.ToArray());
            Input.Sample();
        }
    }
}
