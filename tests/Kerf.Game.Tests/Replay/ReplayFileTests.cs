/*
 * Checks that a recorded run survives its file, that unusable files are refused with the right
 * reason, and that playing a run again finds any difference from the recording. One autopilot
 * level is recorded once and shared by most tests. They write it to bytes or copy the record with
 * one part changed, then read or replay the result and look at the message. Helpers at the end
 * make the damage: some break the checksum, others renew it so that a later check has to find the
 * fault. Those offsets follow the file's layout and must change with it.
 */
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Replay;
using Kerf.Game.Scene;
using Kerf.Game.Tests.Scene;
using Kerf.Game.Tests.SceneUi;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Replay;

/// <summary>
/// The replay file: what is written reads back whole; a damaged, cut short or foreign file is named as such and
/// never half believed; a replay of another build or tuning is refused; and a run that does not come out as
/// recorded is caught at the first frame that differs.
/// </summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Recorded at first use and shared by the tests, so they must not change it in place; the
    /// helpers below work on copies.
    /// </summary>
    private static readonly Lazy<RunRecord> Level = new(() => Record(endless: false));

    /// <summary>A short level: played by the autopilot from the press of Play until the game is closed.</summary>
    internal static RunRecord Record(bool endless, int frames = 900, IPreferenceStore? store = null)
    {
        var s = RealScene.Start(store);
        s.Click(endless ? "EndlessButton" : "PlayButton");
        // The stop condition is always false, so the run is cut off after the given number of
        // frames, wherever the level stands.
        s.Play(() => false, frames);
        // Close has to come before LastRun: it ends the recording, and the run gets the end kind
        // Quit.
        s.Scene.Recorder.Close();
        return s.Scene.Recorder.LastRun!;
    }

    [Fact]
    public void A_written_run_reads_back_whole()
    {
        var run = Level.Value;
        var read = ReplayFile.Read(ReplayFile.Write(run));
        Assert.True(read.Ok, read.Message);
        var back = read.Run!;
        // Writing the read run again must give the same bytes, which also covers the fields not
        // compared one by one below.
        Assert.Equal(ReplayFile.Write(run), ReplayFile.Write(back));
        Assert.Equal(run.Tape, back.Tape);
        Assert.Equal(run.Digests, back.Digests);
        Assert.Equal(run.Cuts, back.Cuts);
        Assert.Equal((RunEnd.Quit, run.Frames), (back.End.Kind, back.End.Frames));
        Assert.Equal(run.World.Random, back.World.Random);
        Assert.Equal((run.World.Now, run.World.Accumulator), (back.World.Now, back.World.Accumulator));
        Assert.Equal(run.Store.Texts, back.Store.Texts);
        // The recording has to contain cuts, or the comparison of the cuts would prove nothing.
        Assert.NotEmpty(back.Cuts);

        // The summary is read by a path of its own, so its figures are checked against the run
        // too.
        var summary = ReplayFile.ReadSummary(ReplayFile.Write(run));
        Assert.Equal((run.Score, run.Frames, run.StartLevel), (summary.Run!.Score, summary.Run.Frames, summary.Run.StartLevel));
    }

    public static TheoryData<string, ReplayProblem, string> Broken => new()
    {
        { "empty", ReplayProblem.Foreign, "it is not a Kerf replay" },
        { "text", ReplayProblem.Foreign, "it is not a Kerf replay" },
        { "cut after the magic", ReplayProblem.Damaged, "it ends after its first bytes" },
        { "cut short", ReplayProblem.Damaged, "checksum" },
        { "a byte changed in the body", ReplayProblem.Damaged, "checksum" },
        { "a byte changed in the checksum", ReplayProblem.Damaged, "checksum" },
        { "a newer format", ReplayProblem.OtherFormat, "format 4; this build reads format 3" },
        { "a body that does not unpack", ReplayProblem.Damaged, "does not unpack" },
        { "a header longer than the file", ReplayProblem.Damaged, "header's length" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_damaged_or_foreign_file_is_named_as_such_and_nothing_of_it_is_believed(string how, ReplayProblem problem, string says)
    {
        var good = ReplayFile.Write(Level.Value);
        // The format number starts at byte 8, so nine bytes leave it half there. The newer format
        // is caught although its checksum no longer fits, so the format is judged before the
        // checksum. The last two cases are sealed again, because otherwise the checksum would be
        // blamed and the check meant here never reached.
        byte[] bytes = how switch
        {
            "empty" => [],
            "text" => "{\"Money\": \"5000\"}"u8.ToArray(),
            "cut after the magic" => good[..9],
            "cut short" => good[..^100],
            "a byte changed in the body" => Flip(good, good.Length / 2),
            "a byte changed in the checksum" => Flip(good, good.Length - 1),
            "a newer format" => Flip(good, 8, 4),
            "a body that does not unpack" => Sealed(Garble(good)),
            "a header longer than the file" => Sealed(WithHeaderLength(good, 60_000)),
            _ => throw new ArgumentOutOfRangeException(nameof(how)),
        };
        var read = ReplayFile.Read(bytes);
        Assert.False(read.Ok);
        // A refused file gives no run at all, not even the parts that could still be read.
        Assert.Null(read.Run);
        Assert.Equal(problem, read.Problem);
        Assert.Contains(says, read.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_of_another_build_or_other_tuning_is_refused_with_one_line_saying_which()
    {
        var run = Level.Value;
        var settings = TuningData.Load();
        // The unchanged run is accepted first, so the refusals below come from the one thing
        // changed.
        Assert.Null(RunReplay.Refusal(run, settings));

        // The changed run goes through the file and still reads well: Read judges the bytes, and
        // Refusal judges whether this build may play them.
        var otherBuild = ReplayFile.Read(ReplayFile.Write(Copy(run, build: new byte[Stamps.Length]))).Run!;
        string? refusal = RunReplay.Refusal(otherBuild, settings);
        Assert.StartsWith("the replay was recorded by another build of the game", refusal);
        Assert.DoesNotContain('\n', refusal!);

        // Changes the loaded settings in place, so it comes after the checks that need them as
        // they were.
        settings.goodScore += 1;
        Assert.StartsWith("the replay was recorded with other tuning data", RunReplay.Refusal(run, settings));
    }

    /// <summary>
    /// What is changed and the words the difference must hold. A changed random state must show in
    /// frame 0, while for the drag the row asks only that a frame is named.
    /// </summary>
    public static TheoryData<string, string> Tampered => new()
    {
        { "a recorded cut of another kind", "cut 1 was detector" },
        { "a frame's digest", "the state at the frame's end differs" },
        { "the score at the end", "the score is" },
        { "the money at the end", "the money is" },
        { "the store at the end", "the store's text \"Money\"" },
        { "the random state at the start", "frame 0:" },
        { "a finger's drag on the tape", "frame " },
    };

    /// <summary>What the check compares is what decides: each part of a recording changed alone is caught, at its frame.</summary>
    [Theory]
    [MemberData(nameof(Tampered))]
    public void A_run_that_does_not_come_out_as_recorded_is_caught_at_the_first_frame_that_differs(string what, string says)
    {
        var run = Level.Value;
        // Each arm changes one part and leaves the rest as recorded, so the difference found can
        // come from that part alone.
        var changed = what switch
        {
            "a recorded cut of another kind" => Copy(run, cuts: run.Cuts.Select((c, i) => i == 0 ? c with { Type = c.Type == CutType.Good ? CutType.Normal : CutType.Good } : c).ToList()),
            "a frame's digest" => Copy(run, digests: run.Digests.Select((d, i) => i == 300 ? (byte)(d ^ 1) : d).ToArray()),
            "the score at the end" => Copy(run, end: With(run.End, score: run.End.Score + 10)),
            "the money at the end" => Copy(run, end: With(run.End, money: run.End.Money + 1)),
            "the store at the end" => Copy(run, end: With(run.End, store: StoreWith(run.End.Store, "Money", "12"))),
            "the random state at the start" => Copy(run, world: Reseeded(run.World)),
            "a finger's drag on the tape" => Copy(run, tape: ChangedDrag(run.Tape)),
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };
        var replay = ReplayScene.Start(changed, new GeneratedSceneArt(RealScene.Art), TuningData.Load());
        string? difference = replay.PlayThrough();
        Assert.NotNull(difference);
        Assert.Contains(says, difference, StringComparison.Ordinal);
        // The digest was changed at index 300, and digests are numbered by frame from 0, so
        // exactly frame 300 must be named.
        if (what == "a frame's digest") Assert.StartsWith("frame 300:", difference);
        if (what == "a recorded cut of another kind") Assert.StartsWith($"frame {run.Cuts[0].Frame}:", difference);

        // The untouched recording comes out as it went.
        Assert.Null(ReplayScene.Start(run, new GeneratedSceneArt(RealScene.Art), TuningData.Load()).PlayThrough());
    }

    [Fact]
    public void A_replay_plays_on_a_store_of_its_own_and_leaves_the_players_store_alone()
    {
        var players = new MemoryPreferenceStore();
        var run = Record(endless: false, frames: 60 * 60, store: players);
        // Copied after the recording and before the replay, so the entries compared below could be
        // changed by the replay alone.
        var before = RealScene.Copy(players);
        var replay = ReplayScene.Start(run, new GeneratedSceneArt(RealScene.Art), TuningData.Load());
        Assert.NotSame(players, replay.World.Preferences);
        Assert.Null(replay.PlayThrough());
        Assert.Equal(before.TextEntries, players.TextEntries);
        Assert.Equal(before.IntEntries, players.IntEntries);
    }

    /// <summary>The REPLAY mark sits over the play screen without hiding any of its controls or its money.</summary>
    [Fact]
    public void The_replay_mark_covers_none_of_the_play_screens_controls()
    {
        var replay = ReplayScene.Start(Level.Value, new GeneratedSceneArt(RealScene.Art), TuningData.Load());
        // Up to 120 frames, to bring the play screen up; the loop ends sooner if the tape does.
        // The frames are not checked against the recording, since only the layout matters here.
        for (int i = 0; i < 120 && replay.NextFrame(); i++) replay.World.Frame(replay.DeltaTime);
        var mark = UiScreens.RectOf(replay.World.Find("ReplayMark")!);
        Assert.True(UiScreens.Inside(mark, UiScreens.Screen), "the mark is off the screen");
        foreach (var name in new[] { "InGameSound", "InGamePause", "InGameMoney" })
        {
            var control = replay.World.Find(name);
            // A hidden control could pass the overlap check without meaning anything, so it must
            // be shown first.
            Assert.True(control is { ActiveInHierarchy: true }, name + " is not shown in the replay");
            Assert.False(UiScreens.Overlap(mark, UiScreens.RectOf(control!)), "the mark covers " + name);
        }
    }

    /// <summary>
    /// Null means "as in the run". What is not replaced is shared with the original, so callers
    /// pass new arrays and lists instead of changing the run's own.
    /// </summary>
    private static RunRecord Copy(RunRecord run, byte[]? build = null, List<CutCheck>? cuts = null, byte[]? digests = null,
        RunEndState? end = null, WorldState? world = null, byte[]? tape = null) => run with
    {
        Build = build ?? run.Build,
        World = world ?? run.World,
        Tape = tape ?? run.Tape,
        Digests = digests ?? run.Digests,
        Cuts = cuts ?? run.Cuts,
        End = end ?? run.End,
    };

    private static RunEndState With(RunEndState end, long? score = null, long? money = null, StoreSnapshot? store = null) => end with
    {
        Score = score ?? end.Score,
        Money = money ?? end.Money,
        Store = store ?? end.Store,
    };

    private static StoreSnapshot StoreWith(StoreSnapshot store, string key, string value)
    {
        // The change is made on a store built from the snapshot, and a new snapshot is taken of
        // it.
        var copy = store.ToStore();
        copy.SetString(key, value);
        return StoreSnapshot.Of(copy);
    }

    /// <summary>
    /// Copies the whole state first and then overwrites the random part alone, so the clock and the
    /// rest still match the recording.
    /// </summary>
    private static WorldState Reseeded(WorldState world)
    {
        var copy = new WorldState();
        world.CopyTo(copy);
        new GameRandom(12345).CopyState(copy.Random);
        return copy;
    }

    // The tape again, with one frame's sideways drag a little larger: a finger that moved otherwise.
    private static byte[] ChangedDrag(byte[] tape)
    {
        var reader = new InputTapeReader(tape);
        var writer = new InputTapeWriter(new ByteTape());
        bool changed = false;
        while (reader.Next())
        {
            // Clicks, commands and focus moves are passed on as they are, in their order. Anything
            // else is taken for a frame, so a new kind of entry needs a case of its own here.
            switch (reader.Kind)
            {
                case TapeEntryKind.Click: writer.Click(reader.Path); break;
                case TapeEntryKind.Command: writer.Command(reader.Code); break;
                case TapeEntryKind.Focus: writer.Focus(reader.Path); break;
                default:
                    var touches = reader.Touches.ToArray();
                    // Takes the first frame after 120 in which the first finger moved sideways,
                    // and no other. A movement of -3 becomes 37, with its vertical part untouched.
                    if (!changed && touches.Length > 0 && touches[0].DeltaPosition.X != 0f && reader.Frames > 120)
                    {
                        touches[0] = touches[0] with { DeltaPosition = touches[0].DeltaPosition + new System.Numerics.Vector2(40f, 0f) };
                        changed = true;
                    }
                    writer.Frame(reader.DeltaTime, touches, reader.Controls);
                    break;
            }
        }
        // If no frame qualified, the tape would be the same as before and the test would fail for
        // a misleading reason.
        Assert.True(changed, "the run has no drag to change");
        return writer.Tape.ToArray();
    }

    /// <summary>
    /// With "to" left at 0 the byte is XORed with 0x5A, which changes it whatever it was: 0x01
    /// becomes 0x5B. A byte can therefore not be set to 0 with this helper.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at, byte to = 0)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = to == 0 ? (byte)(copy[at] ^ 0x5A) : to;
        return copy;
    }

    // The packed body overwritten with noise, its lengths kept.
    private static byte[] Garble(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        int header = BitConverter.ToInt32(copy, 10);
        // The header's length stands at byte 10 and the header starts at 14, with 8 more bytes
        // between it and the body. A header of 200 bytes puts the body at 14 + 200 + 8 = 222; the
        // noise stops 32 bytes before the end, where the checksum begins.
        int bodyAt = 14 + header + 8;
        // A fixed seed gives the same noise in every run, so the test cannot pass one time and
        // fail the next.
        new Random(1).NextBytes(copy.AsSpan(bodyAt, copy.Length - 32 - bodyAt));
        return copy;
    }

    private static byte[] WithHeaderLength(byte[] bytes, int length)
    {
        var copy = (byte[])bytes.Clone();
        // Overwrites the length alone; the header and everything after it stay where they are.
        BitConverter.TryWriteBytes(copy.AsSpan(10), length);
        return copy;
    }

    // A checksum that matches again: the damage is inside, where only reading finds it.
    private static byte[] Sealed(byte[] bytes)
    {
        // Hashes all but the last 32 bytes and writes the result over those 32. It works on the
        // array it is given, so callers hand it a copy.
        System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));
        return bytes;
    }
}
