using System.Numerics;
using System.Runtime.CompilerServices;
using Kerf.Engine;
using Kerf.Game.Content.Art;

namespace Kerf.Game.Scene;

/// <summary>
/// A plank's two re-made halves and what makes them, passed on from carriers that leave the scene to the
/// carriers that come, so neither a level's start nor an endless run's next wood makes them again.
/// </summary>
internal sealed class PlankHalves
{
    private static readonly ConditionalWeakTable<World, Stack<PlankHalves>> Spare = new();

    public readonly PlankSplitter Splitter = new(KerfTrail.MaxPoints);
    public readonly Vector2[] Cut = new Vector2[KerfTrail.MaxPoints];
    public readonly Mesh Left;
    public readonly Mesh Right;

    private PlankHalves()
    {
        Left = Splitter.NewHalf("wood-left");
        Right = Splitter.NewHalf("wood-right");
    }

    public static PlankHalves Take(World world) => SpareOf(world).TryPop(out var h) ? h : new PlankHalves();

    public static void Give(World world, PlankHalves halves) => SpareOf(world).Push(halves);

    private static Stack<PlankHalves> SpareOf(World world) => Spare.GetValue(world, static _ => new Stack<PlankHalves>(16));
}
