/*
 * Supplies a scene's art by forwarding each request to the static builders of this namespace,
 * handing them the one content library where they need it. Fixed measures come from Stage, sounds
 * and icons from the library itself. Some results feed later calls: the saw templates go into
 * BindCatalogue, and the two workshop materials into BuildRoom.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Content.Audio;
using Kerf.Game.Data;
using Kerf.Game.Effects;
using Kerf.Game.Flow;
using Kerf.Game.Scene.Ui;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Scene;

/// <summary>The game's own scene art: everything made from the generated library, placed as <see cref="Stage"/> says.</summary>
public sealed class GeneratedSceneArt(ContentLibrary library) : SceneArt
{
    public ContentLibrary Library { get; } = library;

    public override Vector3 CutPoint => Stage.CutPoint;

    public override Vector3 SawCutSize => Stage.SawCutSize;

    public override float SpawnZ => Stage.SpawnZ;

    /// <summary>
    /// The array index matches the number given to Carriers.Build, so the order matters.
    /// </summary>
    public override Template[] BuildCarriers(GamePlaySettings settings) =>
        [Carriers.Build(0, Library, settings), Carriers.Build(1, Library, settings)];

    /// <summary>
    /// Needs no library: the template starts at the default line width, 0.006, giving a Good band
    /// of 0.003, and each clone refits itself to its carrier's line.
    /// </summary>
    public override Template BuildDetector() => Detectors.Template();

    public override IReadOnlyDictionary<SoundType, Template> BuildSaws() => Saws.Build(Library);

    /// <summary>
    /// Binding ties the catalogue items in settings to this scene's objects, so a second scene
    /// needs a settings object of its own.
    /// </summary>
    public override void BindCatalogue(GamePlaySettings settings, Transform sawPlace, IReadOnlyDictionary<SoundType, Template> saws) =>
        ArtCatalogue.Bind(settings, Library, sawPlace, saws);

    public override AudioClip ClickSound => Library.Sounds.Click;

    public override AudioClip FailSound => Library.Sounds.Fail;

    public override AudioClip SuccessSound => Library.Sounds.Success;

    public override AudioClip FinishWorkSound => Library.Sounds.FinishWork;

    public override AudioClip CuttingSound(SoundType type) => Library.Sounds.Cutting(type);

    public override float EffectsVolume => 0.9f;

    public override float CuttingVolume => 0.7f;

    public override MusicBank? Music() => MusicBank.Request(Library.Seed);

    public override (Material Table, Material Room) WorkshopMaterials() => Workshop.Materials(Library);

    /// <summary>
    /// The set comes back with its cameras, money and furniture switched off.
    /// </summary>
    public override EndStageParts BuildEndStage(World world) => EndStage.Build(world, Library);

    public override void BuildRoom(World world, Material table, Material room)
    {
        HitFeedback.Build(world, Library);
        Workshop.Build(world, Library, table, room);
    }

    public override SceneInterface BuildInterface(World world, GamePlaySettings settings, EndlessRecord record)
    {
        // The interface comes first because the progress notice is attached to its Home.
        var ui = SceneUi.Build(world, Library, settings, record);
        ProgressNotice.Build(new UiKit(world, Library), ui.Home);
        return ui;
    }

    public override void PaintIcons(int threads) => Library.PaintIcons(threads);
}
