using System.Reflection;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// The label fonts (DejaVu Sans and DejaVu Sans Bold, embedded), rasterised large and filtered with
/// mipmaps so text stays crisp at any size. raylib bakes only the glyphs it is given: we start with
/// Latin-1, Latin Extended-A (Turkish letters among them) and common punctuation, and bake again when a
/// label shows a character we do not have yet. Rasterising the glyphs is CPU work that needs no GL
/// context, so the first bake can start on a worker before the window is open (<see cref="StartBaking"/>);
/// only the atlas upload waits for the window.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 96;

    /// <summary>Beyond this many characters new ones are not baked (a 96-pixel atlas would grow past what a GPU takes).</summary>
    public const int MaxCodepoints = 2048;

    private readonly byte[] regularData;
    private readonly byte[] boldData;
    private readonly SortedSet<int> codepoints = new(BaseCodepoints());
    private readonly Dictionary<Label, string> checkedText = new();
    private readonly List<Label> gone = new();
    private readonly ILog log;
    private int[] codepointArray = Array.Empty<int>();
    private bool dirty = true;
    private bool fullLogged;

    public FontSet(ILog log, Task<Baked>? early = null)
    {
        this.log = log;
        regularData = RegularTtf.Value;
        boldData = BoldTtf.Value;
        if (early is null)
        {
            Rebuild();
            return;
        }
        var baked = early.GetAwaiter().GetResult();
        codepointArray = baked.Codepoints;
        dirty = false;
        Regular = Upload(baked.Regular);
        Bold = Upload(baked.Bold);
        Generation++;
    }

    private static readonly Lazy<byte[]> RegularTtf = new(() => ReadResource("DejaVuSans.ttf"));
    private static readonly Lazy<byte[]> BoldTtf = new(() => ReadResource("DejaVuSans-Bold.ttf"));

    /// <summary>Both fonts rasterised for the base characters, not yet on the GPU.</summary>
    internal sealed record Baked(int[] Codepoints, Glyphs Regular, Glyphs Bold);

    /// <summary>One font's glyphs and atlas image in CPU memory (raylib's allocations).</summary>
    internal readonly struct Glyphs(GlyphInfo* info, Rectangle* recs, Raylib_cs.Image atlas, int count)
    {
        public GlyphInfo* Info { get; } = info;
        public Rectangle* Recs { get; } = recs;
        public Raylib_cs.Image Atlas { get; } = atlas;
        public int Count { get; } = count;
    }

    /// <summary>Rasterises both fonts for the base characters on a worker; safe before the window exists.</summary>
    public static Task<Baked> StartBaking() => Task.Run(() =>
    {
        int[] codepoints = [.. new SortedSet<int>(BaseCodepoints())];
        var regular = Task.Run(() => Rasterise(RegularTtf.Value, codepoints));
        var bold = Rasterise(BoldTtf.Value, codepoints);
        return new Baked(codepoints, regular.GetAwaiter().GetResult(), bold);
    });

    public Font Regular { get; private set; }

    public Font Bold { get; private set; }

    /// <summary>Grows each time the fonts are baked again; text layouts made before are stale.</summary>
    public int Generation { get; private set; }

    public int CodepointCount => codepoints.Count;

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>Characters every font bake includes: what the game's texts are written in.</summary>
    internal static IEnumerable<int> BaseCodepoints()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
        for (int c = 0xA0; c <= 0xFF; c++) yield return c;   // Latin-1: ç ö ü and friends
        for (int c = 0x100; c <= 0x17F; c++) yield return c; // Latin Extended-A: ğ Ğ ı İ ş Ş
        foreach (int c in "–—‘’‚“”„•…‰€₺™←↑→↓✓×÷".EnumerateRunes().Select(r => r.Value)) yield return c;
    }

    /// <summary>Adds the characters of every label's text that the fonts lack; bakes again if any were new.</summary>
    public void Require(World world)
    {
        var labels = world.FindAll<Label>();
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            string text = label.Text;
            if (checkedText.TryGetValue(label, out var seen) && ReferenceEquals(seen, text)) continue;
            checkedText[label] = text;
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value < 0x20 || codepoints.Contains(rune.Value)) continue;
                if (codepoints.Count >= MaxCodepoints)
                {
                    if (!fullLogged) log.Error($"labels use more than {MaxCodepoints} different characters; the rest show as '?'");
                    fullLogged = true;
                    continue;
                }
                codepoints.Add(rune.Value);
                dirty = true;
            }
        }
        if (checkedText.Count > labels.Count + 64)
        {
            foreach (var l in checkedText.Keys)
                if (l.GameObject.IsRemoved) gone.Add(l);
            foreach (var l in gone) checkedText.Remove(l);
            gone.Clear();
        }
        if (dirty) Rebuild();
    }

    private void Rebuild()
    {
        dirty = false;
        codepointArray = codepoints.ToArray();
        var regular = Load(regularData);
        var bold = Load(boldData);
        if (Generation > 0)
        {
            Unload(Regular);
            Unload(Bold);
            log.Info($"fonts baked again with {codepointArray.Length} characters");
        }
        Regular = regular;
        Bold = bold;
        Generation++;
    }

    private Font Load(byte[] data) => Upload(Rasterise(data, codepointArray));

    /// <summary>What raylib's font loading does before it touches the GPU: glyph bitmaps and their atlas.</summary>
    private static Glyphs Rasterise(byte[] data, int[] codepoints)
    {
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var info = Rl.LoadFontData(file, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (info == null) return default;
            Rectangle* recs = null;
            // Packed by raylib's rectangle packer (method 1): about a third fewer rows than its row-by-row
            // default, and so less to mipmap and upload while the first frame waits.
            var atlas = Rl.GenImageFontAtlas(info, &recs, codepoints.Length, BaseSize, GlyphPadding, 1);
            // raylib makes a square atlas with room to spare; the rows below the last glyph would only be
            // uploaded and mipmapped for nothing.
            int used = 0;
            for (int i = 0; i < codepoints.Length; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + GlyphPadding);
            if (used > 0 && used < atlas.Height) Rl.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, used));
            // The mip levels too, on the CPU (see MipChain), and so on the worker when there is one.
            if (atlas.Format == PixelFormat.UncompressedGrayAlpha && atlas.Data != null)
            {
                var chain = MipChain.Image(atlas.Data, atlas.Width, atlas.Height, 2, atlas.Format);
                Rl.UnloadImage(atlas);
                atlas = chain;
            }
            else
            {
                Rl.ImageMipmaps(&atlas);
            }
            return new Glyphs(info, recs, atlas, codepoints.Length);
        }
    }

    /// <summary>raylib's padding around each glyph in the atlas, so filtering does not bleed between them.</summary>
    private const int GlyphPadding = 4;

    private Font Upload(Glyphs glyphs)
    {
        var font = new Font { BaseSize = BaseSize, GlyphCount = glyphs.Count, GlyphPadding = GlyphPadding, Glyphs = glyphs.Info, Recs = glyphs.Recs };
        if (glyphs.Info != null)
        {
            font.Texture = Rl.LoadTextureFromImage(glyphs.Atlas);
            Rl.UnloadImage(glyphs.Atlas);
        }
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (glyphs.Info != null) Rl.UnloadFont(font);
            log.Error("a label font could not be baked; labels use raylib's built-in font");
            return Rl.GetFontDefault();
        }
        var texture = font.Texture;
        if (texture.Mipmaps <= 1) Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }

    private static byte[] ReadResource(string name)
    {
        var asm = Assembly.GetExecutingAssembly();
        using var stream = asm.GetManifestResourceStream("Kerf.Engine.Raylib.fonts." + name)
            ?? throw new InvalidOperationException($"font {name} is not embedded in {asm.GetName().Name}");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public void Dispose()
    {
        Unload(Regular);
        Unload(Bold);
    }

    private static void Unload(Font font)
    {
        // raylib's own font is freed with the window.
        if (font.Texture.Id != Rl.GetFontDefault().Texture.Id) Rl.UnloadFont(font);
    }
}
