using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Kerf.Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's meshes, textures and render textures: each made once and again only
/// when its <c>Version</c> changes. A mesh whose indices point outside its vertices is refused (the GPU
/// would read past the buffer) and reported once. What has not been drawn for a while (the clones of a
/// finished level) is let go of, so a long endless run does not pile up video memory.
/// </summary>
internal sealed unsafe class GpuCache(ILog log) : IDisposable
{
    /// <summary>The largest render texture side we make; larger requests are clamped.</summary>
    public const int MaxRenderTextureSize = 4096;

    /// <summary>Frames (ten seconds at 60 Hz) after which an unused copy is unloaded.</summary>
    public const int UnusedFrames = 600;

    private readonly Dictionary<Kerf.Engine.Mesh, MeshEntry> meshes = new();
    private readonly Dictionary<Kerf.Engine.Texture, TextureEntry> textures = new();
    private readonly Dictionary<Kerf.Engine.RenderTexture, TargetEntry> targets = new();
    private readonly HashSet<object> reported = new();
    private readonly List<object> stale = new();
    private long frame;

    public int MeshCount => meshes.Count;

    public int TextureCount => textures.Count;

    public int RenderTextureCount => targets.Count;

    /// <summary>How many uploads have been made (meshes and textures), for tests of the caching.</summary>
    public int Uploads { get; private set; }

    /// <summary>For tests: runs once a texture's pixels have gone to the GPU, before its version is kept.</summary>
    internal Action<Kerf.Engine.Texture>? TextureUploaded { get; set; }

    /// <summary>The uploaded mesh, or false when it has nothing to draw or is malformed.</summary>
    public bool TryGetMesh(Kerf.Engine.Mesh mesh, out RlMesh gpu)
    {
        if (meshes.TryGetValue(mesh, out var e) && e.Version == mesh.Version)
        {
            e.LastUsed = frame;
            gpu = e.Mesh;
            return e.Valid;
        }
        if (e is { Valid: true }) Rl.UnloadMesh(e.Mesh);
        e = new MeshEntry { Version = mesh.Version, LastUsed = frame };
        string? problem = MeshProblem(mesh);
        if (problem is null)
        {
            e.Mesh = Upload(mesh);
            e.Valid = true;
            Uploads++;
        }
        else if (problem.Length > 0 && reported.Add(mesh))
        {
            log.Error($"mesh '{mesh.Name}' is not drawn: {problem}");
        }
        meshes[mesh] = e;
        gpu = e.Mesh;
        return e.Valid;
    }

    public RlTexture GetTexture(Kerf.Engine.Texture texture)
    {
        if (!textures.TryGetValue(texture, out var e))
        {
            e = new TextureEntry { Version = -1 };
            textures[texture] = e;
        }
        e.LastUsed = frame;
        // Read once, before any pixel: a worker may paint the texture and raise its version while this uploads
        // it. The version kept is the one read here, so what was painted meanwhile is uploaded at the next draw.
        int version = texture.Version;
        if (e.Version == version) return e.Texture;
        bool mipmapped = false;
        fixed (byte* pixels = texture.Pixels)
        {
            if (e.Texture.Id != 0)
            {
                Rl.UpdateTexture(e.Texture, pixels);
            }
            else
            {
                var image = new Raylib_cs.Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                if (texture.Smooth)
                {
                    e.Texture = LoadWithMipmaps(image);
                    mipmapped = true;
                }
                else
                {
                    e.Texture = Rl.LoadTextureFromImage(image);
                }
            }
        }
        if (texture.Smooth)
        {
            if (!mipmapped) Rl.GenTextureMipmaps(ref e.Texture);
            Rl.SetTextureFilter(e.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Rl.SetTextureFilter(e.Texture, TextureFilter.Point);
        }
        Rl.SetTextureWrap(e.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        TextureUploaded?.Invoke(texture);
        e.Version = version;
        Uploads++;
        return e.Texture;
    }

    /// <summary>Uploads an RGBA image with its mip levels made on the CPU (see <see cref="MipChain"/>).</summary>
    private static RlTexture LoadWithMipmaps(Raylib_cs.Image image)
    {
        var chain = MipChain.Image(image.Data, image.Width, image.Height, 4, image.Format);
        var texture = Rl.LoadTextureFromImage(chain);
        Rl.UnloadImage(chain);
        return texture;
    }

    public RenderTexture2D GetRenderTexture(Kerf.Engine.RenderTexture target)
    {
        if (targets.TryGetValue(target, out var entry))
        {
            entry.LastUsed = frame;
            return entry.Target;
        }
        int w = Math.Clamp(target.Width, 1, MaxRenderTextureSize), h = Math.Clamp(target.Height, 1, MaxRenderTextureSize);
        if ((w != target.Width || h != target.Height) && reported.Add(target))
            log.Error($"render texture of {target.Width} x {target.Height} is made {w} x {h}");
        var rt = Rl.LoadRenderTexture(w, h);
        Rl.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Rl.BeginTextureMode(rt);
        Rl.ClearBackground(new Color(0, 0, 0, 0));
        Rl.EndTextureMode();
        targets[target] = new TargetEntry { Target = rt, LastUsed = frame };
        return rt;
    }

    /// <summary>Call once a frame: counts frames and unloads what has gone unused for <see cref="UnusedFrames"/>.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        long before = frame - UnusedFrames;
        foreach (var (k, e) in meshes) if (e.LastUsed < before) stale.Add(k);
        foreach (var (k, e) in textures) if (e.LastUsed < before) stale.Add(k);
        foreach (var (k, e) in targets) if (e.LastUsed < before) stale.Add(k);
        foreach (var k in stale)
        {
            switch (k)
            {
                case Kerf.Engine.Mesh m:
                    if (meshes[m].Valid) Rl.UnloadMesh(meshes[m].Mesh);
                    meshes.Remove(m);
                    break;
                case Kerf.Engine.Texture t:
                    Rl.UnloadTexture(textures[t].Texture);
                    textures.Remove(t);
                    break;
                case Kerf.Engine.RenderTexture r:
                    Rl.UnloadRenderTexture(targets[r].Target);
                    targets.Remove(r);
                    break;
            }
        }
        stale.Clear();
    }

    /// <summary>Null when the mesh can be drawn; empty when it simply has nothing to draw.</summary>
    internal static string? MeshProblem(Kerf.Engine.Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        var idx = mesh.Indices;
        if (n == 0 || idx.Length == 0) return string.Empty;
        if (idx.Length % 3 != 0) return $"{idx.Length} indices is not a whole number of triangles";
        if (mesh.Normals.Length != 0 && mesh.Normals.Length != n) return $"{mesh.Normals.Length} normals for {n} vertices";
        if (mesh.Uvs.Length != 0 && mesh.Uvs.Length != n) return $"{mesh.Uvs.Length} texture coordinates for {n} vertices";
        if (mesh.Colors is { } c && c.Length != n) return $"{c.Length} colours for {n} vertices";
        for (int i = 0; i < idx.Length; i++)
            if (idx[i] >= n) return $"index {idx[i]} at {i} is past the last vertex ({n - 1})";
        return null;
    }

    private static RlMesh Upload(Kerf.Engine.Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        var m = new RlMesh { VertexCount = n, TriangleCount = mesh.Indices.Length / 3 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        mesh.Vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        if (mesh.Normals.Length == n) mesh.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        else SmoothNormals(mesh, m.NormalsAs<Vector3>());
        if (mesh.Uvs.Length == n) mesh.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        else m.TexCoordsAs<Vector2>().Clear();
        mesh.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        if (mesh.Colors is { } colors)
        {
            m.AllocColors();
            var dst = m.ColorsAs<Color>();
            for (int i = 0; i < n; i++) dst[i] = new Color(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
        }
        Rl.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Normals for a mesh that brings none: the area-weighted average of the faces at each vertex.</summary>
    private static void SmoothNormals(Kerf.Engine.Mesh mesh, Span<Vector3> normals)
    {
        normals.Clear();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-30f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values)
            if (e.Valid) Rl.UnloadMesh(e.Mesh);
        foreach (var e in textures.Values) Rl.UnloadTexture(e.Texture);
        foreach (var e in targets.Values) Rl.UnloadRenderTexture(e.Target);
        meshes.Clear();
        textures.Clear();
        targets.Clear();
    }

    private sealed class MeshEntry
    {
        public RlMesh Mesh;
        public int Version;
        public bool Valid;
        public long LastUsed;
    }

    private sealed class TextureEntry
    {
        public RlTexture Texture;
        public int Version;
        public long LastUsed;
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D Target;
        public long LastUsed;
    }
}
