using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Scene;

namespace Kerf.Game.Tests.Fixtures;

/// <summary>
/// How a test's scene is built (<see cref="BuiltScene"/>): the shipped wiring with the shipped art and tuning, or
/// the same composer with small fixture art; on a chosen store; with a seed and a frame time.
/// </summary>
internal sealed record SceneOptions
{
    /// <summary>The art; none for the shipped art (made once for the whole test run) and the shipped wiring.</summary>
    public SceneArt? Art { get; init; }

    /// <summary>The tuning; none for the shipped tuning with the shipped art and the fixture's with fixture art.</summary>
    public GamePlaySettings? Settings { get; init; }

    /// <summary>The store the game loads from and writes to; none for a fresh one in memory.</summary>
    public IPreferenceStore? Store { get; init; }

    public int Seed { get; init; } = 7;

    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Whether the service units (advertising, analytics) are made; by default only with the shipped wiring.</summary>
    public bool? ServiceUnits { get; init; }

    /// <summary>The game's own scene as a player gets it.</summary>
    public static SceneOptions Shipped => new();

    /// <summary>The game's own scene build with the fixture's small art (<see cref="FixtureArt"/>).</summary>
    public static SceneOptions Fixture => new() { Art = new FixtureArt() };
}
