using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Play;

namespace Kerf.Game.Replay;

/// <summary>Takes the runs a recorder finishes (a shelf in the data folder, or a test's list).</summary>
public interface IReplayKeeper
{
    void Keep(RunRecord run);
}

/// <summary>
/// Records every run, from the press of Play (or Endless) until the player leaves the level: home, a sale, or
/// another level started from it; a run still going when the game closes is kept as it stands. A run takes in
/// its end panels, a continue, the shop opened from them and the sale. The recorder writes down where the run
/// began (the world's running state, the game's carried state, the store) and every frame's input, and as the run
/// goes each cut and a digest of each frame, so that a replay can be played and checked frame by frame.
/// </summary>
/// <remarks>
/// Between runs it keeps only the input since the last boundary (the start of a frame, or a click between
/// frames) and the world's state there, so that the run a press starts begins at that boundary. Writing
/// a frame allocates nothing; the tape grows by a block of <see cref="ByteTape.BlockSize"/> bytes when it must.
/// </remarks>
public sealed class RunRecorder : Component, IWorldInputListener, IRunWatch
{
    /// <summary>Tape blocks made with the recorder: some five minutes of play before the tape must grow.</summary>
    public const int TapeBlocks = 4;

    // Peers, handed in by the composer.
    public GameController game = null!;
    public PlayerController player = null!;
    public ArmsController arms = null!;
    public CutManaging cutting = null!;
    public SceneGeneralController sceneGeneral = null!;
    public StartMenu home = null!;
    public ShopController shop = null!;
    public SettingsMenu settings = null!;
    public TouchController touch = null!;
    /// <summary>The steering hint's memory, which a run carries on; null in a scene without the hint.</summary>
    public ISteerHintMemory? hint;

    /// <summary>The tuning the scene was built with (see <see cref="Stamps.Tuning"/>); set by the composer.</summary>
    public byte[] tuningStamp = new byte[Stamps.Length];

    /// <summary>Where finished runs go; none keeps nothing.</summary>
    public IReplayKeeper? keeper;

    private readonly ByteTape tape = new(TapeBlocks);
    private readonly ByteTape digests = new(1);
    private readonly List<CutCheck> cuts = new(4096);
    private InputRecorder input = null!;
    private Phase phase;
    private double seconds;
    private List<CutAction>? seenList;
    private int seenCuts;

    private CarriedState? carried;
    private StoreSnapshot? store;
    private bool endless;
    private int startLevel;
    private string wood = string.Empty;
    private string saw = string.Empty;
    private string day = string.Empty;
    private RunEndState? end;
    private long endTapeLength;

    private enum Phase
    {
        Idle,
        Recording,
        // The run ended inside a frame (a sale a frame after its press): finished when the frame ends.
        EndingInFrame,
    }

    /// <summary>True while a run is being recorded.</summary>
    public bool Recording => phase == Phase.Recording;

    /// <summary>The run finished last, or null.</summary>
    public RunRecord? LastRun { get; private set; }

    /// <summary>Frames of the run so far (or of the input since the last boundary, between runs).</summary>
    public int Frames => input.Frames;

    /// <summary>Cuts of the run so far.</summary>
    public IReadOnlyList<CutCheck> Cuts => cuts;

    /// <summary>Digests of the run's frames so far, one per frame ended while recording.</summary>
    public int DigestCount => (int)digests.Length;

    /// <summary>The end of the run as it was taken, or null while it runs.</summary>
    public RunEndState? End => end;

    /// <summary>The digest of the state as it stands now, as each recorded frame takes it at its end.</summary>
    public byte CurrentDigest => Digest();

    protected override void OnCreate()
    {
        input = new InputRecorder(World, tape);
        World.InputListener = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(World.InputListener, this)) World.InputListener = null;
    }

    // ---- what the world reports ------------------------------------------------------------

    public void FrameBeginning(float deltaTime)
    {
        Boundary();
        input.FrameBeginning(deltaTime);
    }

    public void InputTaken()
    {
        input.InputTaken();
        seconds += Time.DeltaTime;
    }

    public void FrameEnded()
    {
        if (phase is not (Phase.Recording or Phase.EndingInFrame)) return;
        TakeCuts();
        digests.WriteByte(Digest());
        if (phase != Phase.EndingInFrame) return;
        endTapeLength = tape.Length;
        Finish();
    }

    public void Clicking(Button button)
    {
        Boundary();
        input.Click(button);
    }

    // ---- what the game reports -------------------------------------------------------------

    /// <summary>The home screen starts a level: the run begins at the last boundary, where the press came.</summary>
    public void RunStarts(bool endlessRun)
    {
        if (phase != Phase.Idle) return;
        carried = CarriedState.Capture(World, this);
        store = StoreSnapshot.Of(World.Preferences);
        endless = endlessRun;
        startLevel = player.level;
        wood = sceneGeneral.defaultWood?.ID ?? string.Empty;
        saw = sceneGeneral.defaultSaw?.ID ?? string.Empty;
        day = game.daily is { Active: true } daily ? GameDate.Text(daily.Day) : string.Empty;
        cuts.Clear();
        digests.Clear();
        seenList = null;
        seenCuts = 0;
        end = null;
        phase = Phase.Recording;
    }

    void IRunWatch.RunEndsBySale() => RunEnds(RunEnd.Sale);
    void IRunWatch.RunEndsForNextLevel() => RunEnds(RunEnd.NextLevel);
    void IRunWatch.RunEndsAtHome() => RunEnds(RunEnd.Home);

    /// <summary>The player leaves the level (or the game closes): the run ends here, before the level is cleared.</summary>
    public void RunEnds(RunEnd kind)
    {
        if (phase != Phase.Recording) return;
        TakeCuts();
        end = new RunEndState
        {
            Kind = kind,
            Frames = input.Frames,
            InFrame = World.InFrame,
            Score = cutting.totalCutScore,
            Money = player.totalMoney,
            Level = player.level,
            Planks = arms.onEndlessMode ? game.currentArmSystem : 0,
            Store = StoreSnapshot.Of(World.Preferences),
        };
        if (World.InFrame)
        {
            phase = Phase.EndingInFrame;
            return;
        }
        // Between frames (a click) the tape is whole: what the rest of the click does follows from it.
        endTapeLength = tape.Length;
        Finish();
    }

    /// <summary>The game is closing: a run still going is ended and kept as it stands, one already over is kept now.</summary>
    public void Close()
    {
        if (phase == Phase.Recording) RunEnds(RunEnd.Quit);
        if (phase != Phase.EndingInFrame) return;
        endTapeLength = tape.Length;
        Finish();
    }

    // ---- the run ---------------------------------------------------------------------------

    // A frame's start, or a click or command between frames: between runs, the input so far is dropped and the
    // world's state here is where a run starting now begins.
    private void Boundary()
    {
        if (phase != Phase.Idle) return;
        input.Restart();
        seconds = 0;
    }

    private void Finish()
    {
        var ended = end!;
        var recorded = tape.ToArray(endTapeLength);
        var frames = digests.ToArray();
        var start = new WorldState();
        input.Start.CopyTo(start);
        var run = new RunRecord
        {
            BuildName = Stamps.BuildName,
            Build = Stamps.Build.ToArray(),
            Tuning = (byte[])tuningStamp.Clone(),
            Endless = endless,
            StartLevel = startLevel,
            Wood = wood,
            Saw = saw,
            World = start,
            Carried = carried!,
            Store = store!,
            Tape = recorded,
            Frames = ended.Frames,
            Seconds = seconds,
            Digests = frames,
            Cuts = new List<CutCheck>(cuts),
            End = ended,
            Day = day,
            DailyScore = day.Length > 0 ? game.daily?.EndScore ?? -1 : -1,
        };
        phase = Phase.Idle;
        endTapeLength = 0;
        LastRun = run;
        keeper?.Keep(run);
    }

    private void TakeCuts()
    {
        var list = cutting.cutActions;
        if (!ReferenceEquals(list, seenList))
        {
            seenList = list;
            seenCuts = 0;
        }
        if (seenCuts == list.Count) return;
        int frame = input.Frames - 1;
        int wood = game.currentArmSystem;
        long score = cutting.totalCutScore;
        for (; seenCuts < list.Count; seenCuts++)
        {
            var action = list[seenCuts];
            cuts.Add(new CutCheck(frame, wood, action.id, action.type, score));
        }
    }

    // What a frame leaves that a drifting replay would show soonest: the carriers about the saw (where they
    // ride and how fast, the steered offset), the score and the cuts, the flags of play, the money and level,
    // the random source, and which screens are up. FNV-1a over whole words, folded to a byte: a drift that one
    // frame's byte misses (one in 256) stays in the state and shows in the frames after, and a byte keeps a long run
    // at a high frame rate small.
    private byte Digest()
    {
        uint h = 2166136261;
        int current = game.currentArmSystem;
        var list = arms.createdArms;
        Mix(ref h, current);
        Mix(ref h, list.Count);
        Mix(ref h, (arms.isPlayable ? 1 : 0) | (GameController.canDie ? 2 : 0) | (arms.onEndlessMode ? 4 : 0) | (game.canWatchRewarded ? 8 : 0));
        for (int i = Math.Max(0, current - 1); i < list.Count && i <= current + 3; i++)
        {
            var carrier = list[i];
            if (carrier.GameObject.IsDestroyed) continue;
            // Where the carrier rides and how far it is steered: local places, which the movers and the steering
            // write, so the digest works out no world matrix that nothing else needed.
            Mix(ref h, carrier.arms.LocalPosition);
            Mix(ref h, carrier.ArmPlatform.arms.LocalPosition);
            Mix(ref h, BitConverter.SingleToInt32Bits(carrier.ArmPlatform.speed));
        }
        Mix(ref h, (int)cutting.totalCutScore);
        Mix(ref h, (int)(cutting.totalCutScore >> 32));
        Mix(ref h, cutting.cutActions.Count);
        Mix(ref h, cutting.scorePerWood);
        Mix(ref h, (int)player.totalMoney);
        Mix(ref h, player.level);
        Mix(ref h, Random.Fingerprint);
        int screens = (home.mainWindow.ActiveInHierarchy ? 1 : 0)
            | (shop.window.ActiveInHierarchy ? 2 : 0)
            | (game.goodEnd?.mainWindow.ActiveInHierarchy == true ? 4 : 0)
            | (game.badEnd?.mainWindow.ActiveInHierarchy == true ? 8 : 0)
            | (game.endlessEnd?.mainWindow.ActiveInHierarchy == true ? 16 : 0)
            | (settings.windowObject.ActiveInHierarchy ? 32 : 0);
        Mix(ref h, screens);
        h ^= h >> 16;
        return (byte)(h ^ (h >> 8));
    }

    private static void Mix(ref uint h, System.Numerics.Vector3 v)
    {
        Mix(ref h, BitConverter.SingleToInt32Bits(v.X));
        Mix(ref h, BitConverter.SingleToInt32Bits(v.Y));
        Mix(ref h, BitConverter.SingleToInt32Bits(v.Z));
    }

    private static void Mix(ref uint h, int value)
    {
        h = (h ^ (uint)value) * 16777619;
        h ^= h >> 15;
    }
}
