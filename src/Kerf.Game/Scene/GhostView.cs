using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Flow;
using Kerf.Game.Play;
using Kerf.Game.Replay;

namespace Kerf.Game.Scene;

/// <summary>
/// The ghost: in an endless run and in the daily run, a faint outline of the plank of the player's best run of that
/// kind (the best endless run; today's best daily run) where that run's wood at the saw stood at the same moment of
/// its play clock (seconds of unpaused play since the run began). It only
/// reads: nothing of the game looks at it, so a run ends the same with it shown or not. The outline lies on the
/// plank's top just under the cut line's height, so a line drawn over it is never covered; it is a light sky
/// blue with a thin dark edge, apart from the red line and the wood's own colours. Shown while <see cref="On"/> (kept in the store
/// under <see cref="StoreKeys.Ghost"/>, on unless the player turned it off).
/// </summary>
public sealed class GhostView : Component, IFrameUpdate
{
    /// <summary>The outline's colour: a light sky blue, a little clear, a colour no wood, tool or line of the game has.</summary>
    public static readonly Rgba OutlineColor = new(120, 210, 255, 210);

    /// <summary>A thin dark edge on both sides, so the pale stroke reads on the lightest woods as on the darkest.</summary>
    public static readonly Rgba EdgeColor = new(16, 36, 60, 150);

    /// <summary>The outline's stroke, in scene units (some four pixels at the saw on a 1080-line screen).</summary>
    public const float Stroke = 0.0014f;

    /// <summary>How far the dark edge reaches past each side of the stroke.</summary>
    public const float Edge = 0.0004f;

    /// <summary>Over the plank's top, under the cut line (<see cref="Stage.LineLift"/>): the line is drawn over it.</summary>
    public const float Lift = 0.0001f;

    // Handed in by the composer.
    public GameController game = null!;
    public LevelInPlay level = new();
    public RunRecorder recorder = null!;
    public DailyRun? daily;

    private GameObject outline = null!;
    private bool wasRecording;
    private bool started;
    private double start;
    private int cursor;
    private bool on = true;
    private RunRecord? beaten;
    private RunRecord? beatenDaily;
    private string? pendingPath;
    private string? pendingDailyPath;
    private int updates;

    /// <summary>The outline: a closed ribbon round the plank's top, in the carrier's frame.</summary>
    public PolylineRenderer Outline { get; private set; } = null!;

    /// <summary>The run shown over endless runs; none shows nothing.</summary>
    public GhostRun? Ghost { get; private set; }

    /// <summary>The run shown over the daily run (today's best); none shows nothing.</summary>
    public GhostRun? DailyGhost { get; private set; }

    /// <summary>The daily score of <see cref="DailyGhost"/>, which a daily run must beat to become the next one.</summary>
    public int DailyGhostScore { get; private set; } = -1;

    /// <summary>Where the outline stands now (meaningful while <see cref="Showing"/>).</summary>
    public Vector3 Place => outline.Transform.Position;

    /// <summary>True while the outline is up.</summary>
    public bool Showing => outline.ActiveSelf;

    /// <summary>A finished endless run that beats the ghost becomes the ghost of the next run (set for the player's own best).</summary>
    public bool FollowsBest { get; set; }

    /// <summary>Where the art of a replay's scene comes from (the scene's own); set by the composer.</summary>
    public SceneArt? art;

    /// <summary>Over a pause too, so the outline stands where the run's clock stands.</summary>
    public bool UpdatesWhilePaused => true;

    public bool On
    {
        get => on;
        set
        {
            if (on == value) return;
            on = value;
            World.Preferences.SetInt(StoreKeys.Ghost, value ? 1 : 0);
            Apply();
        }
    }

    protected override void OnCreate()
    {
        int stored = World.Preferences.GetInt(StoreKeys.Ghost, 1);
        if (stored is 0 or 1) on = stored == 1;
        else Log.Warn($"the stored ghost setting {stored} is neither on nor off; it is on");

        outline = World.CreateObject("GhostOutline", GameObject.Transform);
        var frame = outline.AddComponent<PolylineRenderer>();
        frame.Material = new Material("ghost") { Color = OutlineColor, Unlit = true };
        frame.FaceNormal = Vector3.UnitY;
        frame.StartWidth = frame.EndWidth = Stroke;
        frame.OutlineWidth = Edge;
        frame.OutlineColor = EdgeColor;
        float x = Content.Art.WoodPiece.Size.X / 2f, z = Content.Art.WoodPiece.Size.Z / 2f, y = Stage.WoodTop + Lift;
        // Closed by a last point a little past the first corner, so the corner it closes is as square as the others.
        frame.PositionCount = 6;
        frame.SetPositions([new(-x, y, -z), new(x, y, -z), new(x, y, z), new(-x, y, z), new(-x, y, -z), new(-x, y, -z + Stroke)]);
        Outline = frame;
        outline.SetActive(false);
    }

    /// <summary>Shows <paramref name="ghost"/> from the next run on (none: no ghost).</summary>
    public void Use(GhostRun? ghost)
    {
        Ghost = ghost;
        cursor = 0;
        Apply();
    }

    /// <summary>Shows <paramref name="ghost"/>, a daily run of score <paramref name="score"/>, over the daily runs from the next on.</summary>
    public void UseDaily(GhostRun? ghost, int score)
    {
        (DailyGhost, DailyGhostScore) = ghost is null ? (null, -1) : (ghost, score);
        cursor = 0;
        Apply();
    }

    /// <summary>Takes the ghost from the replay file at <paramref name="path"/>; false (one line at most) when it gives none.</summary>
    public bool Load(string path)
    {
        Use(art is null ? null : GhostRuns.Load(path, art, Log));
        return Ghost is not null;
    }

    /// <summary>
    /// As <see cref="Load"/>, a few frames on and between runs: playing the replay through takes a moment (some
    /// 50 ms a minute of run), which the game's start should not wait for.
    /// </summary>
    public void LoadSoon(string path) => pendingPath = path;

    /// <summary>
    /// The same for the daily run's ghost: today's kept best at <paramref name="path"/>, traced a few frames on; a
    /// missing file is no ghost and no line.
    /// </summary>
    public void LoadDailySoon(string path) => pendingDailyPath = path;

    public void FrameUpdate()
    {
        bool recording = recorder.Recording;
        if (pendingPath is { } path && !recording && ++updates > 2)
        {
            pendingPath = null;
            Load(path);
        }
        else if (pendingDailyPath is { } dailyPath && !recording && updates > 2)
        {
            pendingDailyPath = null;
            if (art is not null && GhostRuns.LoadRecord(dailyPath, art, Log) is ({ } ghost, var score)) UseDaily(ghost, score);
        }
        if (recording && !wasRecording)
        {
            started = true;
            start = World.Time.Now;
            cursor = 0;
        }
        else if (!recording && wasRecording)
        {
            started = false;
            if (FollowsBest && recorder.LastRun is { Endless: true } run && Beats(run)) beaten = run;
            // A daily run beats today's ghost by its daily score; another day's ghost is no rival for today.
            if (FollowsBest && recorder.LastRun is { IsDaily: true, DailyScore: >= 0 } dailyRun && daily is not null
                && dailyRun.Day == GameDate.Text(daily.Day) && dailyRun.DailyScore > DailyGhostScore) beatenDaily = dailyRun;
        }
        wasRecording = recording;
        // A new best is made a ghost between runs, once the run that made it has gone home.
        if (beaten is { } best && !recording)
        {
            beaten = null;
            if (art is not null && GhostRuns.Of(best, art, Log) is { } ghost) Use(ghost);
        }
        if (beatenDaily is { } bestDaily && !recording)
        {
            beatenDaily = null;
            if (art is not null && GhostRuns.Of(bestDaily, art, Log) is { } ghost) UseDaily(ghost, bestDaily.DailyScore);
        }
        Apply();
    }

    private bool Beats(RunRecord run) =>
        Ghost is not { } ghost || run.Planks > ghost.Planks || (run.Planks == ghost.Planks && run.Score > ghost.Score);

    private void Apply()
    {
        bool show = false;
        var shown = daily is { Active: true } ? DailyGhost : game.isPlayingEndless ? Ghost : null;
        if (on && started && shown is { } ghost && level.Playable
            && ghost.At(World.Time.Now - start, ref cursor, out var place, out _))
        {
            outline.Transform.Position = place;
            show = true;
        }
        if (outline.ActiveSelf != show) outline.SetActive(show);
    }
}
