using Kerf.Engine;
using Kerf.Game.Content.Audio;
using Kerf.Game.Play;

namespace Kerf.Game.Effects;

/// <summary>
/// Chooses the music from what the game shows: the home theme on the home screen, the settings and the end
/// panels; the shop bed over the shop; the play loop in a level, its layers coming in as the run goes on (the
/// woods of a level, the depth of an endless run); the sting from the first sound of the good end's celebration.
/// It ducks the music under the cutting sound and, further, under the celebration's and the failure's sounds,
/// all but the sting, which is written to sound with the celebration.
/// The music is made on a worker after the first frames, and only once a sound device pulls it (a headless
/// world, or a game without a device, never makes it); until then there is none.
/// </summary>
public sealed class MusicDirector : Component, IFrameUpdate
{

    // Peers, handed in by the composer.
    public LevelInPlay level = null!;
    public ICutCourse game = null!;
    public SFXPlayer? sfx;
    /// <summary>The shop's window: its bed plays while it is up.</summary>
    public GameObject? shopWindow;

    /// <summary>Frames to wait before asking for the music, so its making never competes with the start.</summary>
    public const int StartAfterFrames = 20;

    /// <summary>Level of the music under the cutting sound and under the one-shots that celebrate or fail.</summary>
    public const float CutDuck = 0.6f;
    public const float CelebrationDuck = 0.4f;

    // Where the play loop's layers come in: bed always, the beat, the arpeggio, the lead.
    private static readonly float[] LayerFrom = [0f, 0.15f, 0.45f, 0.75f];

    public MusicSource music = null!;

    /// <summary>The music, or null until it is made (the scene's art asks for it without waiting).</summary>
    public Func<MusicBank?> request = static () => null;

    private MusicBank? bank;
    private int frames;
    private int sfxPlays;
    private double stingEnds = double.NegativeInfinity;

    /// <summary>How hot the run is, 0 to 1, as the play loop's layers last followed it.</summary>
    public float Intensity { get; private set; }

    protected override void OnStart() => VolumeSettings.Load(World);

    public void FrameUpdate()
    {
        if (bank is null)
        {
            if (++frames < StartAfterFrames || music.FramesRendered == 0) return;
            bank = request();
            if (bank is null) return;
            Log.Info($"music: ready at frame {Time.FrameCount}");
            music.Play(bank.Home, 2.5f);
        }

        var effect = sfx?.sfxAudioSource;
        if (effect is not null && effect.PlayCount != sfxPlays)
        {
            sfxPlays = effect.PlayCount;
            if (ReferenceEquals(effect.Clip, sfx!.finishWorkSFX)) stingEnds = Time.Now + bank.Sting.Seconds;
        }

        bool playing = level is not null && level.Playable;
        if (!playing && Time.Now < stingEnds) Play(bank.Sting, 0.4f);
        else if (shopWindow is not null && shopWindow.ActiveInHierarchy) Play(bank.Shop, 1.2f);
        else if (playing) Play(bank.Play, 1.5f);
        else Play(bank.Home, 2.5f);

        if (ReferenceEquals(music.Current, bank.Play))
        {
            Intensity = RunIntensity(level, game);
            for (int k = 0; k < LayerFrom.Length; k++) music.SetLayerLevel(k, Math.Clamp((Intensity - LayerFrom[k]) / 0.12f + (k == 0 ? 1f : 0f), 0f, 1f));
        }
        else
        {
            for (int k = 0; k < MusicSource.MaxLayers; k++) music.SetLayerLevel(k, 1f);
        }

        // The sting is written to land with the celebration's sounds, so it stays up under them; any other music
        // steps back.
        bool celebrating = effect is not null && effect.IsSounding && !ReferenceEquals(music.Current, bank.Sting)
            && (ReferenceEquals(effect.Clip, sfx!.finishWorkSFX) || ReferenceEquals(effect.Clip, sfx.successSFX) || ReferenceEquals(effect.Clip, sfx.failSFX));
        var cutting = game?.CuttingSound;
        music.DuckLevel = celebrating ? CelebrationDuck : cutting is not null && cutting.IsSounding ? CutDuck : 1f;
    }

    private void Play(MusicTrack track, float fade)
    {
        if (!ReferenceEquals(music.Current, track)) music.Play(track, fade);
    }

    /// <summary>
    /// A level starts warm (bed and beat) and heats towards its last wood; an endless run keeps climbing with its
    /// depth, the lead coming in after about fifteen woods.
    /// </summary>
    internal static float RunIntensity(LevelInPlay? level, ICutCourse? game)
    {
        if (level is null || game is null) return 0.3f;
        int wood = Math.Max(0, game.CurrentWood);
        if (level.Endless) return 0.3f + 0.7f * (1f - MathF.Exp(-wood / 12f));
        int woods = Math.Max(2, game.WoodCount);
        return 0.3f + 0.6f * Math.Clamp(wood / (float)(woods - 1), 0f, 1f);
    }
}
