using Kerf.Engine;
using Kerf.Game.Content;

namespace Kerf.Game.Tests.Content;

/// <summary>The art kept on disk between starts is the art the generators make, and a bad entry is made again.</summary>
public sealed class ArtCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerf-artcache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static IEnumerable<Texture> CachedTextures(ContentLibrary lib) =>
        lib.Woods.Values.SelectMany(w => new[] { w.WoodTexture, w.FurnitureTexture })
            .Concat(lib.Tables.Values.Select(t => t.Texture))
            .Concat(lib.Ui.Values.Select(s => s.Texture));

    private static void AssertSameArt(ContentLibrary expected, ContentLibrary actual)
    {
        var e = CachedTextures(expected).ToArray();
        var a = CachedTextures(actual).ToArray();
        Assert.Equal(e.Length, a.Length);
        for (int i = 0; i < e.Length; i++)
        {
            Assert.Equal((e[i].Name, e[i].Width, e[i].Height, e[i].Smooth, e[i].Repeat), (a[i].Name, a[i].Width, a[i].Height, a[i].Smooth, a[i].Repeat));
            Assert.True(e[i].Pixels.AsSpan().SequenceEqual(a[i].Pixels), $"pixels of {e[i].Name} differ");
        }
        Assert.Equal(expected.Ui.Keys, actual.Ui.Keys);
        Assert.All(actual.Ui, kv => Assert.Equal(kv.Key, kv.Value.Name));
        var es = expected.Sounds.All.ToArray();
        var s = actual.Sounds.All.ToArray();
        Assert.Equal(es.Select(c => (c.Name, c.SampleRate, c.Channels)), s.Select(c => (c.Name, c.SampleRate, c.Channels)));
        for (int i = 0; i < es.Length; i++) Assert.True(es[i].Samples.AsSpan().SequenceEqual(s[i].Samples), $"samples of {es[i].Name} differ");
    }

    private string[] Entries() => Directory.GetFiles(Path.Combine(folder, "art"), "*", SearchOption.AllDirectories);

    [Fact]
    public void A_second_start_reads_every_entry_and_gets_the_same_art()
    {
        var fresh = ContentLibrary.Create(1);
        var first = new ArtCache(folder);
        AssertSameArt(fresh, ContentLibrary.CreateWithIconsLater(1, first));
        Assert.Equal(0, first.Hits);
        int entries = Entries().Length;
        Assert.True(entries > 30, $"only {entries} entries");

        var second = new ArtCache(folder);
        AssertSameArt(fresh, ContentLibrary.CreateWithIconsLater(1, second));
        Assert.Equal(entries, second.Hits);
    }

    public static TheoryData<string> Damage => new() { "truncated", "one byte flipped", "random bytes", "empty", "another entry's file" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_made_again_and_rewritten(string how)
    {
        var fresh = ContentLibrary.Create(1);
        ContentLibrary.CreateWithIconsLater(1, new ArtCache(folder));
        var files = Entries().Order(StringComparer.Ordinal).ToArray();
        string victim = files.First(f => f.EndsWith(".tex", StringComparison.Ordinal));
        string sound = files.First(f => f.EndsWith(".pcm", StringComparison.Ordinal));
        var bytes = File.ReadAllBytes(victim);
        switch (how)
        {
            case "truncated": File.WriteAllBytes(victim, bytes[..(bytes.Length / 2)]); break;
            case "one byte flipped": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(victim, bytes); break;
            case "random bytes": new Random(3).NextBytes(bytes); File.WriteAllBytes(victim, bytes); break;
            case "empty": File.WriteAllBytes(victim, []); break;
            case "another entry's file": File.Copy(files.Last(f => f.EndsWith(".tex", StringComparison.Ordinal)), victim, overwrite: true); break;
        }
        File.WriteAllBytes(sound, File.ReadAllBytes(sound)[..100]);

        var cache = new ArtCache(folder);
        AssertSameArt(fresh, ContentLibrary.CreateWithIconsLater(1, cache));
        Assert.Equal(files.Length - 2, cache.Hits);

        // Both were written again whole: the next start reads everything.
        var again = new ArtCache(folder);
        ContentLibrary.CreateWithIconsLater(1, again);
        Assert.Equal(files.Length, again.Hits);
    }

    [Fact]
    public void Entries_of_another_build_are_removed_and_never_read()
    {
        string old = Path.Combine(folder, "art", "0123456789abcdef0123456789abcdef");
        Directory.CreateDirectory(old);
        File.WriteAllBytes(Path.Combine(old, "table.marble.1.tex"), [1, 2, 3]);
        var cache = new ArtCache(folder);
        Assert.False(Directory.Exists(old));
        Assert.Equal(0, cache.Hits);
    }
}
