using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// Lays the live children of its object out as square cells, row by row, centred across and from the top.
/// Cells take their preferred size when they fit and shrink when there are many; below the smallest
/// readable size another column is opened. Empty slots (<see cref="GridFiller"/>) fill out the last row of
/// real cells and no more: a slot that would open a row of its own is hidden.
/// </summary>
internal sealed class GridLayout : Component, IFrameUpdate
{
    public int columns = 3;
    public int maxColumns = 5;
    public float spacing = 24f;
    public float maxCell = 280f;
    public float minCell = 170f;

    private readonly List<GameObject> live = new();
    private readonly List<GameObject> fillers = new();
    private int arrangedCount = -1;
    private int arrangedRevision = -1;

    /// <summary>The side of the cells as last laid out.</summary>
    public float CellSize { get; private set; }

    public int Columns { get; private set; }

    public void FrameUpdate()
    {
        int count = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].GameObject.IsDestroyed) count++;
        if (count != arrangedCount || Revision() != arrangedRevision) Arrange();
    }

    // Grows with every change of the children list.
    private int Revision()
    {
        int r = 17;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].GameObject.IsDestroyed) r = r * 31 + children[i].GameObject.Id;
        return r;
    }

    public void Arrange()
    {
        var rect = GameObject.GetComponent<UiRect>();
        if (rect is null) return;
        live.Clear();
        fillers.Clear();
        var children = Transform.Children;
        int all = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (go.IsDestroyed) continue;
            all++;
            (go.GetComponent<GridFiller>() is null ? live : fillers).Add(go);
        }
        arrangedCount = all;
        arrangedRevision = Revision();
        if (live.Count == 0 && fillers.Count == 0) return;

        var area = rect.Size;
        int cols = Math.Max(1, columns);
        float size = SizeFor(cols, Shown(cols), area);
        while (size < minCell && cols < maxColumns)
        {
            float wider = SizeFor(cols + 1, Shown(cols + 1), area);
            if (wider <= size) break;
            cols++;
            size = wider;
        }
        CellSize = size;
        Columns = cols;

        int slots = Shown(cols) - live.Count;
        for (int i = 0; i < fillers.Count; i++)
        {
            bool show = i < slots;
            if (fillers[i].ActiveSelf != show) fillers[i].SetActive(show);
            if (show) live.Add(fillers[i]);
        }

        float rowWidth = cols * size + (cols - 1) * spacing;
        float left = (area.X - rowWidth) / 2f;
        for (int i = 0; i < live.Count; i++)
        {
            int col = i % cols, row = i / cols;
            var r = live[i].GetComponent<UiRect>() ?? live[i].AddComponent<UiRect>();
            r.Anchor = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.Position = new Vector2(left + col * (size + spacing), row * (size + spacing));
            r.Size = new Vector2(size, size);
            foreach (var c in live[i].Components)
                if (c is IGridCell cell) cell.Arrange(size);
        }
    }

    /// <summary>Cells shown with this many columns: the real ones, and slots up to the end of their last row.</summary>
    private int Shown(int cols)
    {
        if (live.Count == 0) return Math.Min(fillers.Count, cols);
        int open = (cols - live.Count % cols) % cols;
        return live.Count + Math.Min(open, fillers.Count);
    }

    private float SizeFor(int cols, int count, Vector2 area)
    {
        int rows = (count + cols - 1) / cols;
        float byWidth = (area.X - (cols - 1) * spacing) / cols;
        float byHeight = (area.Y - (rows - 1) * spacing) / rows;
        return MathF.Min(maxCell, MathF.Min(byWidth, byHeight));
    }
}
