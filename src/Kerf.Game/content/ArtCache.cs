using System.Security.Cryptography;
using System.Text;
using Kerf.Engine;

namespace Kerf.Game.Content;

/// <summary>
/// Keeps the generated pictures and sounds on disk, so a start after the first reads them instead of
/// painting and synthesising them again (most of the start-up's work, and it competes with the window
/// opening). An entry holds what one generator made; it belongs to this build of the game and this art
/// seed, and is checked whole before use. A missing, stale, damaged or unreadable entry is simply made
/// again and rewritten; the cache never changes what the art looks or sounds like.
/// </summary>
public sealed class ArtCache
{
    private static readonly byte[] Magic = "KERFART1"u8.ToArray();
    private const int HashLength = 32;

    private readonly string folder;
    private readonly ILog? log;
    private readonly string build;
    private int writeProblems;

    /// <summary>A cache in <paramref name="folder"/>/art; entries of other builds of the game there are removed.</summary>
    public ArtCache(string dataFolder, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        this.log = log;
        build = typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        string root = Path.Combine(dataFolder, "art");
        folder = Path.Combine(root, build);
        RemoveOtherBuilds(root);
    }

    private int hits;

    /// <summary>Entries read from disk since this cache was made.</summary>
    public int Hits => hits;

    /// <summary>The textures one generator makes, from disk when an intact entry is there.</summary>
    public Texture[] Textures(string key, int seed, Func<Texture[]> make)
    {
        string path = PathOf(key, seed, "tex");
        if (TryRead(path, key, seed, out var payload) && TryParseTextures(payload, out var read))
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
        if (TryRead(path, key, seed, out var payload) && payload.Length % 4 == 0)
        {
            Interlocked.Increment(ref hits);
            var samples = new float[payload.Length / 4];
            Buffer.BlockCopy(payload, 0, samples, 0, payload.Length);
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

    private bool TryRead(string path, string key, int seed, out byte[] payload)
    {
        payload = [];
        byte[] file;
        try
        {
            if (!File.Exists(path)) return false;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        int head = Magic.Length + HashLength;
        if (file.Length < head + HashLength || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return false;
        if (!file.AsSpan(Magic.Length, HashLength).SequenceEqual(Stamp(key, seed))) return false;
        var body = file.AsSpan(0, file.Length - HashLength);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(file.AsSpan(file.Length - HashLength))) return false;
        payload = file[head..^HashLength];
        return true;
    }

    private void Write(string path, string key, int seed, byte[] payload)
    {
        string temp = path + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            var file = new byte[Magic.Length + HashLength + payload.Length + HashLength];
            Magic.CopyTo(file, 0);
            Stamp(key, seed).CopyTo(file, Magic.Length);
            payload.CopyTo(file, Magic.Length + HashLength);
            SHA256.HashData(file.AsSpan(0, file.Length - HashLength)).CopyTo(file, file.Length - HashLength);
            File.WriteAllBytes(temp, file);
            // One rename: a reader sees the old entry, no entry, or the whole new one.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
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

    private static bool TryParseTextures(byte[] payload, out Texture[] textures)
    {
        textures = [];
        try
        {
            using var r = new BinaryReader(new MemoryStream(payload), Encoding.UTF8);
            int count = r.ReadInt32();
            if (count is < 1 or > 64) return false;
            var list = new Texture[count];
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                int width = r.ReadInt32(), height = r.ReadInt32();
                byte flags = r.ReadByte();
                if (width is < 1 or > 8192 || height is < 1 or > 8192) return false;
                var pixels = r.ReadBytes(width * height * 4);
                if (pixels.Length != width * height * 4) return false;
                list[i] = new Texture(name, width, height, pixels) { Smooth = (flags & 1) != 0, Repeat = (flags & 2) != 0 };
            }
            if (r.BaseStream.Position != payload.Length) return false;
            textures = list;
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }

    private void RemoveOtherBuilds(string root)
    {
        try
        {
            if (!Directory.Exists(root)) return;
            foreach (var dir in Directory.GetDirectories(root))
                if (!string.Equals(Path.GetFileName(dir), build, StringComparison.OrdinalIgnoreCase))
                    Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy of the game may be reading them; they go next time.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ = e;
        }
    }
}
