using Kerf.Engine;

namespace Kerf.Game.Autoplay;

/// <summary>Presses scene buttons by the names the interface gives them.</summary>
public static class SceneButtons
{
    /// <summary>Clicks the first clickable button of this name in scene order; false if there is none.</summary>
    public static bool Click(World world, string name)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = Find(roots[i], name);
            if (found is not null) return found.Click();
        }
        return false;
    }

    private static Button? Find(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name && go.GetComponent<Button>() is { CanClick: true } b) return b;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = Find(children[i].GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }
}
