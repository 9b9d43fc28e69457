/*
 * Fills an engine world with objects whose places and colours are known, so that WindowSmokeTests
 * can look for them in a screenshot. Build does all the work in one pass and leans on Quad, Cube
 * and UiObject for meshes and canvas rectangles. The test reads the same colour and rectangle
 * constants, so a change here moves the drawn thing and the checked area together. PreviewLayer
 * keeps the two cameras apart, and the preview camera's render texture carries its picture to the
 * canvas.
 */
using System.Numerics;
using Kerf.Engine;

namespace Kerf.Window.Tests;

/// <summary>
/// A small scene with one thing of each kind, in flat unlit colours that a screenshot can be checked
/// against. Rectangles are canvas units (1080 x 1920).
/// </summary>
internal static class SmokeScene
{
    /// <summary>
    /// A bit index, not a mask: both cameras shift 1u by it, and the preview object takes it as its
    /// layer.
    /// </summary>
    public const int PreviewLayer = 9;

    public static readonly Rgba Background = new(30, 30, 40);
    public static readonly Rgba PreviewBackground = new(0, 0, 160);
    /// <summary>
    /// The smoke test counts this colour in the whole game area and in the preview, and the counts
    /// must be equal, so nothing else may use it.
    /// </summary>
    public static readonly Rgba PreviewObject = new(255, 0, 255);
    public static readonly Rgba FrontQuad = new(255, 255, 0);
    public static readonly Rgba BackQuad = new(0, 255, 255);
    public static readonly Rgba LineColor = new(0, 255, 0);
    public static readonly Rgba SliderFill = new(255, 128, 0);
    /// <summary>
    /// Must stay equal to the #ff0000 written in LabelText, since the test looks for this value in
    /// the panel.
    /// </summary>
    public static readonly Rgba RichRed = new(255, 0, 0);

    /// <summary>
    /// Square like the 256 x 256 render texture shown in it, so the picture is scaled but not
    /// stretched.
    /// </summary>
    public static readonly RectF PreviewRect = new(40, 1300, 500, 500);
    public static readonly RectF PanelRect = new(40, 40, 1000, 200);
    public static readonly RectF SliderRect = new(40, 300, 1000, 60);

    /// <summary>The label's text: Turkish letters, and a rich-text colour that only "$99" takes.</summary>
    public const string LabelText = "Kerf ağaç <color=#ff0000>$99</color> İş";

    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Background = Background;
        // Every layer bit is set except bit 9, so the main camera skips the preview object.
        camera.CullingMask = ~(1u << PreviewLayer);

        // The scene's materials are Unlit, so this light is present without shifting the colours
        // the test compares.
        world.CreateObject("Sun").AddComponent<DirectionalLight>();

        // Above the centre on the left, its face towards the camera: it must show there and nowhere else.
        Quad(world, "Front Quad", new Vector3(-0.18f, 0.2f, 0f), facingCamera: true, FrontQuad);
        // The same on the right, turned away: back faces are culled, so it must not show at all.
        Quad(world, "Back Quad", new Vector3(0.18f, 0.2f, 0f), facingCamera: false, BackQuad);

        var line = world.CreateObject("Line");
        line.Transform.LocalPosition = new Vector3(0f, -0.15f, 0f);
        var poly = line.AddComponent<PolylineRenderer>();
        poly.PositionCount = 11;
        // Eleven points 0.05 apart run from x = -0.25 to -0.25 + 10 * 0.05 = 0.25, centred on the
        // object.
        for (int i = 0; i < 11; i++) poly.SetPosition(i, new Vector3(-0.25f + i * 0.05f, 0f, 0f));
        poly.StartWidth = poly.EndWidth = 0.03f;
        poly.Material = new Material("line") { Color = LineColor, Unlit = true };

        var sparks = world.CreateObject("Sparks");
        sparks.Transform.LocalPosition = new Vector3(0.15f, -0.3f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Shape = EmitterShape.Box;
        sparks.Transform.LocalScale = new Vector3(0.2f, 0.1f, 0.01f);
        // At 5000 a second the cap of 200 is due after 0.04 s, so a run of few frames has
        // particles to show. With a life of 10 s, no speed and no gravity they stay where they
        // appear, inside the area the test searches.
        ps.EmissionRate = 5000f;
        ps.MaxParticles = 200;
        ps.StartLifetime = 10f;
        ps.StartSpeed = 0f;
        ps.StartSize = ps.EndSize = 0.02f;
        ps.StartColor = ps.EndColor = Rgba.White;
        ps.Gravity = Vector3.Zero;

        // A quiet looping tone: the sound path runs on the real device (a null one on test machines).
        var speaker = world.CreateObject("Speaker").AddComponent<AudioSource>();
        // 4410 samples at 44100 Hz last 0.1 s, which holds exactly 44 cycles of 440 Hz, so the end
        // meets the start without a click when it loops.
        var tone = new float[4410];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.05f * MathF.Sin(i * 2f * MathF.PI * 440f / 44100f);
        speaker.Clip = new AudioClip("tone", 44100, 1, tone);
        speaker.Loop = true;
        speaker.Play();

        // Seen by the preview camera only.
        var stage = world.CreateObject("Preview Object");
        stage.Layer = PreviewLayer;
        // Ten units to the side, with the preview camera at the same x. The cube is 0.4 wide and
        // its near face is at z = 0.3, 0.8 ahead of that camera, which leaves background visible
        // around it.
        stage.Transform.LocalPosition = new Vector3(10f, 0f, 0.5f);
        stage.Transform.LocalScale = new Vector3(0.4f);
        var r = stage.AddComponent<MeshRenderer>();
        r.Mesh = Cube();
        r.SharedMaterial = new Material("preview") { Color = PreviewObject, Unlit = true };

        var previewCam = world.CreateObject("Preview Camera");
        previewCam.Transform.LocalPosition = new Vector3(10f, 0f, -0.5f);
        var pc = previewCam.AddComponent<Camera>();
        pc.TargetTexture = new RenderTexture(256, 256, 24);
        pc.CullingMask = 1u << PreviewLayer;
        pc.Background = PreviewBackground;

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var preview = UiObject(world, "Preview", canvas, PreviewRect);
        // The image shares the camera's own texture object, so TargetTexture has to be set before
        // this line.
        preview.AddComponent<RawImage>().RenderTexture = pc.TargetTexture;

        var panel = UiObject(world, "Panel", canvas, PanelRect);
        panel.AddComponent<Image>().Color = Rgba.Black;
        var text = world.CreateObject("Text", panel.Transform);
        var textRect = text.AddComponent<UiRect>();
        // The label gets the panel's full size as its layout rectangle; it is a child of the
        // panel, so only the size is set.
        textRect.Size = PanelRect.Size();
        var label = text.AddComponent<Label>();
        label.Text = LabelText;
        label.FontSize = 90f;
        label.Color = Rgba.White;

        var bar = UiObject(world, "Bar", canvas, SliderRect);
        var slider = bar.AddComponent<Slider>();
        slider.MaxValue = 10f;
        // Half of MaxValue: the test expects the fill colour in the left quarter and black in the
        // right one.
        slider.Value = 5f;
        slider.FillColor = SliderFill;
        slider.BackgroundColor = Rgba.Black;
        // Square corners let the fill and the background cover their ends completely.
        slider.CornerRadius = 0f;
    }

    private static Vector2 Size(this RectF r) => new(r.Width, r.Height);

    private static GameObject UiObject(World world, string name, GameObject parent, RectF rect)
    {
        var go = world.CreateObject(name, parent.Transform);
        var ui = go.AddComponent<UiRect>();
        ui.Position = new Vector2(rect.X, rect.Y);
        ui.Size = rect.Size();
        return go;
    }

    /// <summary>A square of side 0.2 in the plane z = const, front face towards -z (the camera) or away.</summary>
    private static void Quad(World world, string name, Vector3 at, bool facingCamera, Rgba color)
    {
        var go = world.CreateObject(name);
        go.Transform.LocalPosition = at;
        // The front's normal: -z points back to the main camera, which stands at z = -1.
        var n = facingCamera ? -Vector3.UnitZ : Vector3.UnitZ;
        Vector3[] v = [new(-0.1f, -0.1f, 0), new(0.1f, -0.1f, 0), new(0.1f, 0.1f, 0), new(-0.1f, 0.1f, 0)];
        // For these corners the cross product is (0, 0, 0.04), so this order has its front towards
        // +z. A quad facing the camera has n = -z, the dot product is -0.04, and the order is
        // swapped below.
        ushort[] idx = [0, 1, 2, 0, 2, 3];
        // Clockwise seen from the front in the left-handed frame: the plain cross product points out of the front.
        if (Vector3.Dot(Vector3.Cross(v[1] - v[0], v[2] - v[0]), n) < 0) idx = [0, 2, 1, 0, 3, 2];
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = new Mesh { Name = name, Vertices = v, Normals = [n, n, n, n], Indices = idx };
        r.SharedMaterial = new Material(name) { Color = color, Unlit = true };
    }

    /// <summary>
    /// Builds a cube of side 1 around the origin with four vertices per face, 24 in all, and 36
    /// indices.
    /// </summary>
    private static Mesh Cube()
    {
        var vertices = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // u must not be parallel to n, or the cross product below would be zero; the ±Y faces
            // therefore take X.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            int first = vertices.Count;
            vertices.Add((n - u - w) * 0.5f);
            vertices.Add((n + u - w) * 0.5f);
            vertices.Add((n + u + w) * 0.5f);
            vertices.Add((n - u + w) * 0.5f);
            // The same winding test as in Quad. For n = +X, u is Y and w is Z; the edges Y and Y +
            // Z give +X, so the order 0, 1, 2 is kept.
            bool flip = Vector3.Dot(Vector3.Cross(vertices[first + 1] - vertices[first], vertices[first + 2] - vertices[first]), n) < 0;
            ushort[] quad = flip ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
            // Corner numbers are local to the face, so they are offset by its first vertex: the
            // second face gets 4, 5, 6, 4, 6, 7.
            foreach (var q in quad) indices.Add((ushort)(first + q));
        }
        return new Mesh { Name = "cube", Vertices = [.. vertices], Indices = [.. indices] };
    }
}
