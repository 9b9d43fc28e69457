/*
 * Turns the world's cameras, meshes, polylines and particles into raylib draw calls. A frame goes
 * through DrawRenderTextures and then DrawScreen: the first resets the draw counters, and both use
 * Collect to refill the shared camera list and DrawCamera to draw each entry. DrawCamera sets up
 * the GL state, runs the mesh, ribbon and particle passes in that order, then puts the state back
 * for whatever is drawn next. The passes share one material, one see-through list and one ribbon
 * buffer as scratch space, so they can't overlap. Rlgl queues vertices and draws them with the
 * state in force at the flush, so batches are flushed around state changes.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// Draws the 3D scene for every active camera: cameras with a render texture into their texture, then the
/// screen cameras in ascending depth over the whole window, each keeping its reference picture at the size the
/// 9:16 reference rectangle gives it. Per camera: lit meshes (opaque, then
/// see-through), polyline ribbons, then particles. Only objects active in the hierarchy, with their
/// renderer enabled and their layer in the camera's culling mask, are drawn.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>How long a streak particle's tail is, in seconds of its motion.</summary>
    private const float StreakSeconds = 0.04f;

    /// <summary>
    /// In engine space, so it still goes through Space.ToRaylib. It also replaces the direction of
    /// a light whose forward vector has no length.
    /// </summary>
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    private readonly GpuCache gpu;
    private readonly ParticleWorld particles;
    private readonly LitShader shader;
    private readonly Raylib_cs.Material material;
    /// <summary>
    /// Used wherever a mesh or polyline has no material, both for the opaque test and for drawing.
    /// </summary>
    private readonly Kerf.Engine.Material fallbackMaterial = new("default") { Color = new Rgba(200, 200, 200) };
    /// <summary>
    /// Refilled by each Collect, so it holds either texture cameras or screen cameras, never both.
    /// </summary>
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> seeThrough = new();
    private readonly RibbonBuffer ribbon = new();

    public SceneRenderer(GpuCache gpu, ParticleWorld particles, ILog log)
    {
        this.gpu = gpu;
        this.particles = particles;
        shader = new LitShader();
        if (!shader.IsValid) log.Error("the mesh shader did not compile; meshes are drawn with raylib's default shader");
        material = Rl.LoadMaterialDefault();
        // If the shader is invalid, the material keeps the default one LoadMaterialDefault gave
        // it.
        if (shader.IsValid) material.Shader = shader.Shader;
    }

    /// <summary>Meshes drawn during the last frame, over all cameras (for tests).</summary>
    public int MeshDraws { get; private set; }

    public int ParticlesDrawn { get; private set; }

    /// <summary>Renders every camera that targets a render texture. Call inside the frame's drawing.</summary>
    public void DrawRenderTextures(World world)
    {
        // Reset only here, so the counts cover texture and screen cameras together as long as this
        // runs before DrawScreen.
        MeshDraws = 0;
        ParticlesDrawn = 0;
        // Make (and clear) every render texture a raw image shows before any drawing, so one whose camera
        // has not drawn yet shows nothing rather than stale video memory.
        var raws = world.FindAll<RawImage>();
        for (int i = 0; i < raws.Count; i++)
            if (raws[i].RenderTexture is { } shown) gpu.GetRenderTexture(shown);
        Collect(world, toTexture: true);
        foreach (var cam in cameras)
        {
            // TargetTexture can't be null here, because Collect(toTexture: true) keeps only
            // cameras that have one.
            var rt = gpu.GetRenderTexture(cam.TargetTexture!);
            int w = rt.Texture.Width, h = rt.Texture.Height;
            Rl.BeginTextureMode(rt);
            DrawCamera(world, cam, 0, 0, w, h, w, h, scissor: false, cam.FieldOfView);
            Rl.EndTextureMode();
        }
    }

    /// <summary>Renders the screen cameras into the whole window; a window with no camera is cleared dark.</summary>
    public void DrawScreen(World world, Letterbox box, int framebufferWidth, int framebufferHeight)
    {
        if (box.IsEmpty) return;
        Collect(world, toTexture: false);
        if (cameras.Count == 0)
        {
            Scissor.Begin(0, 0, framebufferWidth, framebufferHeight, framebufferHeight);
            Rl.ClearBackground(new Color(20, 20, 24, 255));
            Scissor.End();
            return;
        }
        // Each camera covers the full window, so one that clears its background wipes what lower
        // depths drew.
        foreach (var cam in cameras)
            DrawCamera(world, cam, 0, 0, framebufferWidth, framebufferHeight, framebufferWidth, framebufferHeight, scissor: true,
                box.FieldOfViewFor(cam.FieldOfView, framebufferHeight));
    }

    private void Collect(World world, bool toTexture)
    {
        cameras.Clear();
        var all = world.FindAll<Camera>();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || (c.TargetTexture is not null) != toTexture) continue;
            // Insertion keeps cameras of equal depth in a steady order from frame to frame.
            int at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > c.Depth) at--;
            // With depths 0 and 1 listed, a new 0 steps back past the 1, stops at the equal 0 and
            // lands at index 1. Comparing with > and not >= is what keeps FindAll's order among
            // equals.
            cameras.Insert(at, c);
        }
    }

    /// <summary>One camera into the rectangle (x, y, w, h) of a framebuffer, y measured from the top.</summary>
    private void DrawCamera(World world, Camera cam, int x, int y, int w, int h, int fbWidth, int fbHeight, bool scissor, float fieldOfView)
    {
        // Sends out anything queued earlier while its own scissor, viewport and matrices are still
        // set.
        Rlgl.DrawRenderBatchActive();
        // A GL clear ignores the viewport but obeys the scissor, so the scissor must be in place
        // before either clear below.
        if (scissor) Scissor.Begin(x, y, w, h, fbHeight);
        if (cam.ClearBackground)
        {
            Rl.ClearBackground(ToColor(cam.Background));
        }
        else
        {
            // Keep the picture below, but let this camera's objects draw over it.
            Rlgl.ColorMask(false, false, false, false);
            // This clears colour and depth together; with the colour mask closed, only depth is
            // reset.
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        // GL measures the viewport from the bottom. In a framebuffer 1000 high, a rectangle at y
        // 100 and 300 high starts at 600.
        Rlgl.Viewport(x, fbHeight - (y + h), w, h);

        var tr = cam.Transform;
        Rlgl.MatrixMode(MatrixMode.Projection);
        // The caller's projection is pushed here and popped at the end; the model-view matrix is
        // not saved, only reset to identity.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Space.Projection(fieldOfView, w / (float)h, cam.NearClip, cam.FarClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Space.View(tr.Position, tr.Rotation));
        Rlgl.EnableDepthTest();

        SetLight(world);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(Space.CullFace);
        DrawMeshes(world, cam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(Space.CullFaceDefault);

        // Ribbons and particles are flat: both sides show.
        Rlgl.DisableBackfaceCulling();
        DrawRibbons(world, cam);
        Rlgl.DrawRenderBatchActive();
        // Particles still test depth, so meshes hide them, but they write none, so overlapping
        // quads don't cut pieces out of each other. The ribbons are flushed first because they do
        // write depth.
        Rlgl.DisableDepthMask();
        DrawParticles(world, cam, tr.Position, tr.Right, tr.Up);
        Rlgl.DrawRenderBatchActive();
        // The mask also blocks depth clears, so leaving it off would keep this camera's depth for
        // the next one.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        if (scissor) Scissor.End();
    }

    /// <summary>
    /// The first active light in FindAll's order wins and the rest are ignored. A negative
    /// intensity counts as 0.
    /// </summary>
    private void SetLight(World world)
    {
        var lights = world.FindAll<DirectionalLight>();
        DirectionalLight? light = null;
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i].IsActiveAndEnabled) { light = lights[i]; break; }
        }
        if (light is null)
        {
            shader.SetLight(Space.ToRaylib(DefaultLightDirection), Vector3.One, ToVector(new Rgba(90, 90, 100)));
            return;
        }
        var dir = light.Transform.Forward;
        // Normalising a zero-length vector would give NaN.
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : DefaultLightDirection;
        shader.SetLight(Space.ToRaylib(dir), ToVector(light.Color) * MathF.Max(light.Intensity, 0f), ToVector(light.Ambient));
    }

    /// <summary>
    /// Only the material colour's alpha decides the pass: 255 draws at once, 254 waits for the
    /// see-through pass. That pass comes after the opaque meshes so it blends over them, and writes
    /// no depth so one see-through mesh can't hide another.
    /// </summary>
    private void DrawMeshes(World world, Camera cam)
    {
        seeThrough.Clear();
        var renderers = world.FindAll<MeshRenderer>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Visible(r, cam) || r.Mesh is null) continue;
            if ((r.SharedMaterial ?? fallbackMaterial).Color.A < 255) seeThrough.Add(r);
            else DrawMesh(r);
        }
        if (seeThrough.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var r in seeThrough) DrawMesh(r);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawMesh(MeshRenderer r)
    {
        if (!gpu.TryGetMesh(r.Mesh!, out var mesh)) return;
        var m = r.SharedMaterial ?? fallbackMaterial;
        // The one shared material is overwritten for each mesh. This works because Rl.DrawMesh
        // draws immediately instead of queuing.
        var map = &material.Maps[(int)MaterialMapIndex.Diffuse];
        map->Texture = m.Texture is null ? DefaultTexture : gpu.GetTexture(m.Texture);
        map->Color = ToColor(m.Color);
        shader.SetSurface(m);
        Rl.DrawMesh(mesh, material, Space.Model(r.Transform.LocalToWorld));
        MeshDraws++;
    }

    private void DrawRibbons(World world, Camera cam)
    {
        var lines = world.FindAll<PolylineRenderer>();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!Visible(line, cam)) continue;
            // The rim is built in the same buffer, so the line's own Build must come after it.
            Ribbon.DrawRim(line, ribbon, DefaultTexture.Id);
            Ribbon.Build(line, ribbon);
            int n = ribbon.Count;
            // Build leaves 0 for fewer than two points, or when all points coincide.
            if (n < 2) continue;
            var m = line.Material ?? fallbackMaterial;
            var color = ToColor(m.Color);
            float uScale = m.TextureScale.X, vScale = m.TextureScale.Y;
            Rlgl.SetTexture(m.Texture is null ? DefaultTexture.Id : gpu.GetTexture(m.Texture).Id);
            for (int k = 0; k + 1 < n; k++)
            {
                // Makes room for the two triangles of this segment, flushing if needed. It must
                // come before Begin so that a flush can't split them.
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                // U follows the length and v the width. Three evenly spaced points with a
                // TextureScale.X of 4 get u 0, 2 and 4.
                Vertex(ribbon.Left[k], ribbon.Along[k] * uScale, 0f);
                Vertex(ribbon.Right[k], ribbon.Along[k] * uScale, vScale);
                Vertex(ribbon.Right[k + 1], ribbon.Along[k + 1] * uScale, vScale);
                Vertex(ribbon.Left[k], ribbon.Along[k] * uScale, 0f);
                Vertex(ribbon.Right[k + 1], ribbon.Along[k + 1] * uScale, vScale);
                Vertex(ribbon.Left[k + 1], ribbon.Along[k + 1] * uScale, 0f);
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
        }
    }

    private void DrawParticles(World world, Camera cam, Vector3 eye, Vector3 right, Vector3 up)
    {
        var systems = world.FindAll<Kerf.Engine.ParticleSystem>();
        Rlgl.SetTexture(DefaultTexture.Id);
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (!Visible(s, cam)) continue;
            var state = particles.Get(s);
            if (state is null) continue;
            var items = state.Items;
            foreach (ref readonly var p in items)
            {
                // Age 0.5 of life 2 gives t 0.25, so a size going from 0.4 to 0 is 0.3. A life of
                // 0 or less shows the end size and colour.
                float t = p.Life > 0f ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
                float size = s.StartSize + (s.EndSize - s.StartSize) * t;
                if (size <= 0f) continue;
                var c = Rgba.Lerp(s.StartColor, s.EndColor, t);
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                if (s.Streaks && p.Velocity.LengthSquared() > 1e-12f)
                {
                    var tail = p.Velocity * StreakSeconds;
                    // The tail is at least as long as the particle's size: at speed 1 it would be
                    // 0.04, so a size of 0.1 stretches it to 0.1.
                    if (tail.Length() < size) tail = Vector3.Normalize(p.Velocity) * size;
                    // Perpendicular to both the motion and the line to the eye, which turns the
                    // streak's flat side to the camera. Flying straight at the eye makes the cross
                    // product vanish, so the camera's right is used. The full width is half the
                    // size.
                    var across = Vector3.Cross(tail, eye - p.Position);
                    across = across.LengthSquared() > 1e-20f ? Vector3.Normalize(across) * (size * 0.25f) : right * (size * 0.25f);
                    Quad(p.Position + across, p.Position - across, p.Position - tail - across, p.Position - tail + across);
                }
                else
                {
                    var r = right * (size * 0.5f);
                    var u = up * (size * 0.5f);
                    Quad(p.Position - r + u, p.Position - r - u, p.Position + r - u, p.Position + r + u);
                }
                Rlgl.End();
                ParticlesDrawn++;
            }
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Corners must follow the outline, since the triangles are a-b-c and a-c-d; a crossed order
    /// would fold the quad.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vertex(a, 0f, 0f);
        Vertex(b, 0f, 1f);
        Vertex(c, 1f, 1f);
        Vertex(a, 0f, 0f);
        Vertex(c, 1f, 1f);
        Vertex(d, 1f, 0f);
    }

    /// <summary>A vertex given in the engine's world space.</summary>
    private static void Vertex(Vector3 engineWorld, float u, float v)
    {
        var p = Space.ToRaylib(engineWorld);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static bool Visible(Component c, Camera cam)
    {
        if (!c.IsActiveAndEnabled) return false;
        int layer = c.GameObject.Layer;
        // The cast turns a negative layer into a huge number, so one test rejects both ends.
        // Without it, layer 32 would pass as layer 0, because C# uses only the low five bits of
        // the shift count.
        return (uint)layer < 32 && (cam.CullingMask & (1u << layer)) != 0;
    }

    /// <summary>
    /// Raylib's own 1x1 white texture, which leaves vertex and material colours unchanged. Raylib
    /// owns it, so it must not be unloaded here.
    /// </summary>
    private static Texture2D DefaultTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    internal static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Scales 0..255 to 0..1 and drops alpha.
    /// </summary>
    private static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>
    /// Rl.UnloadMaterial would also unload the texture left in the diffuse map, which may belong to
    /// the GpuCache.
    /// </summary>
    public void Dispose()
    {
        // The material's maps are ours to free; its shader is unloaded with ours.
        Rl.MemFree(material.Maps);
        shader.Dispose();
    }
}
