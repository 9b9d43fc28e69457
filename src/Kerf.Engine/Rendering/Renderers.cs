using System.Numerics;

namespace Kerf.Engine;

/// <summary>Draws a mesh with a shared material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? SharedMaterial { get; set; }
    public bool CastShadows { get; set; } = true;
}

/// <summary>A polyline drawn as a flat ribbon whose width runs from start to end.</summary>
public sealed class PolylineRenderer : Component
{
    private Vector3[] points = new Vector3[2];

    public int PositionCount
    {
        get => CountField;
        set
        {
            if (value < 0) value = 0;
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            for (int i = CountField; i < value; i++) points[i] = default;
            CountField = value;
            Version++;
        }
    }

    private int CountField { get; set; }

    /// <summary>Makes room for this many points, so a line that grows while it is drawn never reallocates.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > points.Length) Array.Resize(ref points, capacity);
    }

    public float StartWidth { get; set; } = 0.01f;
    public float EndWidth { get; set; } = 0.01f;

    /// <summary>False: points are in the object's local space (the default).</summary>
    public bool UseWorldSpace { get; set; }

    public Material? Material { get; set; }

    /// <summary>The ribbon's face normal in local space; it lies in the plane this normal is perpendicular to.</summary>
    public Vector3 FaceNormal { get; set; } = new(0, 0, -1);

    /// <summary>Changes each time the points or count change, for the backend's caches.</summary>
    public int Version { get; private set; }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)CountField) throw new ArgumentOutOfRangeException(nameof(index), $"index {index} outside 0..{CountField - 1}");
        points[index] = p;
        Version++;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)CountField) throw new ArgumentOutOfRangeException(nameof(index), $"index {index} outside 0..{CountField - 1}");
        return points[index];
    }

    /// <summary>Copies points from the start of the array, up to the current count.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> values)
    {
        int n = Math.Min(values.Length, CountField);
        values[..n].CopyTo(points);
        Version++;
    }

    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, CountField);
}

public enum EmitterShape
{
    Cone,
    Sphere,
    Box,
}

/// <summary>
/// Particle emitter settings. The engine keeps the state (playing, budget); the backend
/// simulates and draws the particles, never more than <see cref="MaxParticles"/> at once.
/// </summary>
public sealed class ParticleSystem : Component
{
    public int MaxParticles { get; set; } = 100;
    public float EmissionRate { get; set; } = 60f;
    public float StartLifetime { get; set; } = 0.6f;
    public float StartSpeed { get; set; } = 0.3f;
    public float SpeedJitter { get; set; } = 0.3f;
    public float StartSize { get; set; } = 0.004f;
    public float EndSize { get; set; } = 0.001f;
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0);
    public float ConeAngle { get; set; } = 25f;
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public Vector3 Gravity { get; set; } = new(0, -0.5f, 0);
    public bool Looping { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;
    public bool IsPlaying { get; private set; }

    /// <summary>Emission direction in local space.</summary>
    public Vector3 Direction { get; set; } = new(0, 0, 1);

    /// <summary>Quads (false) or thin streaks along the velocity (true, sparks).</summary>
    public bool Streaks { get; set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) IsPlaying = true;
    }
}

/// <summary>The scene light: a direction (the object's forward) with colour, plus an ambient term.</summary>
public sealed class DirectionalLight : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    public float Intensity { get; set; } = 1f;
    public Rgba Ambient { get; set; } = new(90, 90, 100);
}

/// <summary>A perspective camera, onto the screen or into a render texture.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.005f;
    public float FarClip { get; set; } = 50f;
    public Rgba Background { get; set; } = new(40, 44, 52);
    public bool ClearBackground { get; set; } = true;
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Cameras onto the screen draw in ascending depth; a higher one draws over a lower.</summary>
    public int Depth { get; set; }

    /// <summary>Only objects whose layer bit is set are drawn by this camera.</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;
}
