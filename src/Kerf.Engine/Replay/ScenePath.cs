using System.Text;

namespace Kerf.Engine;

/// <summary>
/// Names an object by where it stands in the scene, the same way in every world built alike: its ancestors'
/// names and its own, from the root down, joined by '/'. An object whose earlier siblings bear its name gets
/// its place among them as "#N" (N from 1); objects already destroyed do not count. '/', '#' and '\' inside a
/// name are escaped with '\'. A replay records a click by the path of its button, not by where the pointer was.
/// </summary>
public static class ScenePath
{
    public static string Of(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var chain = new List<GameObject>();
        for (var t = go.Transform; t is not null; t = t.Parent) chain.Add(t.GameObject);
        var text = new StringBuilder();
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var o = chain[i];
            var parent = o.Transform.Parent;
            int place = parent is null ? PlaceAmong(o.World.Roots, o) : PlaceAmong(parent, o);
            Escape(text, o.Name);
            if (place > 0) text.Append('#').Append(place);
            if (i > 0) text.Append('/');
        }
        return text.ToString();
    }

    /// <summary>The object at <paramref name="path"/>, or null when the world has none there.</summary>
    public static GameObject? Find(World world, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(path);
        GameObject? current = null;
        foreach (var (name, place) in Segments(path))
        {
            current = current is null ? Nth(world.Roots, name, place) : Nth(current.Transform, name, place);
            if (current is null) return null;
        }
        return current;
    }

    private static int PlaceAmong(IReadOnlyList<GameObject> roots, GameObject o)
    {
        int place = 0;
        foreach (var r in roots)
        {
            if (ReferenceEquals(r, o)) return place;
            if (r.Name == o.Name && Counts(r)) place++;
        }
        return place;
    }

    private static int PlaceAmong(Transform parent, GameObject o)
    {
        int place = 0;
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].GameObject;
            if (ReferenceEquals(c, o)) return place;
            if (c.Name == o.Name && Counts(c)) place++;
        }
        return place;
    }

    private static GameObject? Nth(IReadOnlyList<GameObject> roots, string name, int place)
    {
        foreach (var r in roots)
            if (r.Name == name && Counts(r) && place-- == 0) return r;
        return null;
    }

    private static GameObject? Nth(Transform parent, string name, int place)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].GameObject;
            if (c.Name == name && Counts(c) && place-- == 0) return c;
        }
        return null;
    }

    private static bool Counts(GameObject go) => !go.IsDestroyed && !go.IsRemoved;

    private static void Escape(StringBuilder text, string name)
    {
        foreach (char ch in name)
        {
            if (ch is '/' or '#' or '\\') text.Append('\\');
            text.Append(ch);
        }
    }

    private static List<(string Name, int Place)> Segments(string path)
    {
        var result = new List<(string, int)>();
        var name = new StringBuilder();
        int place = 0;
        bool inPlace = false;
        for (int i = 0; i < path.Length; i++)
        {
            char ch = path[i];
            if (ch == '\\' && i + 1 < path.Length)
            {
                name.Append(path[++i]);
            }
            else if (ch == '/')
            {
                result.Add((name.ToString(), place));
                name.Clear();
                place = 0;
                inPlace = false;
            }
            else if (ch == '#')
            {
                inPlace = true;
            }
            else if (inPlace && ch is >= '0' and <= '9')
            {
                place = place * 10 + (ch - '0');
            }
            else
            {
                name.Append(ch);
            }
        }
        result.Add((name.ToString(), place));
        return result;
    }
}
