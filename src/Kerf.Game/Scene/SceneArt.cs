using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Audio;
using Kerf.Game.Data;
using Kerf.Game.Effects;
using Kerf.Game.Flow;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Scene;

/// <summary>
/// What a scene is made of besides its wiring: where the saw cuts and the carriers start, the saw, carrier
/// and detector templates, the catalogue's pictures and scene items, the sounds and their mix, the room, the
/// end scene's set and the interface's controls. <see cref="KerfScene"/> creates every controller, fills the
/// fields by which they reach each other and asks this for the rest. The game is built from its generated
/// art (<see cref="GeneratedSceneArt"/>); tests give small stand-ins of their own.
/// </summary>
public abstract class SceneArt
{
    /// <summary>Where the saw's cutting collider stands, and where every saw is put.</summary>
    public abstract Vector3 CutPoint { get; }

    /// <summary>The saw's cutting collider (on the saw layer).</summary>
    public abstract Vector3 SawCutSize { get; }

    /// <summary>World z of the first idle carrier's root.</summary>
    public abstract float SpawnZ { get; }

    /// <summary>The two carrier templates, entries 0 and 1 of the arms controller's list.</summary>
    public abstract Template[] BuildCarriers(GamePlaySettings settings);

    /// <summary>The template the cut manager clones along every line.</summary>
    public abstract Template BuildDetector();

    /// <summary>One saw template per cutting sound.</summary>
    public abstract IReadOnlyDictionary<SoundType, Template> BuildSaws();

    /// <summary>Gives every shop item its picture and scene item, and the endless woods their materials.</summary>
    public abstract void BindCatalogue(GamePlaySettings settings, Transform sawPlace, IReadOnlyDictionary<SoundType, Template> saws);

    public abstract AudioClip ClickSound { get; }

    public abstract AudioClip FailSound { get; }

    public abstract AudioClip SuccessSound { get; }

    public abstract AudioClip FinishWorkSound { get; }

    /// <summary>The looping cutting sound of a kind of saw.</summary>
    public abstract AudioClip CuttingSound(SoundType type);

    /// <summary>Volume of the one-shot effects.</summary>
    public abstract float EffectsVolume { get; }

    /// <summary>Volume of the cutting sounds.</summary>
    public abstract float CuttingVolume { get; }

    /// <summary>The music once it is made, else null (asking sets it making and never waits); none by default.</summary>
    public virtual MusicBank? Music() => null;

    /// <summary>The materials the customisation hub keeps: the work table's (its texture follows the chosen table) and the room's.</summary>
    public abstract (Material Table, Material Room) WorkshopMaterials();

    /// <summary>The end scene's set: the furniture pieces, the celebration view, the money rain and the preview camera.</summary>
    public abstract EndStageParts BuildEndStage(World world);

    /// <summary>What stands around the play and reaches no controller: the room, the work table, the flash at each hit.</summary>
    public abstract void BuildRoom(World world, Material table, Material room);

    /// <summary>The interface: every menu with its controls, the level bars, the sentence and the shop (created last).</summary>
    public abstract SceneInterface BuildInterface(World world, GamePlaySettings settings, EndlessRecord record);

    /// <summary>
    /// Paints what was left blank so the game could start sooner (the shop icons), on up to
    /// <paramref name="threads"/> threads. Safe on a worker while frames run.
    /// </summary>
    public virtual void PaintIcons(int threads)
    {
    }
}
