namespace Kerf.Engine;

/// <summary>Uniform grid over trigger bounds: a trigger sits in every cell its bounds touch.</summary>
internal sealed class SpatialGrid(float cellSize)
{
    // Triggers much larger than a cell would fill many cells; they go to a short list instead.
    private const int MaxCellsPerTrigger = 64;

    // Cell indexes are kept within this (inside the 21 bits a key holds per axis), so a far-off or
    // huge box cannot push a loop bound to int.MaxValue, where `x <= x1` never ends, and cell
    // counts fit in a long. Everything beyond shares the edge cells; the exact test sorts them out.
    private const int CellLimit = 1 << 19;

    private readonly Dictionary<long, List<Collider>> cells = new();
    private readonly List<Collider> large = new();
    private readonly Stack<List<Collider>> freeLists = new();
    private int queryStamp;

    public float CellSize { get; private set; } = cellSize;

    /// <summary>Empties the grid and takes the new size; the caller queues every trigger again.</summary>
    public void Rebuild(float size, List<Collider> triggers)
    {
        foreach (var t in triggers) if (t.InGrid) Remove(t);
        CellSize = size;
    }

    public void Update(Collider c)
    {
        Cell(c.Bounds.Min, out int x0, out int y0, out int z0);
        Cell(c.Bounds.Max, out int x1, out int y1, out int z1);
        if (c.InGrid && x0 == c.CellX0 && y0 == c.CellY0 && z0 == c.CellZ0 && x1 == c.CellX1 && y1 == c.CellY1 && z1 == c.CellZ1)
            return;
        if (c.InGrid) Remove(c);
        c.CellX0 = x0; c.CellY0 = y0; c.CellZ0 = z0; c.CellX1 = x1; c.CellY1 = y1; c.CellZ1 = z1;
        c.InGrid = true;
        if (IsLarge(c))
        {
            large.Add(c);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    long key = Key(x, y, z);
                    if (!cells.TryGetValue(key, out var list))
                    {
                        list = freeLists.Count > 0 ? freeLists.Pop() : new List<Collider>(4);
                        cells[key] = list;
                    }
                    list.Add(c);
                }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        if (IsLarge(c))
        {
            large.Remove(c);
            return;
        }
        for (int x = c.CellX0; x <= c.CellX1; x++)
            for (int y = c.CellY0; y <= c.CellY1; y++)
                for (int z = c.CellZ0; z <= c.CellZ1; z++)
                {
                    long key = Key(x, y, z);
                    if (!cells.TryGetValue(key, out var list)) continue;
                    list.Remove(c);
                    if (list.Count == 0)
                    {
                        cells.Remove(key);
                        freeLists.Push(list);
                    }
                }
    }

    /// <summary>Adds each trigger whose cells meet the bounds, once.</summary>
    public void Query(in Aabb bounds, List<Collider> into)
    {
        Cell(bounds.Min, out int x0, out int y0, out int z0);
        Cell(bounds.Max, out int x1, out int y1, out int z1);
        // A trigger in several of the cells is added once: each query marks what it took.
        int stamp = ++queryStamp;
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > cells.Count)
        {
            // Bounds wider than the occupied cells: walking those is the shorter way.
            foreach (var list in cells.Values)
                for (int i = 0; i < list.Count; i++) AddOnce(list[i], into, stamp);
            for (int i = 0; i < large.Count; i++) AddOnce(large[i], into, stamp);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    for (int i = 0; i < list.Count; i++) AddOnce(list[i], into, stamp);
                }
        for (int i = 0; i < large.Count; i++) AddOnce(large[i], into, stamp);
    }

    private static void AddOnce(Collider c, List<Collider> into, int stamp)
    {
        if (c.QueryStamp == stamp) return;
        c.QueryStamp = stamp;
        into.Add(c);
    }

    private static bool IsLarge(Collider c) =>
        (long)(c.CellX1 - c.CellX0 + 1) * (c.CellY1 - c.CellY0 + 1) * (c.CellZ1 - c.CellZ0 + 1) > MaxCellsPerTrigger;

    private void Cell(System.Numerics.Vector3 p, out int x, out int y, out int z)
    {
        float inv = 1f / CellSize;
        x = Index(p.X * inv);
        y = Index(p.Y * inv);
        z = Index(p.Z * inv);
    }

    private static int Index(float cell) => float.IsNaN(cell) ? 0 : (int)Math.Clamp(MathF.Floor(cell), -CellLimit, CellLimit);

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
