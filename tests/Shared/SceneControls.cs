using Kerf.Engine;

namespace Kerf.Testing;

/// <summary>
/// Finding and pressing things in a headless scene by the names its objects are given, as the tests of every
/// scene do; a name that is not there, or a button that cannot be pressed, fails the test with its name.
/// </summary>
internal static class SceneControls
{
    public static GameObject Find(World world, string name) => world.Find(name) ?? throw new InvalidOperationException("no object " + name);

    public static T Get<T>(World world, string name) where T : class =>
        Find(world, name).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    /// <summary>Whether an object of this name is there and shown.</summary>
    public static bool Shown(World world, string name) => world.Find(name)?.ActiveInHierarchy == true;

    /// <summary>Clicks the first clickable button of this name, as a finger on it would; a level it starts is begun at once (<see cref="FirstInput"/>).</summary>
    public static void Click(HeadlessHost host, string name)
    {
        Assert.True(host.Click(name), $"no clickable button \"{name}\"");
        FirstInput.Give(host);
    }

    /// <summary>Clicks a button inside a named object (a shop cell's "Buy", "Use" or "Self").</summary>
    public static void ClickIn(World world, string parent, string button)
    {
        var target = FindBelow(Find(world, parent), button)?.GetComponent<Button>();
        Assert.True(target is { CanClick: true }, $"no clickable \"{button}\" in \"{parent}\"");
        Assert.True(target!.Click());
    }

    /// <summary>The object at a path of names below <paramref name="root"/> ("UseBorder/InUse"), each a direct child.</summary>
    public static GameObject AtPath(GameObject root, string path)
    {
        var at = root.Transform;
        foreach (var name in path.Split('/')) at = at.Find(name) ?? throw new InvalidOperationException($"no {path} below {root.Name}");
        return at.GameObject;
    }

    /// <summary>The first object of this name below <paramref name="root"/>, depth first.</summary>
    public static GameObject? FindBelow(GameObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
            var deeper = FindBelow(child.GameObject, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
