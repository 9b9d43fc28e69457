using Kerf.Engine;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Audio;
using Kerf.Game.Content.Icons;
using Kerf.Game.Content.Props;
using Kerf.Game.Content.Saws;
using Kerf.Game.Content.Textures;

namespace Kerf.Game.Content;

/// <summary>
/// Every generated asset of the game, by name. Made once from a seed (<see cref="Create"/>, or the cached
/// <see cref="Get"/>); the same seed makes the same pixels, vertices and samples. Pure assets: nothing
/// here creates scene objects. The materials are shared by everything that uses them: tint a copy, not these.
/// </summary>
public sealed class ContentLibrary
{
    private static readonly Dictionary<int, ContentLibrary> Cache = [];
    private static readonly Lock CacheLock = new();

    private readonly CarrierArt[] carriers;
    private readonly Dictionary<SoundType, SawArt> saws;
    private readonly List<(Sprite Blank, Func<Sprite> Paint)> unpainted = [];
    private readonly Lock unpaintedLock = new();

    private ContentLibrary(int seed, bool deferIcons = false, ArtCache? cache = null)
    {
        // The painted textures and the sounds are the costly part: kept on disk between starts when there is a cache.
        Texture[] Painted(string key, int count, Func<Texture[]> paint) => cache is null ? paint() : cache.Textures(key, seed, count, paint);

        // A shop icon is seen only in the shop; the game's start leaves it blank and paints it later.
        Sprite Icon(string name, Func<Sprite> paint)
        {
            if (!deferIcons) return paint();
            var blank = new Sprite(name, new Texture(name, ShopIcons.Size, ShopIcons.Size));
            lock (unpaintedLock) unpainted.Add((blank, paint));
            return blank;
        }

        Seed = seed;
        var looks = new WoodLook[WoodStyles.All.Count];
        var tables = new TableLook[TableSurfaces.Names.Length];
        var furniture = new Mesh[FurnitureBuilder.Names.Length];
        var ui = new Sprite[UiSprites.Names.Length];
        SoundBank? sounds = null;
        var platformMat = new Material("carrier");
        var sawMat = new Material("saw");
        var flashMat = new Material("gun-flash") { Unlit = true, Emission = 1f };
        var beamMat = new Material("laser-beam") { Unlit = true, Emission = 1f };
        CarrierArt[] carrierArt = [];
        Dictionary<SoundType, SawArt> sawArt = [];
        Mesh? pedestal = null;
        CelebrationArt? celebration = null;
        // Every part is made on its own: the game's start waits for the slowest part, not for their sum.
        Parallel.Invoke(
            () => Parallel.For(0, looks.Length, i =>
            {
                var style = WoodStyles.All[i];
                var pair = Painted("wood/" + style.Name, 2, () =>
                {
                    var (w, f) = WoodGrain.Paint(style, ContentRandom.For(seed, "wood/" + style.Name));
                    return [w, f];
                });
                var (wood, furn) = (pair[0], pair[1]);
                looks[i] = new WoodLook(style, wood, furn, Icon(ShopIcons.WoodName(style), () => ShopIcons.Wood(style, wood, furn)));
            }),
            () => Parallel.For(0, tables.Length, i =>
            {
                string name = TableSurfaces.Names[i];
                var tex = Painted("table/" + name, 1, () => [TableSurfaces.Paint(name, ContentRandom.For(seed, "table/" + name))])[0];
                tables[i] = new TableLook(name, tex, Icon(ShopIcons.TableName(name), () => ShopIcons.Table(name, tex)));
            }),
            () => Parallel.For(0, ui.Length, i =>
            {
                string name = UiSprites.Names[i];
                ui[i] = new Sprite(name, Painted("ui/" + name, 1, () => [UiSprites.Make(name).Texture])[0]);
            }),
            () =>
            {
                for (int i = 0; i < furniture.Length; i++)
                    furniture[i] = FurnitureBuilder.Build(FurnitureBuilder.Names[i], ContentRandom.For(seed, "furniture/" + FurnitureBuilder.Names[i]));
            },
            () => sounds = new SoundBank(seed, cache),
            () => carrierArt = [CarrierBuilder.Build(0, platformMat), CarrierBuilder.Build(1, platformMat)],
            () =>
            {
                sawArt = new Dictionary<SoundType, SawArt>
                {
                    [SoundType.Sword] = SwordBuilder.Build(sawMat),
                    [SoundType.Gun] = GunBuilder.Build(sawMat, flashMat),
                    [SoundType.Saw] = CircularSawBuilder.Build(sawMat),
                    [SoundType.Laser] = LaserBuilder.Build(sawMat, beamMat),
                };
                Parallel.ForEach(sawArt.Values, saw => saw.Icon = Icon(ShopIcons.SawName(saw.Type), () => ShopIcons.Saw(saw.Type)));
            },
            () => pedestal = CelebrationBuilder.Pedestal(),
            () => celebration = new CelebrationArt());

        Woods = looks.ToDictionary(l => l.Name);
        WoodNames = [.. looks.Select(l => l.Name)];
        Tables = tables.ToDictionary(t => t.Name);
        TableNames = TableSurfaces.Names;
        Furniture = FurnitureBuilder.Names.Zip(furniture).ToDictionary(p => p.First, p => p.Second);
        FurnitureNames = FurnitureBuilder.Names;
        Ui = UiSprites.Names.Zip(ui).ToDictionary(p => p.First, p => p.Second);
        Sounds = sounds!;

        PlatformMat = platformMat;
        carriers = carrierArt;
        SawMat = sawMat;
        FlashMat = flashMat;
        BeamMat = beamMat;
        saws = sawArt;
        Pedestal = pedestal!;
        PedestalMat = new Material("pedestal");
        Celebration = celebration!;
        CutLineMat = new Material("cut-line") { Color = CutLineColor, Unlit = true };
        KerfMat = new Material("kerf") { Color = Rgba.Hex("#3A2416"), Unlit = true };

        var icons = new Dictionary<string, Sprite>();
        foreach (var w in looks) icons[w.Name] = w.Icon;
        foreach (var s in saws.Values) icons[s.Name] = s.Icon;
        foreach (var t in tables) icons[t.Name] = t.Icon;
        Icons = icons;
    }

    public int Seed { get; }

    /// <summary>Woods by look name ("pine", "oak", "walnut", "cherry", "maple", "ebony", then the bright ones).</summary>
    public IReadOnlyDictionary<string, WoodLook> Woods { get; }

    /// <summary>Wood look names in shop order: the six natural woods first, then the six bright ones.</summary>
    public IReadOnlyList<string> WoodNames { get; }

    /// <summary>Table surfaces by name ("workbench", "steel", "marble", "midnight").</summary>
    public IReadOnlyDictionary<string, TableLook> Tables { get; }

    public IReadOnlyList<string> TableNames { get; }

    /// <summary>Furniture meshes by name ("chair", "table", "stool", "shelf", "dresser"); draw with a wood's FurnitureMat.</summary>
    public IReadOnlyDictionary<string, Mesh> Furniture { get; }

    public IReadOnlyList<string> FurnitureNames { get; }

    /// <summary>The preview's turntable (top at y = 0.026), vertex-coloured; draw with <see cref="PedestalMat"/>.</summary>
    public Mesh Pedestal { get; }

    public Material PedestalMat { get; }

    public CelebrationArt Celebration { get; }

    /// <summary>Shop icons by look name: every wood, every saw ("sword", "gun", "saw", "laser") and every table.</summary>
    public IReadOnlyDictionary<string, Sprite> Icons { get; }

    /// <summary>Interface sprites by name ("panel", "button", "coin", "lock", ...).</summary>
    public IReadOnlyDictionary<string, Sprite> Ui { get; }

    public SoundBank Sounds { get; }

    /// <summary>Vertex-coloured material of both carrier platforms.</summary>
    public Material PlatformMat { get; }

    /// <summary>Vertex-coloured material of every saw's body and spinner.</summary>
    public Material SawMat { get; }

    /// <summary>The gun's muzzle flash: unlit and glowing.</summary>
    public Material FlashMat { get; }

    /// <summary>The laser's beam: unlit and glowing.</summary>
    public Material BeamMat { get; }

    /// <summary>The cut line drawn on the wood: an unlit red marker.</summary>
    public Material CutLineMat { get; }

    /// <summary>The cut line's red.</summary>
    public static readonly Rgba CutLineColor = Rgba.Hex("#E8283C");

    /// <summary>
    /// The rim under the cut line, this far past each side: the red alone nearly matches walnut and cherry.
    /// Each wood takes the rim that stands out of it most (<see cref="WoodLook.LineRim"/>): the dark one on
    /// every wood but the darkest, where the pale one does; the red stands out of either.
    /// </summary>
    public const float CutLineRimWidth = 0.0009f;

    public static readonly Rgba CutLineRimDark = Rgba.Hex("#120C08");

    public static readonly Rgba CutLineRimLight = Rgba.Hex("#FAF6F0");

    /// <summary>The band that covers the part of the line already cut: the dark groove of the kerf.</summary>
    public Material KerfMat { get; }

    /// <summary>Carrier art for template entry 0 or 1.</summary>
    public CarrierArt Carrier(int style) => carriers[Math.Clamp(style, 0, 1)];

    /// <summary>The saw for a cutting sound type: Sword, Gun, Saw or Laser.</summary>
    public SawArt Saw(SoundType type) => saws[type];

    public IReadOnlyCollection<SawArt> Saws => saws.Values;

    /// <summary>Makes a fresh library.</summary>
    public static ContentLibrary Create(int seed) => new(seed);

    /// <summary>
    /// A fresh library whose shop icons are still blank (of the right size and name): the rest of the art
    /// is there, so the home screen looks as it should, and the machine is free sooner for opening the
    /// window. <see cref="PaintIcons"/> fills them in; until then the shop would show empty cells.
    /// </summary>
    public static ContentLibrary CreateWithIconsLater(int seed, ArtCache? cache = null) => new(seed, deferIcons: true, cache);

    /// <summary>Shop icons still blank (see <see cref="CreateWithIconsLater"/>).</summary>
    public int UnpaintedIcons
    {
        get
        {
            lock (unpaintedLock) return unpainted.Count;
        }
    }

    /// <summary>
    /// Paints the icons left blank, on up to <paramref name="threads"/> threads, each one into its own
    /// texture, which is marked changed so the backend uploads it again. Safe on a worker while the game runs:
    /// a frame that draws an icon meanwhile draws it blank, or once in part.
    /// </summary>
    public void PaintIcons(int threads = 1)
    {
        (Sprite Blank, Func<Sprite> Paint)[] jobs;
        lock (unpaintedLock)
        {
            jobs = [.. unpainted];
            unpainted.Clear();
        }
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(threads, 1) }, job =>
        {
            var painted = job.Paint().Texture;
            var blank = job.Blank.Texture;
            if (painted.Width != blank.Width || painted.Height != blank.Height)
                throw new InvalidOperationException($"icon {blank.Name} is {painted.Width} x {painted.Height}, its blank {blank.Width} x {blank.Height}");
            painted.Pixels.CopyTo(blank.Pixels, 0);
            blank.Smooth = painted.Smooth;
            blank.Repeat = painted.Repeat;
            // Publishes the pixels with the new version, for the thread that uploads on seeing it.
            blank.MarkChanged();
        });
    }

    /// <summary>The library for a seed, made on first use and kept for the rest of the run.</summary>
    public static ContentLibrary Get(int seed = 1)
    {
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(seed, out var lib)) Cache[seed] = lib = new ContentLibrary(seed);
            return lib;
        }
    }
}
