/*
 * Tests the replay check by giving it damaged replays in this process and judging the exit code,
 * the line and the memory that each one costs. Record plays one seeded run, and Corpus keeps its
 * written bytes for the tests to share. The mutators and Craft make each input from that corpus,
 * either from the bytes themselves or through Fresh, which parses a run that can be edited freely.
 * Check is the one way into the game's code. Each fuzz case draws from a Random seeded with its
 * own number, so the kind and seed in a failure message rebuild it from the same corpus.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Content;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Replay;
using Kerf.Game.Tests.Fixtures;
using Xunit.Abstractions;
using Kerf.Game.Play;

namespace Kerf.Reliability.Tests;

/// <summary>
/// Every byte of a replay is outside input. A seeded fuzzer takes one real recorded run (started behind the open
/// shop, with clicks in it) and breaks it three ways: bytes of the file changed (with the checksum made right again
/// half the time, so the reader gets past it), bytes of the unpacked body changed and packed and sealed again, and
/// the run's own fields changed and written out whole by the game's writer. Each case goes through the check that
/// <c>--check-replay</c> makes, in this process: it must never throw, must end in 0, 1, 2 or 6, and must stay within
/// a bounded allocation whatever the file claims.
/// </summary>
public sealed class ReplayFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// These are seed ranges as well as counts: 600 means seeds 0 to 599. Raising one adds cases
    /// and leaves the earlier ones as they were.
    /// </summary>
    private const int ByteCases = 600;
    private const int BodyCases = 600;
    private const int FieldCases = 300;

    /// <summary>What one check may allocate: a scene and its replay, and the largest body a file may unpack to.</summary>
    private const long MaxAllocatedBytes = 256L << 20;

    /// <summary>
    /// Recorded on first use, then shared, so these bytes must never be changed in place. Sealed
    /// does write in place and may only be given an array made for the case.
    /// </summary>
    private static readonly Lazy<byte[]> Corpus = new(() => ReplayFile.Write(Record()));

    // A short level as the game records it: started with the shop open on its wood page, the sound switched in play.
    private static RunRecord Record()
    {
        var built = BuiltScene.Build(SceneOptions.Shipped with { Seed = 11 });
        var (world, scene, host) = (built.World, built.Scene, built.Host);
        var pilot = new Autopilot(built.Scene.Handle, new AutopilotOptions { Seed = 11 });
        host.Step();
        // The clicks on the way in are asserted, so a renamed button fails here and does not
        // quietly leave a corpus without the shop in it.
        Assert.True(host.Click("HomeShopButton"));
        host.Step(5);
        Assert.True(host.Click("WoodCat"));
        host.Step(5);
        Assert.True(host.Click("PlayButton"));
        for (int i = 0; i < 480; i++)
        {
            // Clicks at frames 40, 120, 200, 280, 360 and 440 of the loop: six clicks, spread
            // between the pilot's own input.
            if (i % 80 == 40) host.Click("InGameSound");
            pilot.Step();
            host.Step();
        }
        // The run is closed before LastRun is read, as the level is still being recorded when the
        // loop ends.
        scene.Recorder.Close();
        return scene.Recorder.LastRun!;
    }

    /// <summary>
    /// The baseline for the fuzzing: exit 1 on a broken replay only means something if the unbroken
    /// one matches.
    /// </summary>
    [Fact]
    public void The_game_checks_its_own_recording_as_matching()
    {
        var verdict = Check(Corpus.Value);
        Assert.True(verdict.Exit == Replays.Matches, verdict.Line);
    }

    [Fact]
    public void No_broken_replay_crashes_the_check_or_takes_unbounded_memory()
    {
        var good = Corpus.Value;
        var exits = new SortedDictionary<int, int>();
        long largest = 0;
        string largestCase = string.Empty;
        int cases = 0;
        void Run(string kind, int seed, byte[] bytes)
        {
            // This counter adds up what the current thread has allocated and does not fall when
            // memory is collected, so the difference is the total the check asked for, not what it
            // still holds.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Replays.Verdict verdict;
            try
            {
                verdict = Check(bytes);
            }
            catch (Exception e)
            {
                // Assert.Fail throws, but the compiler still needs the return to accept that
                // verdict is assigned below.
                Assert.Fail($"{kind} case {seed}: the check threw {e}");
                return;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            cases++;
            exits[verdict.Exit] = exits.GetValueOrDefault(verdict.Exit) + 1;
            Assert.True(verdict.Exit is 0 or 1 or 2 or 6, $"{kind} case {seed}: exit {verdict.Exit}: {verdict.Line}");
            Assert.True(Printable(verdict.Line), $"{kind} case {seed}: the line holds a control character: {verdict.Line}");
            Assert.True(allocated < MaxAllocatedBytes, $"{kind} case {seed}: {allocated} bytes allocated");
            if (allocated > largest) (largest, largestCase) = (allocated, $"{kind} {seed}");
        }

        // The mutated bytes are built as an argument, before Run takes its first reading, so the
        // mutator's own allocations are not charged to the check.
        for (int seed = 0; seed < ByteCases; seed++) Run("file bytes", seed, MutateFile(good, new Random(seed)));
        for (int seed = 0; seed < BodyCases; seed++) Run("body bytes", seed, MutateBody(good, new Random(seed)));
        for (int seed = 0; seed < FieldCases; seed++) Run("fields", seed, MutateFields(good, new Random(seed)));

        output.WriteLine($"cases {cases}; exits {string.Join(", ", exits.Select(e => $"{e.Key}: {e.Value}"))}; largest allocation {largest / 1024} KiB ({largestCase}); heap now {GC.GetGCMemoryInfo().HeapSizeBytes / (1 << 20)} MiB");
        // The fuzzer reaches past the checksum and the reader: some cases are played, and found to differ.
        Assert.True(exits.GetValueOrDefault(2) > 0 && exits.GetValueOrDefault(1) > 0, string.Join(", ", exits));
    }

    /// <summary>
    /// Each row holds the name Craft switches on, the expected exit code and a text the line must
    /// contain. The doubled backslashes make the escapes plain text: "\\x1b" is the four characters
    /// the check should print, not the control character itself.
    /// </summary>
    public static TheoryData<string, int, string> Crafted => new()
    {
        { "a store key twice", 2, "twice or out of order" },
        { "store keys out of order", 2, "twice or out of order" },
        { "a store key twice in the end", 2, "twice or out of order" },
        { "a click path longer than any button's", 2, "longer than the 1024 allowed" },
        { "more clicks than a run makes", 2, "more than 65536 clicks" },
        { "an entry of no kind on the tape", 2, "an entry tagged 40" },
        { "a command on the tape", 2, "which this game never records" },
        { "a frame fewer on the tape", 2, "frames, not" },
        { "a cut after the last frame", 2, "cut 1 is at frame" },
        { "a body larger than a run makes", 2, "its body claims" },
        { "held controls of no kind", 2, "controls held of" },
        { "escapes in the build name", 6, "\\x1b]0;owned\\x07" },
        { "escapes in a store key", 1, "\\x1b[2J\\x0dkerf: the replay matches" },
        { "escapes in a click path", 1, "\\x1b[2J" },
    };

    /// <summary>The attacks named one by one: each is one line and its code, the text of the file shown escaped.</summary>
    [Theory]
    [MemberData(nameof(Crafted))]
    public void A_crafted_replay_is_refused_or_found_different_in_one_plain_line(string how, int exit, string says)
    {
        var bytes = Craft(how);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var verdict = Check(bytes);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(verdict.Exit == exit, $"{verdict.Exit}: {verdict.Line}");
        Assert.Contains(says, verdict.Line, StringComparison.Ordinal);
        Assert.True(Printable(verdict.Line), verdict.Line);
        Assert.True(allocated < MaxAllocatedBytes, $"{allocated} bytes allocated");
    }

    /// <summary>
    /// The tuning and content are fetched here, inside the callers' measurement, so whatever that
    /// allocates on this thread counts towards the limit too.
    /// </summary>
    private static Replays.Verdict Check(byte[] bytes) => Replays.Check("fuzzed", bytes, TuningData.Load(), ContentLibrary.Get(1));

    /// <summary>
    /// Refuses 0x00 to 0x1F, 0x7F and 0x80 to 0x9F. Line breaks are among them, so a text that
    /// passes is also a single line.
    /// </summary>
    private static bool Printable(string line) => !line.Any(c => c < 0x20 || c is >= '\u007f' and <= '\u009f');

    private static byte[] Craft(string how)
    {
        var run = Fresh();
        switch (how)
        {
            case "a store key twice":
                // The copy goes right beside its twin, so the keys are still in order and only the
                // repeat is wrong.
                run.Store.Texts.Insert(1, run.Store.Texts[0]);
                return ReplayFile.Write(run);
            case "store keys out of order":
                run.Store.Texts.Reverse();
                return ReplayFile.Write(run);
            case "a store key twice in the end":
                run.End.Store.Ints.Add(run.End.Store.Ints[^1]);
                return ReplayFile.Write(run);
            case "a click path longer than any button's":
                return ReplayFile.Write(Copy(run, tape: Tape(run, w => w.Click(new string('a', 2000)))));
            case "more clicks than a run makes":
                // The <= writes one click more than MaxClicks, on top of those the recorded run
                // already holds.
                return ReplayFile.Write(Copy(run, tape: Tape(run, w => { for (int i = 0; i <= ReplayFile.MaxClicks; i++) w.Click("HudCanvas/InGameUI/InGameSound"); })));
            case "an entry of no kind on the tape":
                return ReplayFile.Write(Copy(run, tape: [.. run.Tape, 0x40]));
            case "a command on the tape":
                return ReplayFile.Write(Copy(run, tape: Tape(run, w => w.Command(3))));
            case "a frame fewer on the tape":
                // Only the tape loses a frame; the run's own Frames stays, so the two disagree.
                return ReplayFile.Write(Copy(run, tape: Tape(run, dropLast: true)));
            case "a cut after the last frame":
                // The cut at index 0 is the one the expected message calls "cut 1".
                run.Cuts[0] = run.Cuts[0] with { Frame = run.Frames + 5 };
                return ReplayFile.Write(run);
            case "a body larger than a run makes":
                // The body is left as it was and only its claimed length is false: 260 MiB, above
                // the 256 MiB a check may allocate. A reader that reserved the claimed size up
                // front would fail the memory assertion.
                return WithBody(ReplayFile.Write(run), plain => plain, claimed: 260 << 20);
            case "held controls of no kind":
                run.World.HeldControls = (Control)0xE000;
                return ReplayFile.Write(run);
            case "escapes in the build name":
                return ReplayFile.Write(Copy(run, buildName: "\u001b]0;owned\u0007", build: new byte[Stamps.Length]));
            // The new key goes first because the escape character (0x1B) sorts below letters. The
            // keys stay in order, so the file is read and played, and ends in 1 rather than 2.
            case "escapes in a store key":
                // The end's store gains a key the replay never writes: the difference names it.
                run.End.Store.Texts.Insert(0, new("\u001b[2J\rkerf: the replay matches", "x"));
                return ReplayFile.Write(run);
            case "escapes in a click path":
                return ReplayFile.Write(Copy(run, tape: Tape(run, w => w.Click("\u001b[2J"), atStart: true)));
            default: throw new ArgumentOutOfRangeException(nameof(how));
        }
    }

    // ---- the mutators ------------------------------------------------------------------------------

    private static byte[] MutateFile(byte[] good, Random random)
    {
        // The coin for sealing is drawn after the edits from the same Random, so a change to the
        // draws in Mutate also changes which seeds are sealed.
        var bytes = Mutate(good, random);
        return random.Next(2) == 0 ? Sealed(bytes) : bytes;
    }

    private static byte[] MutateBody(byte[] good, Random random) => WithBody(good, plain => Mutate(plain, random));

    private static byte[] Mutate(byte[] source, Random random)
    {
        var bytes = new List<byte>(source);
        // One to five edits, each made on the result of the one before. The count is checked
        // because removals can empty the list, and indexing it would then throw.
        for (int n = random.Next(1, 6); n > 0 && bytes.Count > 0; n--)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(7))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                case 2: bytes[at] = new byte[] { 0x00, 0x7F, 0x80, 0xFF, 0x01 }[random.Next(5)]; break;
                case 3: bytes.InsertRange(at, Enumerable.Range(0, random.Next(1, 9)).Select(_ => (byte)random.Next(256))); break;
                // The length is clipped at the end of the list: a draw of 10 with 3 bytes left
                // removes 3.
                case 4: bytes.RemoveRange(at, Math.Min(random.Next(1, 17), bytes.Count - at)); break;
                // A huge count or length: a varint of all ones.
                case 5: bytes.InsertRange(at, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F }); break;
                default:
                    int length = Math.Min(random.Next(1, 65), bytes.Count - at);
                    // Doubles a stretch of 1 to 64 bytes: AB becomes ABAB. GetRange returns a
                    // copy, so the list can be inserted into itself.
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
            }
        }
        return [.. bytes];
    }

    private static byte[] MutateFields(byte[] good, Random random)
    {
        var run = Fresh();
        // One or two edits. The writer then packs and seals the result, so these cases test the
        // rules on values rather than the checksum.
        for (int n = random.Next(1, 3); n > 0; n--)
        {
            switch (random.Next(15))
            {
                case 0: run.Store.Texts.Insert(random.Next(run.Store.Texts.Count), run.Store.Texts[random.Next(run.Store.Texts.Count)]); break;
                case 1: run.End.Store.Ints.Reverse(); break;
                // A key of 1,048,576 or 2,097,152 characters.
                case 2: run.Store.Ints.Add(new(new string('k', random.Next(1, 3) << 20), 1)); break;
                case 3: run.Digests[random.Next(run.Digests.Length)] ^= 1; break;
                // The frame runs from -5 to four past the run's count, so cuts before the start
                // and after the end both occur.
                case 4: run.Cuts[random.Next(run.Cuts.Count)] = run.Cuts[0] with { Frame = random.Next(-5, run.Frames + 5), Wood = random.Next(-1, 20) }; break;
                case 5: run.Carried.Buttons.Add(run.Carried.Buttons[0]); break;
                case 6: run.Carried.Marked.AddRange(Enumerable.Repeat("saw_laser", random.Next(1, 3000))); break;
                case 7: run.Carried.ShopPage = (ShopCategory)random.Next(-1, 6); break;
                // NaN compares false with every number, so a plain "less than zero" test would let
                // it through.
                case 8: run.World.Now = random.Next(2) == 0 ? double.NaN : -random.Next(1000); break;
                case 9: run.Carried.Level = random.Next(int.MinValue, int.MaxValue); break;
                // The coin for the place is drawn first: atStart is evaluated at the call, the
                // path only when Tape invokes the lambda.
                case 10: run = Copy(run, tape: Tape(run, w => w.Click(random.Next(2) == 0 ? "HomeCanvas/StartMenu/HomeWindow/PlayButton" : "nowhere/at/all"), atStart: random.Next(2) == 0)); break;
                case 11: run = Copy(run, tape: Tape(run, w => w.Frame(random.NextSingle(), [], default))); break;
                // Copy fits the digests and the end to the new count, which leaves the tape as the
                // part that disagrees.
                case 12: run = Copy(run, frames: run.Frames + random.Next(-3, 4)); break;
                case 13: run = Copy(run, build: [.. Enumerable.Range(0, Stamps.Length).Select(_ => (byte)random.Next(256))]); break;
                default: run.Carried.Money = random.NextInt64(); break;
            }
        }
        return ReplayFile.Write(run);
    }

    // ---- the file's layout, for the body mutations -------------------------------------------------

    // Magic (8), version (2), header length (4), header, body's plain and packed lengths (4 + 4), packed body, checksum (32).
    private static byte[] WithBody(byte[] file, Func<byte[], byte[]> change, int? claimed = null)
    {
        // The header length sits after the magic and version, at 8 + 2 = 10. With a header of 100
        // bytes the two body lengths start at 114 and the packed body at 122.
        int header = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(10));
        int at = 14 + header;
        int plainLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at));
        var plain = new byte[plainLength];
        // Asserted so that a change in the file's layout fails here, and does not turn the body
        // cases into random noise.
        Assert.True(BrotliDecoder.TryDecompress(file.AsSpan(at + 8, file.Length - 32 - at - 8), plain, out int unpacked) && unpacked == plainLength);
        var changed = change(plain);
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(changed.Length)];
        // Quality 1 keeps packing quick over hundreds of cases; 22 is the window size in bits.
        Assert.True(BrotliEncoder.TryCompress(changed, packed, out int packedLength, 1, 22));
        var result = new byte[at + 8 + packedLength + 32];
        file.AsSpan(0, at).CopyTo(result);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(at), claimed ?? changed.Length);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(at + 4), packedLength);
        packed.AsSpan(0, packedLength).CopyTo(result.AsSpan(at + 8));
        return Sealed(result);
    }

    private static byte[] Sealed(byte[] bytes)
    {
        // Too short to hold a checksum, so it is returned as it is.
        if (bytes.Length < 32) return bytes;
        // Hashes all but the last 32 bytes and writes over those. If an edit has shortened the
        // file by 5 bytes, the new checksum covers the last 5 bytes of what came before the old
        // one.
        SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));
        return bytes;
    }

    // ---- runs and tapes ----------------------------------------------------------------------------

    // A run of its own, read from the corpus: its lists and fields may be changed in place.
    private static RunRecord Fresh() => ReplayFile.Read(Corpus.Value).Run!;

    /// <summary>The run's tape written again, with <paramref name="add"/> written after it (or before its first frame), or its last frame left off.</summary>
    private static byte[] Tape(RunRecord run, Action<InputTapeWriter>? add = null, bool atStart = false, bool dropLast = false)
    {
        // The tape is decoded and written again entry by entry, so clicks, commands and focus
        // changes keep their places between the frames.
        var reader = new InputTapeReader(run.Tape);
        var writer = new InputTapeWriter(new ByteTape());
        if (atStart) add?.Invoke(writer);
        while (reader.Next())
        {
            switch (reader.Kind)
            {
                case TapeEntryKind.Click: writer.Click(reader.Path); break;
                case TapeEntryKind.Command: writer.Command(reader.Code); break;
                case TapeEntryKind.Focus: writer.Focus(reader.Path); break;
                default:
                    // The continue goes on with the while loop, so the last frame is skipped but
                    // entries after it are still copied.
                    if (dropLast && reader.Frames == run.Frames) continue;
                    writer.Frame(reader.DeltaTime, reader.Touches, reader.Controls);
                    break;
            }
        }
        if (!atStart) add?.Invoke(writer);
        return writer.Tape.ToArray();
    }

    /// <summary>
    /// An argument left null keeps the run's own value. A new frame count also resizes the digests,
    /// one byte a frame: from 500, a count of 498 drops two and 502 adds two zeros.
    /// </summary>
    private static RunRecord Copy(RunRecord run, byte[]? tape = null, int? frames = null, string? buildName = null, byte[]? build = null) => run with
    {
        BuildName = buildName ?? run.BuildName,
        Build = build ?? run.Build,
        Tape = tape ?? run.Tape,
        Frames = frames ?? run.Frames,
        Digests = frames is { } f ? [.. run.Digests.Take(f), .. Enumerable.Repeat((byte)0, Math.Max(0, f - run.Digests.Length))] : run.Digests,
        End = frames is { } g ? run.End with { Frames = g } : run.End,
    };
}
