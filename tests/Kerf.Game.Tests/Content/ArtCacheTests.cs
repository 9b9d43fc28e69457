/*
 * Builds content libraries through an ArtCache over a temporary folder and compares them with a
 * library made without a cache. Most tests fill the folder with one start, change files on disk,
 * then open a new ArtCache on the same folder and create the library again. AssertSameArt then
 * proves the art is right, and Hits tells how many entries came from disk rather than from the
 * generators. Files meant to be found by the clean-up must be in place before the cache is
 * constructed, because the constructor does the removing. Tree takes a snapshot of a folder where
 * nothing may change.
 */
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Testing;

namespace Kerf.Game.Tests.Content;

/// <summary>The art kept on disk between starts is the art the generators make, and a bad entry is made again.</summary>
public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with its own
    /// folder and an empty cache.
    /// </summary>
    private readonly TempFolder temp = new("artcache");

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The textures come in a fixed sequence of groups: both textures of each wood, then tables,
    /// then interface sprites. Icons are left out, since CreateWithIconsLater leaves them blank.
    /// AssertSameArt pairs two of these lists by position, so both libraries must fill their
    /// dictionaries in the same order.
    /// </summary>
    private static IEnumerable<Texture> CachedTextures(ContentLibrary lib) =>
        lib.Woods.Values.SelectMany(w => new[] { w.WoodTexture, w.FurnitureTexture })
            .Concat(lib.Tables.Values.Select(t => t.Texture))
            .Concat(lib.Ui.Values.Select(s => s.Texture));

    private static void AssertSameArt(ContentLibrary expected, ContentLibrary actual)
    {
        var e = CachedTextures(expected).ToArray();
        var a = CachedTextures(actual).ToArray();
        // Equal lengths are checked first, so the loop can index both arrays with one counter.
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
        // Comparing the two sequences also proves that there are equally many sounds, which the
        // loop below relies on.
        Assert.Equal(es.Select(c => (c.Name, c.SampleRate, c.Channels)), s.Select(c => (c.Name, c.SampleRate, c.Channels)));
        for (int i = 0; i < es.Length; i++) Assert.True(es[i].Samples.AsSpan().SequenceEqual(s[i].Samples), $"samples of {es[i].Name} differ");
    }

    /// <summary>
    /// The search goes into subfolders because entries lie in a build's folder below art. It throws
    /// if art does not exist, and the order of the result is not fixed, so callers that pick a file
    /// sort first.
    /// </summary>
    private string[] Entries() => Directory.GetFiles(Path.Combine(folder, "art"), "*", SearchOption.AllDirectories);

    [Fact]
    public void A_second_start_reads_every_entry_and_gets_the_same_art()
    {
        var fresh = ContentLibrary.Create(1);
        var first = new ArtCache(folder);
        AssertSameArt(fresh, ContentLibrary.CreateWithIconsLater(1, first));
        // The folder was empty, so the first start had nothing to read and made all of it.
        Assert.Equal(0, first.Hits);
        int entries = Entries().Length;
        // Without this floor an empty cache would pass the last check as 0 equal to 0.
        Assert.True(entries > 30, $"only {entries} entries");

        var second = new ArtCache(folder);
        AssertSameArt(fresh, ContentLibrary.CreateWithIconsLater(1, second));
        Assert.Equal(entries, second.Hits);
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below. An unmatched name would leave
    /// the texture entry whole, and the hit count would come out one too high.
    /// </summary>
    public static TheoryData<string> Damage => new() { "truncated", "one byte flipped", "random bytes", "empty", "another entry's file" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_made_again_and_rewritten(string how)
    {
        var fresh = ContentLibrary.Create(1);
        ContentLibrary.CreateWithIconsLater(1, new ArtCache(folder));
        // Sorting makes the choice of files repeatable and keeps the first .tex entry apart from
        // the last one, which is copied over it in one case.
        var files = Entries().Order(StringComparer.Ordinal).ToArray();
        string victim = files.First(f => f.EndsWith(".tex", StringComparison.Ordinal));
        string sound = files.First(f => f.EndsWith(".pcm", StringComparison.Ordinal));
        var bytes = File.ReadAllBytes(victim);
        switch (how)
        {
            case "truncated": File.WriteAllBytes(victim, bytes[..(bytes.Length / 2)]); break;
            // The XOR with 0x40 turns a single bit of the middle byte and keeps the length, so
            // only a check of the content can notice it.
            case "one byte flipped": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(victim, bytes); break;
            case "random bytes": new Random(3).NextBytes(bytes); File.WriteAllBytes(victim, bytes); break;
            case "empty": File.WriteAllBytes(victim, []); break;
            // The copied file is whole and valid in itself, but it lies under another entry's
            // name.
            case "another entry's file": File.Copy(files.Last(f => f.EndsWith(".tex", StringComparison.Ordinal)), victim, overwrite: true); break;
        }
        // A sound is cut to its first 100 bytes in every case, so both kinds of entry are tested.
        File.WriteAllBytes(sound, File.ReadAllBytes(sound)[..100]);

        var cache = new ArtCache(folder);
        AssertSameArt(fresh, ContentLibrary.CreateWithIconsLater(1, cache));
        // Two entries were spoiled, one texture and one sound. The others must still be read, so
        // one bad file does not cost the whole cache.
        Assert.Equal(files.Length - 2, cache.Hits);

        // Both were written again whole: the next start reads everything.
        var again = new ArtCache(folder);
        ContentLibrary.CreateWithIconsLater(1, again);
        Assert.Equal(files.Length, again.Hits);
    }

    private string ArtFolder => Path.Combine(folder, "art");

    /// <summary>
    /// Takes the first match in ordinal order, so repeated calls give the same file as long as the
    /// folder is unchanged.
    /// </summary>
    private string OwnEntry(string suffix) => Entries().Order(StringComparer.Ordinal).First(f => f.EndsWith(suffix, StringComparison.Ordinal));

    /// <summary>Everything under <paramref name="root"/> (links not followed), with its bytes.</summary>
    private static SortedDictionary<string, string> Tree(string root) =>
        new(new DirectoryInfo(root).EnumerateFileSystemInfos("*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
            .ToDictionary(i => Path.GetRelativePath(root, i.FullName), i => i is FileInfo f && f.LinkTarget is null ? Convert.ToHexString(File.ReadAllBytes(f.FullName)) : i.GetType().Name),
            StringComparer.Ordinal);

    [Fact]
    public void Of_other_builds_only_entries_it_wrote_are_removed_and_a_folder_holding_anything_else_stays()
    {
        ContentLibrary.CreateWithIconsLater(1, new ArtCache(folder));
        string entry = OwnEntry(".tex"), sound = OwnEntry(".pcm");
        // Creates missing parent folders first, since WriteAllBytes does not.
        void Put(string relative, byte[] bytes)
        {
            string path = Path.Combine(ArtFolder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        // Two folder names for builds other than the running one. The first will hold only what a
        // cache wrote, the second also files of the player's.
        const string OldBuild = "0123456789abcdef0123456789abcdef", SharedBuild = "fedcba9876543210fedcba9876543210";
        // An old build's entries and a write of it cut short by a crash: all the cache's own.
        Put($"{OldBuild}/wood.pine.1.tex", File.ReadAllBytes(entry));
        Put($"{OldBuild}/sound.click.1.pcm", File.ReadAllBytes(sound));
        Put($"{OldBuild}/wood.oak.1.tex.12.tmp", File.ReadAllBytes(entry)[..100]);
        // The player's own files: beside the cache, inside an old build's folder, and one that only looks like an entry.
        Put("sprites/hero.png", [137, 80, 78, 71]);
        Put($"{SharedBuild}/wood.pine.1.tex", File.ReadAllBytes(entry));
        Put($"{SharedBuild}/notes.txt", "mine"u8.ToArray());
        Put($"{SharedBuild}/table.marble.1.tex", [1, 2, 3]);

        // Constructing the cache is enough to trigger the clean-up; no library is created after
        // it, which is also why Hits stays 0 below.
        var cache = new ArtCache(folder);

        Assert.False(Directory.Exists(Path.Combine(ArtFolder, OldBuild)));
        Assert.Equal([137, 80, 78, 71], File.ReadAllBytes(Path.Combine(ArtFolder, "sprites", "hero.png")));
        // The real entry wood.pine.1.tex is gone, while table.marble.1.tex stays: its name fits,
        // but its three bytes are not an entry. The name alone must never be reason to delete.
        Assert.Equal(["notes.txt", "table.marble.1.tex"], Directory.GetFiles(Path.Combine(ArtFolder, SharedBuild)).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(0, cache.Hits);
    }

    [Fact]
    public void The_old_cache_in_the_data_folder_goes_entry_by_entry_where_each_is_its_own_and_the_rest_stays()
    {
        ContentLibrary.CreateWithIconsLater(1, new ArtCache(folder));
        string data = Path.Combine(folder, "data");
        // The old cache is laid out as data/art/ followed by the running build's folder name,
        // taken from a real entry's path.
        string own = Path.Combine(data, "art", Path.GetFileName(Path.GetDirectoryName(OwnEntry(".tex")))!);
        Directory.CreateDirectory(own);
        // Entries looks only below folder/art, so the copies placed under folder/data are not
        // picked up as sources.
        foreach (var file in Entries()) File.Copy(file, Path.Combine(own, Path.GetFileName(file)));
        int entries = Directory.GetFiles(own).Length;

        // A data folder of nothing but the old cache is left without it.
        Assert.Equal(entries, ArtCache.RemoveOld(data));
        // The emptied build folder and art are removed too, but the data folder itself remains.
        Assert.Equal([], Directory.GetFileSystemEntries(data));
        // A second call finds nothing and returns 0 instead of throwing.
        Assert.Equal(0, ArtCache.RemoveOld(data));

        // With a file of the player's in a build's folder, that folder and art/ stay, holding it alone.
        Directory.CreateDirectory(own);
        foreach (var file in Entries()) File.Copy(file, Path.Combine(own, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(own, "notes.txt"), "mine");
        File.WriteAllBytes(Path.Combine(own, "wood.elm.1.tex"), [1, 2, 3]);
        // The count covers only the removed entries, not the two files that stay.
        Assert.Equal(entries, ArtCache.RemoveOld(data));
        Assert.Equal(["notes.txt", "wood.elm.1.tex"], Directory.GetFiles(own).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_cache_that_may_not_write_reads_its_entries_and_writes_or_removes_nothing()
    {
        var fresh = ContentLibrary.Create(1);
        var none = new ArtCache(folder, writes: false);
        AssertSameArt(fresh, ContentLibrary.CreateWithIconsLater(1, none));
        // With an empty start, a cache that may not write does not even create its folder.
        Assert.False(Directory.Exists(ArtFolder));

        ContentLibrary.CreateWithIconsLater(1, new ArtCache(folder));
        const string OldBuild = "0123456789abcdef0123456789abcdef";
        Directory.CreateDirectory(Path.Combine(ArtFolder, OldBuild));
        // A valid entry in another build's folder is what a writing cache would remove on
        // construction, so it shows here that a reading one leaves it.
        File.Copy(OwnEntry(".tex"), Path.Combine(ArtFolder, OldBuild, "wood.pine.1.tex"));
        var before = Tree(ArtFolder);
        var reading = new ArtCache(folder, writes: false);
        AssertSameArt(fresh, ContentLibrary.CreateWithIconsLater(1, reading));
        // The cache must really have been read; otherwise the unchanged tree would prove little.
        Assert.True(reading.Hits > 30);
        Assert.Equal(before, Tree(ArtFolder));
    }

    /// <summary>
    /// BUILD is replaced in the test by the running build's folder name, which is only known once a
    /// cache has been written. The plain "art" case has nothing to replace.
    /// </summary>
    public static TheoryData<string> LinkedFolders => new() { "art", "art/BUILD" };

    [Theory]
    [MemberData(nameof(LinkedFolders))]
    public void A_cache_folder_that_is_a_link_is_never_followed_and_the_art_is_made_as_usual(string which)
    {
        var fresh = ContentLibrary.Create(1);
        ContentLibrary.CreateWithIconsLater(1, new ArtCache(folder));
        string build = Path.GetFileName(Path.GetDirectoryName(OwnEntry(".tex")))!;
        // The link's target lies beside the temporary folder, not in it, so the finally block has
        // to delete it.
        string photos = folder + "-photos";
        try
        {
            Directory.CreateDirectory(Path.Combine(photos, "0123456789abcdef0123456789abcdef"));
            File.WriteAllBytes(Path.Combine(photos, "holiday.jpg"), [255, 216, 255]);
            // This is bait: a genuine entry in a folder named like another build's, which the
            // clean-up would delete if it went through the link.
            File.Copy(OwnEntry(".tex"), Path.Combine(photos, "0123456789abcdef0123456789abcdef", "wood.pine.1.tex"));
            string link = Path.Combine(folder, which.Replace("BUILD", build, StringComparison.Ordinal));
            // The real folder must go first, since a link cannot be created where something
            // already exists.
            Directory.Delete(link, recursive: true);
            Directory.CreateSymbolicLink(link, photos);
            var before = Tree(photos);
            var log = new MemoryLog();

            var cache = new ArtCache(folder, log);
            AssertSameArt(fresh, ContentLibrary.CreateWithIconsLater(1, cache));

            Assert.Equal(before, Tree(photos));
            Assert.Equal(0, cache.Hits);
            // Exactly one line is logged, so the refusal is reported once and not for each entry.
            Assert.Contains("a link", Assert.Single(log.Lines), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(photos, recursive: true);
        }
    }

    public static TheoryData<string> Crafted => new() { "one texture where a wood has two", "a texture 2048 wide", "a named pipe", "a link to /dev/zero", "a directory" };

    /// <summary>
    /// Entries that pass every check of the format (magic, this build's stamp, a hash that matches) but are
    /// not what this build makes, and things that are not files at all: made again, never trusted, no hang.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crafted))]
    public async Task An_entry_that_is_not_what_this_build_makes_is_made_again(string what)
    {
        var fresh = ContentLibrary.Create(1);
        ContentLibrary.CreateWithIconsLater(1, new ArtCache(folder));
        int entries = Entries().Length;
        string wood = OwnEntry(".tex").Replace(Path.GetFileName(OwnEntry(".tex")), "wood.pine.1.tex", StringComparison.Ordinal);
        var real = File.ReadAllBytes(wood);
        // The path has to be free before a pipe, a link or a directory can be made there.
        File.Delete(wood);
        switch (what)
        {
            case "one texture where a wood has two":
                File.WriteAllBytes(wood, Reseal(real, w => Texture(w, "pine-wood", 512, 256)));
                break;
            case "a texture 2048 wide":
                // The count of two is right here, so the entry differs in its sizes and not in its
                // number of textures. A height of 2 keeps each one at 2048 * 2 * 4 = 16,384 bytes.
                File.WriteAllBytes(wood, Reseal(real, w => { Texture(w, "pine-wood", 2048, 2); Texture(w, "pine-furniture", 2048, 2); }, count: 2));
                break;
            case "a named pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [wood])) mkfifo.WaitForExit();
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(wood, "/dev/zero");
                break;
            case "a directory":
                Directory.CreateDirectory(wood);
                break;
        }

        var cache = new ArtCache(folder);
        // Opening a pipe with no writer blocks, and /dev/zero never ends. Running the work on
        // another thread with a time limit turns such a hang into a failed test.
        var made = await Task.Run(() => ContentLibrary.CreateWithIconsLater(1, cache)).WaitAsync(TimeSpan.FromSeconds(60));

        AssertSameArt(fresh, made);
        Assert.Equal(entries - 1, cache.Hits);
        var again = new ArtCache(folder);
        ContentLibrary.CreateWithIconsLater(1, again);
        // The full count shows that the pipe, link or directory was replaced by a proper entry.
        Assert.Equal(entries, again.Hits);
    }

    [Fact]
    public void Every_texture_the_game_keeps_in_the_cache_is_within_its_size_limit()
    {
        var lib = ContentLibrary.Create(1);
        Assert.All(CachedTextures(lib), t => Assert.True(t.Width <= ArtCache.MaxTextureSide && t.Height <= ArtCache.MaxTextureSide, $"{t.Name} is {t.Width} x {t.Height}"));
    }

    /// <summary>
    /// Writes one texture in the entry's layout: length-prefixed name, two 32-bit sizes, one byte,
    /// then four zero bytes per pixel. The field order must match what the cache reads, or the
    /// crafted entry would fail for the wrong reason.
    /// </summary>
    private static void Texture(BinaryWriter w, string name, int width, int height)
    {
        w.Write(name);
        w.Write(width);
        w.Write(height);
        w.Write((byte)2);
        w.Write(new byte[width * height * 4]);
    }

    /// <summary>A well-formed entry of this build for the same key and seed, with another payload.</summary>
    private static byte[] Reseal(byte[] real, Action<BinaryWriter> textures, int count = 1)
    {
        // The first 40 bytes are taken over from a real entry, so the start of the file is what
        // this build expects.
        const int Head = 8 + 32;
        using var stream = new MemoryStream();
        stream.Write(real, 0, Head);
        // Disposing the writer flushes it before the hash is taken, and leaveOpen keeps the stream
        // usable afterwards.
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(count);
            textures(w);
        }
        // The bytes are copied out before the write begins, so the hash covers everything ahead of
        // it and not itself.
        stream.Write(System.Security.Cryptography.SHA256.HashData(stream.ToArray()));
        return stream.ToArray();
    }
}
