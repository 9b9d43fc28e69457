using Kerf.Engine;
using Kerf.Game.Effects;

namespace Kerf.Game.Tests.Fixtures;

/// <summary>Level bars with one circle per stage.</summary>
public static class LevelBars
{
    /// <summary>A bar with <paramref name="circles"/> circles; stage k fills to 18 (k + 1), plus one stage for endless play.</summary>
    public static LevelBarController Make(World world, GameObject on, int circles, float pointSpace = 0f, float[]? points = null)
    {
        var bar = on.AddComponent<LevelBarController>();
        bar.slider = on.AddComponent<Slider>();
        bar.frontCircles = new GameObject[circles];
        for (int i = 0; i < circles; i++) bar.frontCircles[i] = world.CreateObject(on.Name + "Circle" + i, on.Transform);
        bar.currentLevelText = world.CreateObject(on.Name + "Current", on.Transform).AddComponent<Label>();
        bar.nextLevelText = world.CreateObject(on.Name + "Next", on.Transform).AddComponent<Label>();
        bar.pointSpace = pointSpace;
        if (points is null)
        {
            points = new float[circles + 1];
            for (int i = 0; i < points.Length; i++) points[i] = 18f * (i + 1);
        }
        bar.points = points;
        return bar;
    }
}
