using System.Reflection;
using System.Runtime.CompilerServices;
using Kerf.Game.Scene;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.Scene;

/// <summary>
/// What outlives a scene is only the controllers' <c>instance</c> fields, and the reset puts every one back: a
/// static field added to a game type without a line in the reset would carry the last scene into the next.
/// </summary>
public sealed class ClassWideStateTests
{
    // Written fields only; constants, read-only tables and the compiler's own caches (lambdas, regexes) hold no state.
    private static List<FieldInfo> WritableStatics() =>
        typeof(KerfScene).Assembly.GetTypes()
            .Where(type => type.GetCustomAttribute<CompilerGeneratedAttribute>() is null && !type.Name.Contains('<'))
            .SelectMany(type => type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(field => !field.IsLiteral && !field.IsInitOnly && field.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
            .ToList();

    [Fact]
    public void The_game_keeps_no_class_wide_value_and_every_class_wide_reference_is_an_instance()
    {
        var fields = WritableStatics();

        Assert.All(fields, field => Assert.True(field.Name == "instance" && !field.FieldType.IsValueType,
            $"{field.DeclaringType!.Name}.{field.Name} is class-wide state: hand it in from the composer"));
        Assert.Contains(fields, field => field.DeclaringType == typeof(Kerf.Game.Flow.GameController));
    }

    [Fact]
    public void A_played_scene_sets_its_instances_and_the_reset_puts_every_one_back()
    {
        var scene = TestScene.Start();
        Assert.True(scene.Host.Click("PlayButton"));
        scene.Host.Step(5);
        var fields = WritableStatics();
        // Every controller registered itself, the carriers' mover too once one was cloned.
        var unset = fields.Where(field => field.GetValue(null) is null).Select(field => field.DeclaringType!.Name).ToList();
        Assert.Empty(unset);

        ClassWideState.Reset();

        var kept = fields.Where(field => field.GetValue(null) is not null).Select(field => field.DeclaringType!.Name).ToList();
        Assert.Empty(kept);
    }
}
