using System.Numerics;

namespace Kerf.Engine;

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

    /// <summary>
    /// How far a rim reaches past each side of the ribbon, in world units; 0 draws none. The rim lies under the
    /// ribbon in <see cref="OutlineColor"/>, unlit, so a line keeps an edge of its own on any ground.
    /// </summary>
    public float OutlineWidth { get; set; }

    public Rgba OutlineColor { get; set; } = new(0, 0, 0);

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
