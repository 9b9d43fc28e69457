using System.Numerics;

namespace Kerf.Engine;

/// <summary>
/// The input tape's layout: a run of entries, each opened by a tag byte.
/// <list type="bullet">
/// <item><c>0x01</c> click: the button's <see cref="ScenePath"/> (UTF-8, its length first).</item>
/// <item><c>0x02</c> command: a varint the host and the game agree on (the back key, say).</item>
/// <item><c>0x03</c> focus: the <see cref="ScenePath"/> of the button the keyboard's focus was on where the tape
/// begins (UTF-8, its length first); only there, and only when a button had the focus.</item>
/// <item><c>0x80 | changes</c> frame: what changed since the tape's previous frame follows. Values are kept on the
/// <see cref="InputGrid"/> as whole steps. Bit 0: the time step, as its steps less the previous step's (a zigzag
/// varint; a display's steps differ by a little). Bit 1: the touches, as their count and for each one a mask of
/// the fields that changed against the previous frame's touch at that index (bit 0 finger id as a zigzag varint;
/// bits 1-2 position x and y, as how far the position lies from the previous position plus this frame's change;
/// bits 3-4 change x and y, as the change itself; all in steps as zigzag varints; bit 5 phase byte; bits 6-7:
/// position x, or y, stays where it was, and is not written; a position that is the previous one plus this frame's
/// change has neither bit). Bit 2: the controls, as a mask (bit 0 held, bit 1 pressed, each a varint of
/// <see cref="Control"/> flags, so the first five take one byte; bit 2 stick in steps as a zigzag varint; bit 3
/// unfocused; bit 4 the focus moves, a varint of flags; bit 5 the device used last, a byte) and the fields it names.
/// A tape that never moves a focus nor names a device writes neither of the last two. A frame like the one before it is the one byte
/// <c>0x80</c>.</item>
/// </list>
/// Clicks and commands come between frames, in the order they happened, before the frame they precede. The first
/// frame always carries its time step; before it the "previous" frame has no touches and no controls.
/// </summary>
public static class InputTape
{
    public const byte ClickTag = 0x01;
    public const byte CommandTag = 0x02;
    public const byte FocusTag = 0x03;
    public const byte FrameTag = 0x80;

    public const byte DtChanged = 0x01;
    public const byte TouchesChanged = 0x02;
    public const byte ControlsChanged = 0x04;

    /// <summary>More fingers than this on a frame are not kept (the window reports at most 10).</summary>
    public const int MaxTouches = 10;

    /// <summary>The longest button path a tape holds (the scene's own are far shorter).</summary>
    public const int MaxPathBytes = 1024;

    internal static Control Controls(ulong value)
    {
        if ((value & ~(ulong)ControlInput.AllControls) != 0) throw new InvalidDataException($"controls of {value:x}");
        return (Control)value;
    }

    internal static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    // A touch value read back: steps that fall off the grid mean the tape is damaged.
    internal static float Pixels(long steps)
    {
        if (steps is < -InputGrid.MaxPixelSteps or > InputGrid.MaxPixelSteps) throw new InvalidDataException($"a touch value of {steps} steps");
        return InputGrid.Pixels((int)steps);
    }

    internal static int TimeSteps(long steps)
    {
        if (steps is < 0 or > InputGrid.MaxTimeSteps) throw new InvalidDataException($"a time step of {steps} steps");
        return (int)steps;
    }
}

/// <summary>What one entry of the tape holds.</summary>
public enum TapeEntryKind
{
    Click,
    Command,
    Frame,

    /// <summary>The button that had the focus where the tape begins (<see cref="InputTapeReader.Path"/>).</summary>
    Focus,
}

/// <summary>
/// Writes a world's input into a <see cref="ByteTape"/>, as <see cref="InputTape"/> lays it out. Writing a frame
/// allocates nothing; a click allocates its path.
/// </summary>
public sealed class InputTapeWriter
{
    private readonly ByteTape tape;
    private readonly Touch[] previous = new Touch[InputTape.MaxTouches];
    private readonly Touch[] taken = new Touch[InputTape.MaxTouches];
    private readonly Touch[] sampled = new Touch[InputTape.MaxTouches];
    private int previousCount;
    private int previousDt;
    private ControlState previousControls;

    public InputTapeWriter(ByteTape tape)
    {
        this.tape = tape ?? throw new ArgumentNullException(nameof(tape));
        Reset();
    }

    /// <summary>Frames written since the tape began.</summary>
    public int Frames { get; private set; }

    public ByteTape Tape => tape;

    /// <summary>Empties the tape and starts its layout afresh.</summary>
    public void Reset()
    {
        tape.Clear();
        previousCount = 0;
        previousDt = 0;
        previousControls = default;
        Frames = 0;
    }

    public void Click(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        tape.WriteByte(InputTape.ClickTag);
        tape.WriteString(path);
    }

    /// <summary>The button the focus is on where the tape begins: written before its first frame.</summary>
    public void Focus(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Frames != 0) throw new InvalidOperationException("the focus is written where the tape begins");
        tape.WriteByte(InputTape.FocusTag);
        tape.WriteString(path);
    }

    public void Command(int code)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(code);
        tape.WriteByte(InputTape.CommandTag);
        tape.WriteVarUInt((ulong)code);
    }

    public void Frame(float deltaTime, TouchInput touches, ControlState controls)
    {
        ArgumentNullException.ThrowIfNull(touches);
        int count = Math.Min(touches.TouchCount, InputTape.MaxTouches);
        for (int i = 0; i < count; i++) sampled[i] = touches.GetTouch(i);
        Frame(deltaTime, sampled.AsSpan(0, count), controls);
    }

    /// <summary>
    /// A frame of these touches (at most <see cref="InputTape.MaxTouches"/> are kept) and controls. The time step
    /// and the touches are kept as the world takes them, snapped to the <see cref="InputGrid"/>.
    /// </summary>
    public void Frame(float deltaTime, ReadOnlySpan<Touch> touches, ControlState controls)
    {
        int count = Math.Min(touches.Length, InputTape.MaxTouches);
        bool touchesChanged = count != previousCount;
        for (int i = 0; i < count; i++)
        {
            var t = InputGrid.Snap(touches[i]);
            taken[i] = t;
            touchesChanged |= !Same(t, i < previousCount ? previous[i] : default);
        }
        int dt = InputGrid.TimeStepsOf(deltaTime);
        byte changes = 0;
        if (Frames == 0 || dt != previousDt) changes |= InputTape.DtChanged;
        if (touchesChanged) changes |= InputTape.TouchesChanged;
        if (ControlFields(controls, previousControls) != 0) changes |= InputTape.ControlsChanged;

        tape.WriteByte((byte)(InputTape.FrameTag | changes));
        if ((changes & InputTape.DtChanged) != 0) tape.WriteVarInt(dt - (Frames == 0 ? 0 : previousDt));
        if (touchesChanged)
        {
            tape.WriteByte((byte)count);
            for (int i = 0; i < count; i++)
            {
                var t = taken[i];
                var before = i < previousCount ? previous[i] : default;
                WriteTouch(t, before);
                previous[i] = t;
            }
            previousCount = count;
        }
        if ((changes & InputTape.ControlsChanged) != 0) WriteControls(controls, previousControls);
        previousDt = dt;
        previousControls = controls;
        Frames++;
    }

    // Where a touch is expected to be, in steps: where the touch before it was, plus this frame's change.
    private static long Expected(float before, float change) => (long)InputGrid.PixelStepsOf(before) + InputGrid.PixelStepsOf(change);

    private static bool Same(in Touch t, in Touch before) =>
        t.FingerId == before.FingerId && t.Phase == before.Phase
        && InputTape.Same(t.Position.X, before.Position.X) && InputTape.Same(t.Position.Y, before.Position.Y)
        && InputTape.Same(t.DeltaPosition.X, before.DeltaPosition.X) && InputTape.Same(t.DeltaPosition.Y, before.DeltaPosition.Y);

    // Both touches on the grid already.
    internal static byte FieldsChanged(in Touch t, in Touch before)
    {
        byte mask = 0;
        if (t.FingerId != before.FingerId) mask |= 0x01;
        mask |= PositionField(t.Position.X, before.Position.X, t.DeltaPosition.X, 0x02, 0x40);
        mask |= PositionField(t.Position.Y, before.Position.Y, t.DeltaPosition.Y, 0x04, 0x80);
        if (!InputTape.Same(t.DeltaPosition.X, before.DeltaPosition.X)) mask |= 0x08;
        if (!InputTape.Same(t.DeltaPosition.Y, before.DeltaPosition.Y)) mask |= 0x10;
        if (t.Phase != before.Phase) mask |= 0x20;
        return mask;
    }

    // Nothing when the position follows its change, the kept bit when it stays put, else the written bit.
    private static byte PositionField(float at, float before, float change, byte written, byte kept)
    {
        int steps = InputGrid.PixelStepsOf(at);
        if (steps == Expected(before, change)) return 0;
        return steps == InputGrid.PixelStepsOf(before) ? kept : written;
    }

    private void WriteTouch(in Touch t, in Touch before)
    {
        byte mask = FieldsChanged(t, before);
        tape.WriteByte(mask);
        if ((mask & 0x01) != 0) tape.WriteVarInt(t.FingerId);
        if ((mask & 0x02) != 0) tape.WriteVarInt(InputGrid.PixelStepsOf(t.Position.X) - Expected(before.Position.X, t.DeltaPosition.X));
        if ((mask & 0x04) != 0) tape.WriteVarInt(InputGrid.PixelStepsOf(t.Position.Y) - Expected(before.Position.Y, t.DeltaPosition.Y));
        if ((mask & 0x08) != 0) tape.WriteVarInt(InputGrid.PixelStepsOf(t.DeltaPosition.X));
        if ((mask & 0x10) != 0) tape.WriteVarInt(InputGrid.PixelStepsOf(t.DeltaPosition.Y));
        if ((mask & 0x20) != 0) tape.WriteByte((byte)t.Phase);
    }

    internal static byte ControlFields(in ControlState c, in ControlState before)
    {
        byte mask = 0;
        if (c.Held != before.Held) mask |= 0x01;
        if (c.Pressed != before.Pressed) mask |= 0x02;
        if (InputGrid.StickStepsOf(c.Stick) != InputGrid.StickStepsOf(before.Stick)) mask |= 0x04;
        if (c.Unfocused != before.Unfocused) mask |= 0x08;
        if (c.Moves != before.Moves) mask |= 0x10;
        if (c.Device != before.Device) mask |= 0x20;
        return mask;
    }

    private void WriteControls(in ControlState c, in ControlState before)
    {
        byte mask = ControlFields(c, before);
        tape.WriteByte(mask);
        if ((mask & 0x01) != 0) tape.WriteVarUInt((ulong)c.Held);
        if ((mask & 0x02) != 0) tape.WriteVarUInt((ulong)c.Pressed);
        if ((mask & 0x04) != 0) tape.WriteVarInt(InputGrid.StickStepsOf(c.Stick));
        if ((mask & 0x08) != 0) tape.WriteByte(c.Unfocused ? (byte)1 : (byte)0);
        if ((mask & 0x10) != 0) tape.WriteVarUInt((ulong)c.Moves);
        if ((mask & 0x20) != 0) tape.WriteByte((byte)c.Device);
    }
}

/// <summary>
/// Reads an input tape entry by entry. After <see cref="Next"/> has returned a frame, <see cref="DeltaTime"/>,
/// <see cref="Touches"/> and <see cref="Controls"/> hold it; after a click, <see cref="Path"/>; after a command,
/// <see cref="Code"/>. A tape that breaks its layout throws <see cref="InvalidDataException"/>.
/// </summary>
public sealed class InputTapeReader
{
    private readonly TapeReader reader;
    private readonly Touch[] touches = new Touch[InputTape.MaxTouches];
    private int touchCount;
    private int dtSteps;

    public InputTapeReader(ReadOnlyMemory<byte> tape)
    {
        reader = new TapeReader(tape);
    }

    private ReadOnlyMemory<byte> pathBytes;
    private string? path;

    public TapeEntryKind Kind { get; private set; }

    /// <summary>The click's button path; made into a string only when asked for, so a tape can be checked whole without one per click.</summary>
    public string Path => path ??= System.Text.Encoding.UTF8.GetString(pathBytes.Span);
    public int Code { get; private set; }
    public float DeltaTime { get; private set; }
    public ControlState Controls { get; private set; }
    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);

    /// <summary>Frames read so far.</summary>
    public int Frames { get; private set; }

    public bool AtEnd => reader.AtEnd;

    /// <summary>Reads the next entry; false at the tape's end.</summary>
    public bool Next()
    {
        if (reader.AtEnd) return false;
        byte tag = reader.ReadByte();
        switch (tag)
        {
            case InputTape.ClickTag:
                Kind = TapeEntryKind.Click;
                pathBytes = reader.ReadUtf8(InputTape.MaxPathBytes);
                path = null;
                return true;
            case InputTape.FocusTag:
                if (Frames != 0) throw new InvalidDataException($"a focus after the tape's start, at byte {reader.Position - 1}");
                Kind = TapeEntryKind.Focus;
                pathBytes = reader.ReadUtf8(InputTape.MaxPathBytes);
                path = null;
                return true;
            case InputTape.CommandTag:
                Kind = TapeEntryKind.Command;
                ulong code = reader.ReadVarUInt();
                if (code > int.MaxValue) throw new InvalidDataException($"a command code of {code}");
                Code = (int)code;
                return true;
        }
        if ((tag & InputTape.FrameTag) == 0 || (tag & ~(InputTape.FrameTag | InputTape.DtChanged | InputTape.TouchesChanged | InputTape.ControlsChanged)) != 0)
            throw new InvalidDataException($"an entry tagged {tag:x2} at byte {reader.Position - 1}");
        Kind = TapeEntryKind.Frame;
        if ((tag & InputTape.DtChanged) != 0)
        {
            dtSteps = InputTape.TimeSteps((Frames == 0 ? 0 : dtSteps) + reader.ReadVarInt());
            DeltaTime = InputGrid.Seconds(dtSteps);
        }
        if ((tag & InputTape.TouchesChanged) != 0) ReadTouches();
        if ((tag & InputTape.ControlsChanged) != 0) ReadControls();
        if (Frames == 0 && (tag & InputTape.DtChanged) == 0)
            throw new InvalidDataException("the first frame carries no time step");
        Frames++;
        return true;
    }

    private void ReadTouches()
    {
        int count = reader.ReadByte();
        if (count > InputTape.MaxTouches) throw new InvalidDataException($"{count} touches on a frame");
        for (int i = 0; i < count; i++)
        {
            var t = i < touchCount ? touches[i] : default;
            byte mask = reader.ReadByte();
            if ((mask & 0x42) == 0x42 || (mask & 0x84) == 0x84) throw new InvalidDataException($"a touch mask of {mask:x2}");
            int id = t.FingerId;
            float dx = t.DeltaPosition.X, dy = t.DeltaPosition.Y;
            var phase = t.Phase;
            if ((mask & 0x01) != 0)
            {
                long v = reader.ReadVarInt();
                if (v is < int.MinValue or > int.MaxValue) throw new InvalidDataException($"a finger id of {v}");
                id = (int)v;
            }
            long offX = (mask & 0x02) != 0 ? reader.ReadVarInt() : 0;
            long offY = (mask & 0x04) != 0 ? reader.ReadVarInt() : 0;
            if ((mask & 0x08) != 0) dx = InputTape.Pixels(reader.ReadVarInt());
            if ((mask & 0x10) != 0) dy = InputTape.Pixels(reader.ReadVarInt());
            // A position lies where the touch before it was, plus this frame's change, plus what was written; or stays.
            float px = (mask & 0x40) != 0 ? t.Position.X : InputTape.Pixels(Offset(t.Position.X, dx, offX));
            float py = (mask & 0x80) != 0 ? t.Position.Y : InputTape.Pixels(Offset(t.Position.Y, dy, offY));
            if ((mask & 0x20) != 0)
            {
                byte p = reader.ReadByte();
                if (p > (byte)TouchPhase.Ended) throw new InvalidDataException($"a touch phase of {p}");
                phase = (TouchPhase)p;
            }
            touches[i] = new Touch(id, new Vector2(px, py), new Vector2(dx, dy), phase);
        }
        touchCount = count;
    }

    private static long Offset(float before, float change, long written)
    {
        // Both within the grid's limits, so only the written part can overflow.
        long expected = (long)InputGrid.PixelStepsOf(before) + InputGrid.PixelStepsOf(change);
        if (written is < -4L * InputGrid.MaxPixelSteps or > 4L * InputGrid.MaxPixelSteps) throw new InvalidDataException($"a touch moved by {written} steps");
        return expected + written;
    }

    private void ReadControls()
    {
        var c = Controls;
        byte mask = reader.ReadByte();
        if ((mask & ~0x3F) != 0) throw new InvalidDataException($"a controls mask of {mask:x2}");
        var held = c.Held;
        var pressed = c.Pressed;
        float stick = c.Stick;
        bool unfocused = c.Unfocused;
        var moves = c.Moves;
        var device = c.Device;
        if ((mask & 0x01) != 0) held = InputTape.Controls(reader.ReadVarUInt());
        if ((mask & 0x02) != 0) pressed = InputTape.Controls(reader.ReadVarUInt());
        if ((mask & 0x04) != 0)
        {
            long steps = reader.ReadVarInt();
            if (steps is < -InputGrid.StickSteps or > InputGrid.StickSteps) throw new InvalidDataException($"a stick at {steps} steps");
            stick = InputGrid.Stick((int)steps);
        }
        if ((mask & 0x08) != 0)
        {
            byte u = reader.ReadByte();
            if (u > 1) throw new InvalidDataException($"an unfocused flag of {u}");
            unfocused = u == 1;
        }
        if ((mask & 0x10) != 0) moves = InputTape.Controls(reader.ReadVarUInt());
        if ((mask & 0x20) != 0)
        {
            byte d = reader.ReadByte();
            if (d > (byte)InputDevice.Mouse) throw new InvalidDataException($"a device of {d}");
            device = (InputDevice)d;
        }
        Controls = new ControlState(held, pressed, stick, unfocused, moves, device);
    }
}
