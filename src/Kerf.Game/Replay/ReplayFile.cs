using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Play;

namespace Kerf.Game.Replay;

/// <summary>Why a file could not be read as a replay.</summary>
public enum ReplayProblem
{
    None,

    /// <summary>Not a replay file at all (another file, or its first bytes are gone).</summary>
    Foreign,

    /// <summary>A replay file cut short or changed since it was written.</summary>
    Damaged,

    /// <summary>A replay in a layout this build does not read (a newer game's).</summary>
    OtherFormat,
}

/// <summary>What reading a replay file gave: the run, or the problem and one line on it.</summary>
public readonly record struct ReplayRead(RunRecord? Run, ReplayProblem Problem, string Message)
{
    public bool Ok => Run is not null;
}

/// <summary>
/// The replay file, format 3 (<c>.kerfreplay</c>). Little-endian; "varint" is LEB128, signed ones zigzagged;
/// a text is its UTF-8 byte count (varint) and its bytes.
/// <code>
/// magic    8 bytes  "KERFRPLY"
/// version  u16      3 (2 added the shop's state to what is carried; 3 the navigation controls, the device
///                   used last and the focus to the tape, and held controls as a varint)
/// header   u32 length, then: build name (text), build stamp (16 bytes), tuning stamp (16 bytes), mode (byte:
///          0 level, 1 endless), start level, end kind (byte: 1 home, 2 sale, 3 next level, 4 quit), score,
///          planks, frames (varints), seconds (f64), wood and saw ids (texts); a daily run only: its day
///          (text, yyyy-MM-dd) and its daily score (varint, -1 when it never ended)
/// body     u32 length unpacked, u32 length packed, then the Brotli-packed body:
///            world    random state (58 × i32), now (f64), last time step (f32), frame count, physics steps
///                     (varints), step leftover (f64), controls held (varint), unfocused (byte)
///            carried  level, money (varints), flags (byte: 1 sound, 2 vibration, 4 hint seen, 8 last endless
///                     run was the best), wood look and its change count, points of the unfinished wood
///                     (varints), steered pixels, hint's mark (f32), endless best and last run (varints),
///                     marked shop items (count, ids), the shop (byte: 0 closed, else 1 + its page; the
///                     item shown, text; notice up (byte), then its text and when it goes down (f64)),
///                     buttons shown (count; scene path, byte), in path order
///            store    text entries (count; key, value), integer entries (count; key, varint), each in key
///                     order, no key twice
///            tape     length (varint), the input tape (see Kerf.Engine.InputTape)
///            digests  count (varint), a byte per frame: a digest of the state at the frame's end
///            cuts     count (varint), each: frame (delta from the previous cut's, varint), wood, detector
///                     (varints), kind (byte: 0 good, 1 normal, 2 bad), score after it (varint)
///            end      kind (byte), frames (varint), in its last frame (byte), score, money, level, planks
///                     (varints), the store as it left it (as above)
/// check    32 bytes SHA-256 of every byte before it
/// </code>
/// A file is read only whole and checked before anything in it is believed: its size is limited, its digest must
/// match, the body must unpack to exactly its stated length, every count must fit in what is left and in what a
/// real run can make (see the limits below), every text is UTF-8 and no longer than a real one, the store's keys
/// come each once and in order, every entry is of a kind its section holds, and the whole input tape is read
/// through before the run is handed on.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".kerfreplay";
    public const ushort Version = 3;

    // Every count and every text is held to what a real run can make, so that a file cannot make the reader or
    // the replay take more memory or time than the longest real run would. The shelf keeps no run beyond them.

    /// <summary>The largest body unpacked: some four hours at 240 frames a second of the worst input a tape takes.</summary>
    public const int MaxBodyBytes = 32 << 20;

    /// <summary>The largest replay file read: a body packs to less than itself, and a header is small.</summary>
    public const int MaxFileBytes = MaxBodyBytes + (1 << 20);

    /// <summary>The most frames a run holds: eight hours at 144 frames a second.</summary>
    public const int MaxFrames = 1 << 22;

    /// <summary>The most clicks on a run's tape.</summary>
    public const int MaxClicks = 1 << 16;

    /// <summary>The most cuts a run holds (an endless run of thousands of planks).</summary>
    public const int MaxCuts = 1 << 18;

    /// <summary>The longest name in a replay: the build's, an item's, a notice's text.</summary>
    public const int MaxNameBytes = 256;

    /// <summary>The most catalogue items marked, and the most buttons, a run's start holds.</summary>
    public const int MaxItems = 1024;

    public const int MaxButtons = 4096;

    /// <summary>The most entries of each kind in a store, and the most bytes of all its keys and texts: what the store's file can hold.</summary>
    public const int MaxStoreEntries = 1 << 16;

    public const int MaxStoreBytes = FilePreferenceStore.MaxFileBytes;

    private const int MaxHeaderBytes = 64 << 10;
    private const int HashBytes = 32;
    private const int BrotliQuality = 9;
    private const int BrotliWindow = 22;
    private static ReadOnlySpan<byte> Magic => "KERFRPLY"u8;

    public static byte[] Write(RunRecord run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var header = new ByteTape(0);
        header.WriteString(run.BuildName);
        header.Write(run.Build);
        header.Write(run.Tuning);
        header.WriteByte(run.Endless ? (byte)1 : (byte)0);
        header.WriteVarInt(run.StartLevel);
        header.WriteByte((byte)run.End.Kind);
        header.WriteVarInt(run.Score);
        header.WriteVarInt(run.Planks);
        header.WriteVarInt(run.Frames);
        header.WriteDouble(run.Seconds);
        header.WriteString(run.Wood);
        header.WriteString(run.Saw);
        if (run.IsDaily)
        {
            header.WriteString(run.Day);
            header.WriteVarInt(run.DailyScore);
        }

        var body = new ByteTape(0);
        WriteWorld(body, run.World);
        run.Carried.Write(body);
        run.Store.Write(body);
        body.WriteVarUInt((ulong)run.Tape.Length);
        body.Write(run.Tape);
        body.WriteVarUInt((ulong)run.Digests.Length);
        body.Write(run.Digests);
        body.WriteVarUInt((ulong)run.Cuts.Count);
        int lastFrame = 0;
        foreach (var cut in run.Cuts)
        {
            body.WriteVarInt(cut.Frame - lastFrame);
            lastFrame = cut.Frame;
            body.WriteVarInt(cut.Wood);
            body.WriteVarInt(cut.Detector);
            body.WriteByte((byte)cut.Type);
            body.WriteVarInt(cut.Score);
        }
        var end = run.End;
        body.WriteByte((byte)end.Kind);
        body.WriteVarInt(end.Frames);
        body.WriteByte(end.InFrame ? (byte)1 : (byte)0);
        body.WriteVarInt(end.Score);
        body.WriteVarInt(end.Money);
        body.WriteVarInt(end.Level);
        body.WriteVarInt(end.Planks);
        end.Store.Write(body);

        var plain = body.ToArray();
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(plain.Length)];
        if (!BrotliEncoder.TryCompress(plain, packed, out int packedLength, BrotliQuality, BrotliWindow))
            throw new InvalidOperationException("the replay could not be packed");

        var file = new ByteTape(0);
        file.Write(Magic);
        Span<byte> u16 = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(u16, Version);
        file.Write(u16);
        file.WriteInt32((int)header.Length);
        file.Write(header.ToArray());
        file.WriteInt32(plain.Length);
        file.WriteInt32(packedLength);
        file.Write(packed.AsSpan(0, packedLength));
        var bytes = new byte[file.Length + HashBytes];
        file.CopyTo(bytes);
        SHA256.HashData(bytes.AsSpan(0, (int)file.Length), bytes.AsSpan((int)file.Length));
        return bytes;
    }

    /// <summary>Reads a whole replay file; never throws for what the bytes hold.</summary>
    public static ReplayRead Read(ReadOnlyMemory<byte> bytes)
    {
        var check = Open(bytes, out var header, out var bodyAt);
        if (check.Problem != ReplayProblem.None) return check;
        try
        {
            var run = ReadHeader(new TapeReader(header), out var endKind);
            var outer = new TapeReader(bytes[bodyAt..^HashBytes]);
            int plainLength = outer.ReadInt32();
            int packedLength = outer.ReadInt32();
            if (plainLength is < 0 or > MaxBodyBytes) return Damaged($"its body claims {plainLength} bytes");
            if (packedLength < 0 || packedLength != outer.Remaining) return Damaged("its body's length does not match the file");
            var plain = new byte[plainLength];
            if (!BrotliDecoder.TryDecompress(outer.ReadBytes(packedLength), plain, out int unpacked) || unpacked != plainLength)
                return Damaged("its body does not unpack");
            var body = new TapeReader(plain);
            var world = ReadWorld(body);
            var carried = CarriedState.Read(body);
            var store = StoreSnapshot.Read(body);
            var tapeBytes = body.ReadMemory(body.ReadCount());
            CheckTape(tapeBytes, run.Frames);
            var tape = tapeBytes.ToArray();
            int digestCount = body.ReadCount();
            if (digestCount != run.Frames) return Damaged($"it holds {digestCount} frame checks for {run.Frames} frames");
            var digests = body.ReadBytes(digestCount).ToArray();
            int cutCount = Count(body, MaxCuts, "cuts", 4);
            var cuts = new List<CutCheck>(cutCount);
            int frame = 0;
            for (int i = 0; i < cutCount; i++)
            {
                int step = Int(body);
                frame = checked(frame + step);
                int wood = Int(body), detector = Int(body);
                if (step < 0 || frame >= run.Frames || wood < 0 || detector < 0) throw new InvalidDataException($"cut {i + 1} is at frame {frame}, wood {wood}, detector {detector}");
                byte type = body.ReadByte();
                if (type > (byte)CutType.Bad) throw new InvalidDataException($"a cut of kind {type}");
                cuts.Add(new CutCheck(frame, wood, detector, (CutType)type, body.ReadVarInt()));
            }
            var end = new RunEndState
            {
                Kind = EndKind(body.ReadByte()),
                Frames = Int(body),
                InFrame = Flag(body.ReadByte()),
                Score = body.ReadVarInt(),
                Money = body.ReadVarInt(),
                Level = Int(body),
                Planks = Int(body),
                Store = StoreSnapshot.Read(body),
            };
            if (!body.AtEnd) return Damaged("it holds more than its body should");
            if (end.Kind != endKind || end.Score != run.Score || end.Planks != run.Planks || end.Frames != run.Frames)
                return Damaged("its header does not agree with its body");
            // The header's run, with all the body holds.
            return new ReplayRead(run with
            {
                World = world,
                Carried = carried,
                Store = store,
                Tape = tape,
                Digests = digests,
                Cuts = cuts,
                End = end,
            }, ReplayProblem.None, string.Empty);
        }
        catch (Exception e) when (e is InvalidDataException or OverflowException or ArgumentException)
        {
            return Damaged(e.Message);
        }
    }

    /// <summary>
    /// The run's header alone (no body: its tape, checks and start are empty), checked like a whole read: for a
    /// list of replays, or to tell whether a new run beats a kept one.
    /// </summary>
    public static ReplayRead ReadSummary(ReadOnlyMemory<byte> bytes)
    {
        var check = Open(bytes, out var header, out _);
        if (check.Problem != ReplayProblem.None) return check;
        try
        {
            var run = ReadHeader(new TapeReader(header), out _);
            return new ReplayRead(run, ReplayProblem.None, string.Empty);
        }
        catch (Exception e) when (e is InvalidDataException or OverflowException or ArgumentException)
        {
            return Damaged(e.Message);
        }
    }

    // Magic, version and digest: what must hold before any byte of the file is believed.
    private static ReplayRead Open(ReadOnlyMemory<byte> bytes, out ReadOnlyMemory<byte> header, out int bodyAt)
    {
        header = default;
        bodyAt = 0;
        var span = bytes.Span;
        if (span.Length < Magic.Length || !span[..Magic.Length].SequenceEqual(Magic)) return new ReplayRead(null, ReplayProblem.Foreign, "it is not a Kerf replay");
        if (span.Length > MaxFileBytes) return Damaged($"it is larger than {MaxFileBytes} bytes");
        if (span.Length < Magic.Length + 2) return Damaged("it ends after its first bytes");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(span[Magic.Length..]);
        if (version != Version) return new ReplayRead(null, ReplayProblem.OtherFormat, $"it is a replay of format {version}; this build reads format {Version}");
        int headerAt = Magic.Length + 2 + 4;
        if (span.Length < headerAt + 8 + HashBytes) return Damaged("it is cut short");
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(span[..^HashBytes], hash);
        if (!hash.SequenceEqual(span[^HashBytes..])) return Damaged("its contents do not match its checksum (cut short or changed)");
        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(span[(Magic.Length + 2)..]);
        if (headerLength < 0 || headerLength > MaxHeaderBytes || headerAt + headerLength + 8 > span.Length - HashBytes) return Damaged("its header's length does not fit the file");
        header = bytes.Slice(headerAt, headerLength);
        bodyAt = headerAt + headerLength;
        return new ReplayRead(null, ReplayProblem.None, string.Empty);
    }

    // The whole input tape, entry by entry, before any of it is played: its layout, its frames (as many as the
    // run has), its clicks (no more than a run makes, no path longer than a scene's), and nothing the game never
    // records (a command).
    private static void CheckTape(ReadOnlyMemory<byte> tape, int frames)
    {
        var reader = new InputTapeReader(tape);
        int clicks = 0;
        while (reader.Next())
        {
            switch (reader.Kind)
            {
                case TapeEntryKind.Command: throw new InvalidDataException($"its input holds a command ({reader.Code}), which this game never records");
                case TapeEntryKind.Click:
                    if (++clicks > MaxClicks) throw new InvalidDataException($"its input holds more than {MaxClicks} clicks");
                    break;
                case TapeEntryKind.Focus:
                    break;
                default:
                    if (reader.Frames > frames) throw new InvalidDataException($"its input holds more than its {frames} frames");
                    break;
            }
        }
        if (reader.Frames != frames) throw new InvalidDataException($"its input holds {reader.Frames} frames, not {frames}");
    }

    /// <summary>A count of at most <paramref name="max"/> things, each at least <paramref name="minBytesEach"/> long.</summary>
    internal static int Count(TapeReader reader, int max, string what, int minBytesEach = 1)
    {
        int n = reader.ReadCount(minBytesEach);
        if (n > max) throw new InvalidDataException($"{n} {what}, more than the {max} a run can have");
        return n;
    }

    private static RunRecord ReadHeader(TapeReader reader, out RunEnd endKind)
    {
        string buildName = reader.ReadString(MaxNameBytes);
        var build = reader.ReadBytes(Stamps.Length).ToArray();
        var tuning = reader.ReadBytes(Stamps.Length).ToArray();
        bool endless = Flag(reader.ReadByte());
        int level = Int(reader);
        endKind = EndKind(reader.ReadByte());
        long score = reader.ReadVarInt();
        int planks = Int(reader);
        int frames = Int(reader);
        double seconds = reader.ReadDouble();
        string wood = reader.ReadString(MaxNameBytes);
        string saw = reader.ReadString(MaxNameBytes);
        string day = string.Empty;
        int dailyScore = -1;
        if (!reader.AtEnd)
        {
            day = reader.ReadString(MaxNameBytes);
            dailyScore = Int(reader);
            if (!GameDate.TryParse(day, out _) || dailyScore < -1 || endless) throw new InvalidDataException("its daily run's day or score is not one a run can have");
        }
        if (!reader.AtEnd) throw new InvalidDataException("its header holds more than a header should");
        if (frames is < 0 or > MaxFrames) throw new InvalidDataException($"{frames} frames, where a run has at most {MaxFrames}");
        if (planks < 0 || !double.IsFinite(seconds) || seconds < 0) throw new InvalidDataException("its header's counts are not ones a run can have");
        return new RunRecord
        {
            BuildName = buildName,
            Build = build,
            Tuning = tuning,
            Endless = endless,
            StartLevel = level,
            Frames = frames,
            Seconds = seconds,
            Wood = wood,
            Saw = saw,
            Day = day,
            DailyScore = dailyScore,
            End = new RunEndState { Kind = endKind, Score = score, Planks = planks },
        };
    }

    private static void WriteWorld(ByteTape tape, WorldState w)
    {
        foreach (int v in w.Random) tape.WriteInt32(v);
        tape.WriteDouble(w.Now);
        tape.WriteSingle(w.DeltaTime);
        tape.WriteVarInt(w.FrameCount);
        tape.WriteVarInt(w.PhysicsStepCount);
        tape.WriteDouble(w.Accumulator);
        tape.WriteVarInt((int)w.HeldControls);
        tape.WriteByte(w.Unfocused ? (byte)1 : (byte)0);
    }

    private static WorldState ReadWorld(TapeReader reader)
    {
        var w = new WorldState();
        for (int i = 0; i < w.Random.Length; i++) w.Random[i] = reader.ReadInt32();
        if (!GameRandom.IsValidState(w.Random)) throw new InvalidDataException("its random state is not one the game's generator can be in");
        w.Now = reader.ReadDouble();
        w.DeltaTime = reader.ReadSingle();
        w.FrameCount = Int(reader);
        w.PhysicsStepCount = Int(reader);
        w.Accumulator = reader.ReadDouble();
        long held = reader.ReadVarInt();
        if (held < 0 || (held & ~(long)ControlInput.AllControls) != 0) throw new InvalidDataException($"controls held of {held:x}");
        w.HeldControls = (Control)held;
        w.Unfocused = Flag(reader.ReadByte());
        if (!double.IsFinite(w.Now) || !double.IsFinite(w.Accumulator) || w.Accumulator < 0 || !float.IsFinite(w.DeltaTime) || w.DeltaTime < 0
            || w.FrameCount < 0 || w.PhysicsStepCount < 0)
            throw new InvalidDataException("its clock is not a clock");
        return w;
    }

    internal static int Int(TapeReader reader) => checked((int)reader.ReadVarInt());

    private static bool Flag(byte b) => b switch
    {
        0 => false,
        1 => true,
        _ => throw new InvalidDataException($"a flag of {b}"),
    };

    private static RunEnd EndKind(byte b) =>
        b is >= (byte)RunEnd.Home and <= (byte)RunEnd.Quit ? (RunEnd)b : throw new InvalidDataException($"an end of kind {b}");

    private static ReplayRead Damaged(string why) => new(null, ReplayProblem.Damaged, "it is damaged: " + why);
}
