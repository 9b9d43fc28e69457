using System.Security.Cryptography;
using System.Text;
using Kerf.Engine;

namespace Kerf.Game.Content;

/// <summary>
/// Keeps the generated pictures and sounds on disk, so a start after the first reads them instead of
/// painting and synthesising them again (most of the start-up's work, and it competes with the window
/// opening). An entry holds what one generator made; it belongs to this build of the game and this art
/// seed, and is checked whole before use, and against the shape the game asks for (how many textures, no
/// side beyond <see cref="MaxTextureSide"/>): a missing, stale, damaged, crafted or unreadable entry is simply
/// made again and rewritten; the cache never changes what the art looks or sounds like. It reads only plain
/// files, never through a link, and of what is in its folder it removes only entries that it can prove it
/// wrote (its own format, whole or cut off), in folders of other builds; a folder that holds anything else stays.
/// </summary>
public sealed class ArtCache
{
    private static readonly byte[] Magic = "KERFART1"u8.ToArray();
    private const int HashLength = 32;

    /// <summary>No texture the game paints is wider or taller (the largest are 512 wide); an entry beyond it is not ours.</summary>
    public const int MaxTextureSide = 1024;

    /// <summary>The largest entry read: the biggest the game writes (a wood's two textures) is about 1 MB.</summary>
    public const int MaxEntryBytes = 16 << 20;

    private const string TemporarySuffix = ".tmp";

    private readonly string folder;
    private readonly ILog? log;
    private readonly string build;
    private readonly bool usable;
    private readonly bool writes;
    private int writeProblems;

    /// <summary>
    /// A cache in <paramref name="baseFolder"/>/art (the platform's cache folder, or the one folder of
    /// <c>--data</c>); entries of other builds of the game there are removed. With <paramref name="writes"/>
    /// false it only reads: nothing is written or removed (a data folder the game may not write).
    /// </summary>
    public ArtCache(string baseFolder, ILog? log = null, bool writes = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(baseFolder);
        this.log = log;
        this.writes = writes;
        build = BuildName;
        string root = Path.Combine(baseFolder, FolderName);
        folder = Path.Combine(root, build);
        usable = IsOwnFolder(root, log) && IsOwnFolder(folder, log);
        if (usable && writes) RemoveOtherBuilds(root, keep: build);
    }

    /// <summary>The cache's folder inside its base folder.</summary>
    public const string FolderName = "art";

    private static string BuildName => typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>
    /// Removes an art cache left in the data folder by builds that kept it there, now that it lives in the
    /// cache folder: only the entries it proves its own (its format, whole or cut off) in folders named as a
    /// build is, each folder once nothing else is left in it, and <c>art</c> itself once empty. Anything else
    /// stays. Returns how many entries went.
    /// </summary>
    public static int RemoveOld(string dataFolder, ILog? log = null)
    {
        string root = Path.Combine(dataFolder, FolderName);
        if (SafeFile.Inspect(root) != EntryKind.Directory) return 0;
        int removed = RemoveOtherBuilds(root, keep: null);
        try
        {
            if (!Directory.EnumerateFileSystemEntries(root).Any()) Directory.Delete(root, recursive: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ = e;
        }
        if (removed > 0) log?.Info($"art cache: {removed} entries of the data folder's old cache removed (it is kept in the cache folder now)");
        return removed;
    }

    /// <summary>False when the cache is off: its folder is a link or a file, so nothing is read or written there.</summary>
    public bool Usable => usable;

    private int hits;

    /// <summary>Entries read from disk since this cache was made.</summary>
    public int Hits => hits;

    /// <summary>The <paramref name="count"/> textures one generator makes, from disk when an intact entry of that shape is there.</summary>
    public Texture[] Textures(string key, int seed, int count, Func<Texture[]> make)
    {
        string path = PathOf(key, seed, "tex");
        if (TryRead(path, key, seed, out var payload) && TryParseTextures(payload, count, out var read))
        {
            Interlocked.Increment(ref hits);
            return read;
        }
        var made = make();
        Write(path, key, seed, TexturesPayload(made));
        return made;
    }

    /// <summary>The samples of one sound, from disk when an intact entry is there.</summary>
    public float[] Samples(string key, int seed, Func<float[]> make)
    {
        string path = PathOf(key, seed, "pcm");
        if (TryRead(path, key, seed, out var payload) && payload.Count % 4 == 0)
        {
            Interlocked.Increment(ref hits);
            var samples = new float[payload.Count / 4];
            Buffer.BlockCopy(payload.Array!, payload.Offset, samples, 0, payload.Count);
            return samples;
        }
        var made = make();
        var bytes = new byte[made.Length * 4];
        Buffer.BlockCopy(made, 0, bytes, 0, bytes.Length);
        Write(path, key, seed, bytes);
        return made;
    }

    private string PathOf(string key, int seed, string kind)
    {
        var name = new StringBuilder(key.Length + 16);
        foreach (char c in key) name.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '.');
        return Path.Combine(folder, $"{name}.{seed}.{kind}");
    }

    // What the entry is for: the build, the seed and the key, so a renamed or copied file is not taken for another.
    private byte[] Stamp(string key, int seed) => SHA256.HashData(Encoding.UTF8.GetBytes($"{build}\n{seed}\n{key}"));

    // The payload is left in the file's bytes (a texture entry is a megabyte or more, read at every start).
    private bool TryRead(string path, string key, int seed, out ArraySegment<byte> payload)
    {
        payload = ArraySegment<byte>.Empty;
        if (!usable) return false;
        // Only a plain file, and only as large as an entry can be: never a link, a pipe or a device.
        var read = SafeFile.Read(path, MaxEntryBytes);
        if (!read.Ok || !IsWhole(read.Bytes)) return false;
        var file = read.Bytes;
        if (!file.AsSpan(Magic.Length, HashLength).SequenceEqual(Stamp(key, seed))) return false;
        payload = new ArraySegment<byte>(file, Magic.Length + HashLength, file.Length - Magic.Length - 2 * HashLength);
        return true;
    }

    /// <summary>The cache's own format, whole: the magic, and a trailing hash of everything before it.</summary>
    private static bool IsWhole(byte[] file)
    {
        int head = Magic.Length + HashLength;
        if (file.Length < head + HashLength || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return false;
        var body = file.AsSpan(0, file.Length - HashLength);
        return SHA256.HashData(body).AsSpan().SequenceEqual(file.AsSpan(file.Length - HashLength));
    }

    private void Write(string path, string key, int seed, byte[] payload)
    {
        if (!usable || !writes) return;
        string temp = path + "." + Environment.CurrentManagedThreadId + TemporarySuffix;
        try
        {
            Directory.CreateDirectory(folder);
            var file = new byte[Magic.Length + HashLength + payload.Length + HashLength];
            Magic.CopyTo(file, 0);
            Stamp(key, seed).CopyTo(file, Magic.Length);
            payload.CopyTo(file, Magic.Length + HashLength);
            SHA256.HashData(file.AsSpan(0, file.Length - HashLength)).CopyTo(file, file.Length - HashLength);
            // A cache can be made again: no flush to disk. One rename: a reader sees the old entry, no entry, or the whole new one.
            SafeFile.WriteTemporary(temp, file, log, flushToDisk: false);
            SafeFile.Commit(temp, path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game runs as well without the cache; one line says why starts stay slow.
            if (Interlocked.Increment(ref writeProblems) == 1) log?.Info($"art cache not written ({e.Message}); the art is made at every start");
        }
    }

    private static byte[] TexturesPayload(Texture[] textures)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(textures.Length);
            foreach (var t in textures)
            {
                w.Write(t.Name);
                w.Write(t.Width);
                w.Write(t.Height);
                w.Write((byte)((t.Smooth ? 1 : 0) | (t.Repeat ? 2 : 0)));
                w.Write(t.Pixels);
            }
        }
        return stream.ToArray();
    }

    private static bool TryParseTextures(ArraySegment<byte> payload, int expected, out Texture[] textures)
    {
        textures = [];
        try
        {
            using var r = new BinaryReader(new MemoryStream(payload.Array!, payload.Offset, payload.Count, writable: false), Encoding.UTF8);
            int count = r.ReadInt32();
            // Not the shape this build makes: the caller would index past it, or draw something else.
            if (count != expected) return false;
            var list = new Texture[count];
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                int width = r.ReadInt32(), height = r.ReadInt32();
                byte flags = r.ReadByte();
                if (width is < 1 or > MaxTextureSide || height is < 1 or > MaxTextureSide) return false;
                var pixels = r.ReadBytes(width * height * 4);
                if (pixels.Length != width * height * 4) return false;
                list[i] = new Texture(name, width, height, pixels) { Smooth = (flags & 1) != 0, Repeat = (flags & 2) != 0 };
            }
            if (r.BaseStream.Position != payload.Count) return false;
            textures = list;
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or IOException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>A real folder, or none yet; a link or a file in its place turns the cache off with one line.</summary>
    private static bool IsOwnFolder(string path, ILog? log)
    {
        var kind = SafeFile.Inspect(path);
        if (kind is EntryKind.Missing or EntryKind.Directory) return true;
        string why = kind == EntryKind.Hidden ? "cannot be looked into (no permission)" : $"is {SafeFile.Describe(kind)}, not a folder of its own";
        log?.Info($"art cache not used: {path} {why}; the art is made at every start");
        return false;
    }

    /// <summary>
    /// Removes the entries of builds other than <paramref name="keep"/> (all, when null): only in folders named as
    /// a build is, only files in the cache's own format (a temporary one that a crash cut off included), and each
    /// folder only once nothing else is left in it. Returns how many files went.
    /// </summary>
    private static int RemoveOtherBuilds(string root, string? keep)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(root)) return 0;
            foreach (var dir in Directory.EnumerateDirectories(root))
            {
                string name = Path.GetFileName(dir);
                if (name == keep || !IsBuildName(name) || SafeFile.Inspect(dir) != EntryKind.Directory) continue;
                foreach (var file in Directory.EnumerateFiles(dir))
                    if (IsOwnEntry(file) && TryDelete(file)) removed++;
                // Not recursive: a folder that still holds anything of someone else's stays as it is.
                if (!Directory.EnumerateFileSystemEntries(dir).Any()) Directory.Delete(dir, recursive: false);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy of the game may be reading them; they go next time.
        }
        return removed;
    }

    private static bool IsBuildName(string name) => name.Length == 32 && name.All(char.IsAsciiHexDigitLower);

    private static bool IsOwnEntry(string file)
    {
        bool temporary = file.EndsWith(TemporarySuffix, StringComparison.Ordinal);
        if (!temporary && !file.EndsWith(".tex", StringComparison.Ordinal) && !file.EndsWith(".pcm", StringComparison.Ordinal)) return false;
        var read = SafeFile.Read(file, MaxEntryBytes);
        if (!read.Ok) return false;
        // A temporary file cut off by a crash has the head and no trailer yet.
        return temporary ? read.Bytes.AsSpan().StartsWith(Magic) : IsWhole(read.Bytes);
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (SafeFile.Inspect(path) != EntryKind.File) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
