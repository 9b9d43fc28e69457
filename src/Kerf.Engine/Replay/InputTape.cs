using System.Numerics;

namespace Kerf.Engine;

/// <summary>
/// The input tape's layout: a run of entries, each opened by a tag byte.
/// <list type="bullet">
/// <item><c>0x01</c> click: the button's <see cref="ScenePath"/> (UTF-8, its length first).</item>
/// <item><c>0x02</c> command: a varint the host and the game agree on (the back key, say).</item>
/// <item><c>0x80 | changes</c> frame: what changed since the tape's previous frame follows. Bit 0: the time
/// step, as the bits of the float XORed with the previous step's, as a varint (a display's steps differ in their
/// low bits only). Bit 1: the touches, as their count and for each one a mask of the fields that changed against
/// the previous frame's touch at that index (bit 0 finger id as a zigzag varint, bits 1-2 position x and y, bits
/// 3-4 change x and y, as float bits, bit 5 phase byte; bits 6-7: position x, or y, is the previous position plus
/// this frame's change, added as floats, and is not written). Bit 2: the controls, as a mask (bit 0 held, bit 1
/// pressed, bit 2 stick as float bits, bit 3 unfocused) and the fields it names. A frame like the one before it is
/// the one byte <c>0x80</c>.</item>
/// </list>
/// Clicks and commands come between frames, in the order they happened, before the frame they precede. The first
/// frame always carries its time step; before it the "previous" frame has no touches and no controls.
/// </summary>
public static class InputTape
{
    public const byte ClickTag = 0x01;
    public const byte CommandTag = 0x02;
    public const byte FrameTag = 0x80;

    public const byte DtChanged = 0x01;
    public const byte TouchesChanged = 0x02;
    public const byte ControlsChanged = 0x04;

    /// <summary>More fingers than this on a frame are not kept (the window reports at most 10).</summary>
    public const int MaxTouches = 10;

    internal static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    internal static ulong Xor(float a, float b) => (uint)(BitConverter.SingleToInt32Bits(a) ^ BitConverter.SingleToInt32Bits(b));

    internal static float Unxor(ulong bits, float previous)
    {
        if (bits > uint.MaxValue) throw new InvalidDataException($"a time step of {bits:x} bits");
        return BitConverter.Int32BitsToSingle((int)(uint)bits ^ BitConverter.SingleToInt32Bits(previous));
    }
}

/// <summary>What one entry of the tape holds.</summary>
public enum TapeEntryKind
{
    Click,
    Command,
    Frame,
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
    private int previousCount;
    private float previousDt;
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
        previousDt = 0f;
        previousControls = default;
        Frames = 0;
    }

    public void Click(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        tape.WriteByte(InputTape.ClickTag);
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
        for (int i = 0; i < count; i++) taken[i] = touches.GetTouch(i);
        Frame(deltaTime, taken.AsSpan(0, count), controls);
    }

    /// <summary>A frame of these touches (at most <see cref="InputTape.MaxTouches"/> are kept) and controls.</summary>
    public void Frame(float deltaTime, ReadOnlySpan<Touch> touches, ControlState controls)
    {
        int count = Math.Min(touches.Length, InputTape.MaxTouches);
        bool touchesChanged = count != previousCount;
        for (int i = 0; i < count && !touchesChanged; i++) touchesChanged = FieldsChanged(touches[i], previous[i]) != 0;
        byte changes = 0;
        if (Frames == 0 || !InputTape.Same(deltaTime, previousDt)) changes |= InputTape.DtChanged;
        if (touchesChanged) changes |= InputTape.TouchesChanged;
        if (ControlFields(controls, previousControls) != 0) changes |= InputTape.ControlsChanged;

        tape.WriteByte((byte)(InputTape.FrameTag | changes));
        if ((changes & InputTape.DtChanged) != 0) tape.WriteVarUInt(InputTape.Xor(deltaTime, Frames == 0 ? 0f : previousDt));
        if (touchesChanged)
        {
            tape.WriteByte((byte)count);
            for (int i = 0; i < count; i++)
            {
                var t = touches[i];
                var before = i < previousCount ? previous[i] : default;
                WriteTouch(t, before);
                previous[i] = t;
            }
            previousCount = count;
        }
        if ((changes & InputTape.ControlsChanged) != 0) WriteControls(controls, previousControls);
        previousDt = deltaTime;
        previousControls = controls;
        Frames++;
    }

    internal static byte FieldsChanged(in Touch t, in Touch before)
    {
        byte mask = 0;
        if (t.FingerId != before.FingerId) mask |= 0x01;
        if (!InputTape.Same(t.Position.X, before.Position.X)) mask |= InputTape.Same(before.Position.X + t.DeltaPosition.X, t.Position.X) ? (byte)0x40 : (byte)0x02;
        if (!InputTape.Same(t.Position.Y, before.Position.Y)) mask |= InputTape.Same(before.Position.Y + t.DeltaPosition.Y, t.Position.Y) ? (byte)0x80 : (byte)0x04;
        if (!InputTape.Same(t.DeltaPosition.X, before.DeltaPosition.X)) mask |= 0x08;
        if (!InputTape.Same(t.DeltaPosition.Y, before.DeltaPosition.Y)) mask |= 0x10;
        if (t.Phase != before.Phase) mask |= 0x20;
        return mask;
    }

    private void WriteTouch(in Touch t, in Touch before)
    {
        byte mask = FieldsChanged(t, before);
        tape.WriteByte(mask);
        if ((mask & 0x01) != 0) tape.WriteVarInt(t.FingerId);
        if ((mask & 0x02) != 0) tape.WriteSingle(t.Position.X);
        if ((mask & 0x04) != 0) tape.WriteSingle(t.Position.Y);
        if ((mask & 0x08) != 0) tape.WriteSingle(t.DeltaPosition.X);
        if ((mask & 0x10) != 0) tape.WriteSingle(t.DeltaPosition.Y);
        if ((mask & 0x20) != 0) tape.WriteByte((byte)t.Phase);
    }

    internal static byte ControlFields(in ControlState c, in ControlState before)
    {
        byte mask = 0;
        if (c.Held != before.Held) mask |= 0x01;
        if (c.Pressed != before.Pressed) mask |= 0x02;
        if (!InputTape.Same(c.Stick, before.Stick)) mask |= 0x04;
        if (c.Unfocused != before.Unfocused) mask |= 0x08;
        return mask;
    }

    private void WriteControls(in ControlState c, in ControlState before)
    {
        byte mask = ControlFields(c, before);
        tape.WriteByte(mask);
        if ((mask & 0x01) != 0) tape.WriteByte((byte)c.Held);
        if ((mask & 0x02) != 0) tape.WriteByte((byte)c.Pressed);
        if ((mask & 0x04) != 0) tape.WriteSingle(c.Stick);
        if ((mask & 0x08) != 0) tape.WriteByte(c.Unfocused ? (byte)1 : (byte)0);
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

    public InputTapeReader(ReadOnlyMemory<byte> tape)
    {
        reader = new TapeReader(tape);
    }

    public TapeEntryKind Kind { get; private set; }
    public string Path { get; private set; } = string.Empty;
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
                Path = reader.ReadString();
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
        if ((tag & InputTape.DtChanged) != 0) DeltaTime = InputTape.Unxor(reader.ReadVarUInt(), Frames == 0 ? 0f : DeltaTime);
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
            float px = t.Position.X, py = t.Position.Y, dx = t.DeltaPosition.X, dy = t.DeltaPosition.Y;
            var phase = t.Phase;
            if ((mask & 0x01) != 0)
            {
                long v = reader.ReadVarInt();
                if (v is < int.MinValue or > int.MaxValue) throw new InvalidDataException($"a finger id of {v}");
                id = (int)v;
            }
            if ((mask & 0x02) != 0) px = reader.ReadSingle();
            if ((mask & 0x04) != 0) py = reader.ReadSingle();
            if ((mask & 0x08) != 0) dx = reader.ReadSingle();
            if ((mask & 0x10) != 0) dy = reader.ReadSingle();
            // A position that follows its change is worked out as the writer found it: previous plus change.
            if ((mask & 0x40) != 0) px = t.Position.X + dx;
            if ((mask & 0x80) != 0) py = t.Position.Y + dy;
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

    private void ReadControls()
    {
        var c = Controls;
        byte mask = reader.ReadByte();
        if ((mask & ~0x0F) != 0) throw new InvalidDataException($"a controls mask of {mask:x2}");
        var held = c.Held;
        var pressed = c.Pressed;
        float stick = c.Stick;
        bool unfocused = c.Unfocused;
        if ((mask & 0x01) != 0) held = (Control)reader.ReadByte();
        if ((mask & 0x02) != 0) pressed = (Control)reader.ReadByte();
        if ((mask & 0x04) != 0) stick = reader.ReadSingle();
        if ((mask & 0x08) != 0)
        {
            byte u = reader.ReadByte();
            if (u > 1) throw new InvalidDataException($"an unfocused flag of {u}");
            unfocused = u == 1;
        }
        Controls = new ControlState(held, pressed, stick, unfocused);
    }
}
