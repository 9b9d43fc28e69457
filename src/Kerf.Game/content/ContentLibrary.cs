using Kerf.Engine;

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

    private ContentLibrary(int seed)
    {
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
                var (wood, furn) = WoodGrain.Paint(style, ContentRandom.For(seed, "wood/" + style.Name));
                looks[i] = new WoodLook(style, wood, furn, ShopIcons.Wood(style, wood, furn));
            }),
            () => Parallel.For(0, tables.Length, i =>
            {
                string name = TableSurfaces.Names[i];
                var tex = TableSurfaces.Paint(name, ContentRandom.For(seed, "table/" + name));
                tables[i] = new TableLook(name, tex, ShopIcons.Table(name, tex));
            }),
            () => Parallel.For(0, ui.Length, i => ui[i] = UiSprites.Make(UiSprites.Names[i])),
            () =>
            {
                for (int i = 0; i < furniture.Length; i++)
                    furniture[i] = FurnitureBuilder.Build(FurnitureBuilder.Names[i], ContentRandom.For(seed, "furniture/" + FurnitureBuilder.Names[i]));
            },
            () => sounds = new SoundBank(seed),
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
                Parallel.ForEach(sawArt.Values, saw => saw.Icon = ShopIcons.Saw(saw.Type));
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
        CutLineMat = new Material("cut-line") { Color = Rgba.Hex("#E8283C"), Unlit = true };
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

    /// <summary>The band that covers the part of the line already cut: the dark groove of the kerf.</summary>
    public Material KerfMat { get; }

    /// <summary>Carrier art for template entry 0 or 1.</summary>
    public CarrierArt Carrier(int style) => carriers[Math.Clamp(style, 0, 1)];

    /// <summary>The saw for a cutting sound type: Sword, Gun, Saw or Laser.</summary>
    public SawArt Saw(SoundType type) => saws[type];

    public IReadOnlyCollection<SawArt> Saws => saws.Values;

    /// <summary>Makes a fresh library.</summary>
    public static ContentLibrary Create(int seed) => new(seed);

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
