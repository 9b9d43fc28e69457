/*
 * Fills a world with a demo scene whose meshes, texture and click sound are all computed in code.
 * Build makes the light, the main camera and the objects on the board, then calls BuildPreview,
 * whose render texture BuildUi needs for its corner picture. Layer 8 divides the world between the
 * two cameras: one draws all but that layer, the other only that layer. After Build returns,
 * movement comes from the Spinner, DragSteer and SliderSweep components through their FrameUpdate,
 * and from the button's listener. Back works on a finished scene by looking its panel up by name.
 */
using System.Numerics;
using Kerf.Engine;

namespace Kerf;

/// <summary>
/// A small scene that shows every kind of thing the window draws, until the game's own scene takes its
/// place: a lit, textured block that turns, a zigzag line on a board, sparks, a second camera filming a
/// little table into a render texture shown in the corner, a rich-text label, a slider, an image and a
/// button that switches the sparks on and off (with a click). Dragging sideways slides the block; Esc hides and shows the panel.
/// </summary>
internal static class DemoScene
{
    /// <summary>The layer only the preview camera sees.</summary>
    private const int PreviewLayer = 8;

    public static void Build(World world)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>().Ambient = new Rgba(80, 80, 95);

        var cam = world.CreateObject("Main Camera");
        // From 0.3 up and tilted 30 degrees down, the line of sight meets height 0 about 0.52
        // ahead, at z near 0.02, so the view centres close to the origin.
        cam.Transform.LocalPosition = new Vector3(0f, 0.3f, -0.5f);
        cam.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = new Rgba(38, 44, 58);
        // Bit 8 is cleared and the other 31 stay set (0xFFFFFEFF), so the little table is left out
        // of the main view.
        camera.CullingMask = ~(1u << PreviewLayer);

        var wood = new Material("wood") { Texture = WoodTexture(), Color = new Rgba(255, 235, 210) };
        var block = world.CreateObject("Block");
        block.Transform.LocalPosition = new Vector3(0f, 0.07f, 0.05f);
        block.Transform.LocalScale = new Vector3(0.09f);
        var blockRenderer = block.AddComponent<MeshRenderer>();
        blockRenderer.Mesh = Box("box");
        blockRenderer.SharedMaterial = wood;
        block.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 40f, 12f);
        block.AddComponent<DragSteer>();

        var board = world.CreateObject("Board");
        board.Transform.LocalPosition = new Vector3(0f, -0.01f, 0f);
        board.Transform.LocalScale = new Vector3(0.36f, 0.01f, 0.3f);
        var boardRenderer = board.AddComponent<MeshRenderer>();
        // The block and the board use one mesh object and get their sizes from LocalScale, so an
        // edit to the mesh shows in both.
        boardRenderer.Mesh = blockRenderer.Mesh;
        // A TextureScale of 3 runs the coordinates past 1, which relies on the wood texture having
        // Repeat set.
        boardRenderer.SharedMaterial = new Material("board") { Texture = wood.Texture, Color = new Rgba(190, 140, 95), TextureScale = new Vector2(3f, 1f) };

        // The cut line: points 0.02 apart, lying on the board and facing up.
        var lineObject = world.CreateObject("Cut Line");
        lineObject.Transform.LocalPosition = new Vector3(-0.15f, 0.0011f, -0.09f);
        var line = lineObject.AddComponent<PolylineRenderer>();
        line.PositionCount = 16;
        // The x values run from 0 to 0.30, which the object's offset of -0.15 centres on the
        // 0.36-wide board; z alternates between 0 and 0.03 to make the zigzag.
        for (int i = 0; i < 16; i++) line.SetPosition(i, new Vector3(i * 0.02f, 0f, (i % 2) * 0.03f));
        line.StartWidth = 0.004f;
        line.EndWidth = 0.012f;
        line.FaceNormal = new Vector3(0f, 1f, 0f);
        line.Material = new Material("line") { Color = new Rgba(255, 70, 60), Unlit = true };

        var sparks = world.CreateObject("Sparks");
        sparks.Transform.LocalPosition = new Vector3(0.12f, 0.0f, -0.05f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Direction = new Vector3(0f, 1f, 0f);
        ps.ConeAngle = 35f;
        ps.StartSpeed = 0.25f;
        ps.EmissionRate = 120f;
        // At 120 sparks a second the cap of 150 can only be reached if sparks live for 1.25
        // seconds or more.
        ps.MaxParticles = 150;
        ps.StartSize = 0.006f;
        ps.EndSize = 0.001f;
        ps.StartColor = new Rgba(255, 210, 90);
        ps.EndColor = new Rgba(255, 80, 20, 0);
        ps.Streaks = true;

        // The preview comes first because BuildUi takes its render texture; the particle system is
        // passed on too, for the button to switch.
        BuildPreview(world, wood, out var previewTarget);
        BuildUi(world, ps, previewTarget);
    }

    /// <summary>Esc: hides or shows the panel at the top.</summary>
    public static void Back(World world)
    {
        // The name must match the one given in BuildUi; with no such object nothing happens.
        // Showing the panel again relies on Find returning it while it is inactive. The title and
        // level bar are its children, while the preview and the button hang from the canvas and
        // are not toggled.
        var panel = world.Find("Panel");
        panel?.SetActive(!panel.ActiveSelf);
    }

    /// <summary>
    /// The table stands 5 units to the side of the main scene. Its parts are children of the stage,
    /// so one Spinner on the stage turns them together. The target is square, like the 390 by 390
    /// rectangle that shows it, so the picture is not stretched.
    /// </summary>
    private static void BuildPreview(World world, Material wood, out RenderTexture target)
    {
        target = new RenderTexture(512, 512, 24);
        var stage = world.CreateObject("Preview Stage");
        stage.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        stage.Layer = PreviewLayer;
        stage.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 60f, 0f);
        var mesh = Box("table part");
        var top = new Material("table") { Texture = wood.Texture, Color = new Rgba(170, 110, 70) };
        void Part(string name, Vector3 position, Vector3 scale)
        {
            var part = world.CreateObject(name, stage.Transform);
            // The layer is set on each part as well as on the stage, because the part is what
            // carries the renderer that the culling masks have to sort.
            part.Layer = PreviewLayer;
            part.Transform.LocalPosition = position;
            part.Transform.LocalScale = scale;
            var r = part.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = top;
        }
        // The top spans heights 0.09 to 0.11 and the legs 0 to 0.09, so they meet its underside;
        // changing a thickness or a leg's height means moving the centres as well.
        Part("Top", new Vector3(0f, 0.1f, 0f), new Vector3(0.24f, 0.02f, 0.16f));
        foreach (var (x, z) in new[] { (-0.1f, -0.06f), (0.1f, -0.06f), (-0.1f, 0.06f), (0.1f, 0.06f) })
            Part("Leg", new Vector3(x, 0.045f, z), new Vector3(0.02f, 0.09f, 0.02f));

        var cam = world.CreateObject("Preview Camera");
        cam.Layer = PreviewLayer;
        cam.Transform.LocalPosition = new Vector3(5f, 0.22f, -0.32f);
        // Added to the camera's position, this direction reaches (5, 0.06, 0), a point on the
        // stage's turning axis just below the table top, so the table stays centred as it turns.
        cam.Transform.LocalRotation = Orientation.LookRotation(new Vector3(0f, -0.16f, 0.32f));
        var camera = cam.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.CullingMask = 1u << PreviewLayer;
        camera.Background = new Rgba(70, 120, 160);
        camera.FieldOfView = 45f;
    }

    private static void BuildUi(World world, ParticleSystem sparks, RenderTexture preview)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        // Anchor and pivot name the same point here and in most calls below, so the position is
        // the gap from that edge: +40 from the y = 0 edge here, -40 from the y = 1 edge for the
        // preview frame, both inward.
        var panel = Rect(world, "Panel", canvasObject, new Vector2(0, 40), new Vector2(1000, 300), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = new Rgba(20, 22, 30, 200);
        panelImage.CornerRadius = 36f;
        panelImage.OutlineWidth = 4f;
        panelImage.OutlineColor = new Rgba(255, 200, 60);

        var title = Rect(world, "Title", panel, new Vector2(0, 30), new Vector2(940, 130), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        var label = title.AddComponent<Label>();
        label.Text = "<b>Kerf</b> <color=#ffcc33>$1250</color> <size=44>ağaç kesimi: ğüşİıöç</size>";
        label.FontSize = 76f;

        // The title takes heights 30 to 160 of the 300-high panel and the bar 190 to 234, so they
        // do not overlap.
        var bar = Rect(world, "Level Bar", panel, new Vector2(0, 190), new Vector2(880, 44), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        var slider = bar.AddComponent<Slider>();
        slider.MaxValue = 1f;
        slider.CornerRadius = 22f;
        bar.AddComponent<SliderSweep>();

        var previewFrame = Rect(world, "Preview Frame", canvasObject, new Vector2(40, -40), new Vector2(420, 420), new Vector2(0f, 1f), new Vector2(0f, 1f));
        var frameImage = previewFrame.AddComponent<Image>();
        frameImage.Color = new Rgba(255, 255, 255);
        frameImage.CornerRadius = 18f;
        // Centred in the 420 frame, the 390 picture leaves a white border of 15 on each side.
        var previewObject = Rect(world, "Preview", previewFrame, Vector2.Zero, new Vector2(390, 390), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        previewObject.AddComponent<RawImage>().RenderTexture = preview;

        var buttonObject = Rect(world, "Sparks Button", canvasObject, new Vector2(-40, -80), new Vector2(500, 150), new Vector2(1f, 1f), new Vector2(1f, 1f));
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.Color = new Rgba(70, 170, 90);
        buttonImage.CornerRadius = 40f;
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = buttonImage;
        // With zero offset, anchor and pivot and the button's own size, the caption covers the
        // button exactly; resize both together.
        var caption = Rect(world, "Caption", buttonObject, Vector2.Zero, new Vector2(500, 150), Vector2.Zero, Vector2.Zero);
        var captionLabel = caption.AddComponent<Label>();
        captionLabel.Text = "Sparks: on";
        captionLabel.FontSize = 60f;
        captionLabel.Bold = true;
        var click = buttonObject.AddComponent<AudioSource>();
        click.Clip = Click();
        button.AddListener(() =>
        {
            click.Play();
            if (sparks.IsPlaying) sparks.Stop();
            else sparks.Play();
            // IsPlaying is read again after the switch, so the caption and colour follow what the
            // particle system reports. The captions and the green repeat the starting values set
            // above and must be changed with them.
            captionLabel.Text = sparks.IsPlaying ? "Sparks: on" : "Sparks: off";
            buttonImage.Color = sparks.IsPlaying ? new Rgba(70, 170, 90) : new Rgba(150, 70, 70);
        });
    }

    private static GameObject Rect(World world, string name, GameObject parent, Vector2 position, Vector2 size, Vector2 anchor, Vector2 pivot)
    {
        var go = world.CreateObject(name, parent.Transform);
        var rect = go.AddComponent<UiRect>();
        rect.Position = position;
        rect.Size = size;
        rect.Anchor = anchor;
        rect.Pivot = pivot;
        return go;
    }

    /// <summary>A unit cube centred on its origin; outer faces wind clockwise seen from outside.</summary>
    internal static Mesh Box(string name)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faces)
        {
            // Any axis not parallel to n will do, so Y faces take X and the others take Y; a
            // parallel one would make the cross product below zero and flatten the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // Since v is n × u, u × v gives n back, so the corners run round the face with their
            // cross product pointing outward.
            var v = Vector3.Cross(n, u);
            // Each face adds its own four vertices, 24 in all, because corners shared between
            // faces could not hold separate normals and texture coordinates. The third face starts
            // at 8, so its triangles use 8, 9, 10 and 8, 10, 11.
            int first = vertices.Count;
            Vector2[] corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
            foreach (var c in corners)
            {
                // For n = +X, u is +Y and v is +Z, so corner (-1, -1) becomes (0.5, -0.5, -0.5).
                vertices.Add((n + u * c.X + v * c.Y) * 0.5f);
                normals.Add(n);
                uvs.Add(new Vector2((c.X + 1) / 2, (c.Y + 1) / 2));
            }
            ushort[] quad = [0, 1, 2, 0, 2, 3];
            for (int t = 0; t < 6; t += 3)
            {
                int a = first + quad[t], b = first + quad[t + 1], c = first + quad[t + 2];
                // Clockwise from outside in a left-handed frame: the plain cross product points outward.
                if (Vector3.Dot(Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]), n) < 0) (b, c) = (c, b);
                indices.Add((ushort)a);
                indices.Add((ushort)b);
                indices.Add((ushort)c);
            }
        }
        return new Mesh { Name = name, Vertices = [.. vertices], Normals = [.. normals], Uvs = [.. uvs], Indices = [.. indices] };
    }

    /// <summary>A short falling blip.</summary>
    private static AudioClip Click()
    {
        const int rate = 44100;
        // 44100 / 12 gives 3675 samples, a twelfth of a second.
        var samples = new float[rate / 12];
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)samples.Length;
            // The phase is summed step by step so the wave stays unbroken while the pitch falls
            // from 1400 Hz towards 600 Hz. The squared fade below brings the volume from 0.3 to
            // 0.075 halfway and almost to zero at the end, so the sound does not stop with a jump.
            phase += 2f * MathF.PI * (1400f - 800f * t) / rate;
            samples[i] = 0.3f * MathF.Sin(phase) * (1f - t) * (1f - t);
        }
        return new AudioClip("click", rate, 1, samples);
    }

    private static Texture WoodTexture()
    {
        const int size = 128;
        var tex = new Texture("wood", size, size) { Repeat = true };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The outer sine is mapped to 0 to 1, giving stripes about 18 pixels apart; the
                // inner one shifts them by up to 6 pixels over about 70 rows. With ring in that
                // range the brightest colour is (240, 185, 125), which fits in bytes.
                float ring = MathF.Sin((x + 6f * MathF.Sin(y * 0.09f)) * 0.35f) * 0.5f + 0.5f;
                byte r = (byte)(200 + 40 * ring), g = (byte)(150 + 35 * ring), b = (byte)(100 + 25 * ring);
                tex.SetPixel(x, y, new Rgba(r, g, b));
            }
        }
        tex.MarkChanged();
        return tex;
    }
}

/// <summary>Turns its object at a steady rate.</summary>
internal sealed class Spinner : Component, IFrameUpdate
{
    public Vector3 DegreesPerSecond { get; set; }

    /// <summary>
    /// Scaling by the frame's time keeps the speed independent of frame rate: 40 degrees a second
    /// at 60 frames a second is about 0.67 degrees a frame.
    /// </summary>
    public void FrameUpdate() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}

/// <summary>A sideways drag slides its object along x, the way the game steers a carrier.</summary>
internal sealed class DragSteer : Component, IFrameUpdate
{
    public void FrameUpdate()
    {
        // GetTouch(0) below needs at least one touch. Only the first one steers, and by its
        // movement since it was last read, so the block does not jump to the finger.
        if (World.Input.TouchCount == 0) return;
        var p = Transform.LocalPosition;
        // A drag across the whole (1080-pixel) screen moves it about a third of a unit.
        p.X = Math.Clamp(p.X + World.Input.GetTouch(0).DeltaPosition.X / 3400f, -0.3f, 0.3f);
        // Vector3 is a struct, so p is a copy and the move takes effect only when it is written
        // back; y and z go back as they were.
        Transform.LocalPosition = p;
    }
}

/// <summary>Fills its slider over three seconds, again and again.</summary>
internal sealed class SliderSweep : Component, IFrameUpdate
{
    public void FrameUpdate()
    {
        // The slider is looked up on the same object each frame, so the sweep does nothing on an
        // object without one.
        var slider = GameObject.GetComponent<Slider>();
        if (slider is null) return;
        // The value comes straight from the clock, so no error builds up: at 7.5 seconds, 7.5 / 3
        // leaves a remainder of 0.5 and the bar is half full.
        slider.Value = (float)(Time.Now / 3.0 % 1.0) * slider.MaxValue;
    }
}
