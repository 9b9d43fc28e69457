using System.Numerics;

namespace Kerf.Engine;

/// <summary>Finds the control under a canvas point: topmost (drawn last) first.</summary>
public static class UiHitTest
{
    /// <summary>
    /// The clickable button under <paramref name="point"/> on any canvas, or null. Canvases draw
    /// in ascending <see cref="Canvas.SortOrder"/>, equal orders in scene order, so the last
    /// canvas drawn that has a button there wins.
    /// </summary>
    public static Button? ButtonAt(World world, Vector2 point)
    {
        Button? best = null;
        int bestOrder = int.MinValue;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) VisitCanvases(roots[i], point, ref best, ref bestOrder);
        return best;
    }

    private static void VisitCanvases(GameObject go, Vector2 point, ref Button? best, ref int bestOrder)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<Canvas>() is { } canvas)
        {
            if (!canvas.Enabled || (best is not null && canvas.SortOrder < bestOrder)) return;
            var hit = TopmostIn(go, point);
            if (hit is not null)
            {
                best = hit;
                bestOrder = canvas.SortOrder;
            }
            return;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) VisitCanvases(children[i].GameObject, point, ref best, ref bestOrder);
    }

    private static Button? TopmostIn(GameObject go, Vector2 point)
    {
        if (!go.ActiveInHierarchy) return null;
        // Later children draw over earlier ones, so they are tested first.
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = TopmostIn(children[i].GameObject, point);
            if (hit is not null) return hit;
        }
        var button = go.GetComponent<Button>();
        if (button is { CanClick: true })
        {
            var rect = go.GetComponent<UiRect>();
            if (rect is not null && rect.CanvasRect.Contains(point)) return button;
        }
        return null;
    }
}
