using Kerf.Engine;

namespace Kerf.Game.Autoplay;

/// <summary>
/// Presses a list of buttons by name, one after the other, for tools that need to reach a screen (the
/// executable's <c>--press</c>). Each button is pressed once it can be pressed and has been for
/// <see cref="Pause"/> seconds (of frames, a paused game's too: its pause panel is a screen like the others), so
/// a screen has settled before it is left. A name "Parent/Button" means the
/// button of that name inside the object named Parent (a shop cell's "Buy", for one). Call
/// <see cref="Step"/> once before every frame.
/// </summary>
public sealed class ButtonScript
{
    public const float Pause = 0.6f;

    private readonly World world;
    private readonly string[] names;
    private int next;
    private double readySince = -1;

    public ButtonScript(World world, IReadOnlyList<string> names)
    {
        this.world = world;
        this.names = [.. names];
    }

    /// <summary>Every button of the list has been pressed.</summary>
    public bool Done => next >= names.Length;

    public void Step()
    {
        if (Done) return;
        var button = Find(world, names[next]);
        if (button is null)
        {
            readySince = -1;
            return;
        }
        if (readySince < 0) readySince = world.Time.UnpausedNow;
        if (world.Time.UnpausedNow - readySince < Pause) return;
        button.Click();
        next++;
        readySince = -1;
    }

    /// <summary>The first pressable button that answers to <paramref name="path"/> ("Name" or "Parent/Name").</summary>
    public static Button? Find(World world, string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string parent = slash < 0 ? string.Empty : path[..slash];
        string name = slash < 0 ? path : path[(slash + 1)..];
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = Find(roots[i], parent, name, parent.Length == 0);
            if (found is not null) return found;
        }
        return null;
    }

    private static Button? Find(GameObject go, string parent, string name, bool inParent)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        if (inParent && go.Name == name && go.GetComponent<Button>() is { CanClick: true } b) return b;
        inParent |= go.Name == parent;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = Find(children[i].GameObject, parent, name, inParent);
            if (found is not null) return found;
        }
        return null;
    }
}
