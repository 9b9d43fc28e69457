/*
 * Checks what the start, end and outside markers on a carrier do when a collider enters them. Each
 * test begins with nearly motionless woods, so that a marker's position can be read and a collider
 * placed on it before it drifts away. Entry is detected by physics, so Enter places the collider
 * and lets a physics step run before the assertions look at the line, the game and the carriers.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.Cutting;

public sealed class EventPointTests
{
    private static TestScene Still()
    {
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(speed: 0.001f)));
        scene.Play();
        return scene;
    }

    /// <summary>
    /// World position of a named child of the carrier; a missing marker makes the test fail here
    /// with a null reference.
    /// </summary>
    private static Vector3 MarkerOf(ArmSystem carrier, string name) => carrier.Transform.Find(name)!.Position;

    /// <summary>A plain collider on <paramref name="layer"/>, entering the point at the next physics step.</summary>
    private static void Enter(TestScene scene, int layer, Vector3 at)
    {
        // The scene's own saw is moved for its layer, so the marker meets the real object; other
        // layers get a fresh probe box instead.
        if (layer == TestScene.SawLayer)
        {
            scene.PutSawAt(at);
            return;
        }
        var probe = scene.World.CreateObject("probe-" + layer);
        probe.Layer = layer;
        probe.Transform.Position = at;
        probe.AddComponent<BoxCollider>().Size = new Vector3(0.001f, 0.001f, 0.002f);
        scene.StepPhysics();
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void Only_the_saw_s_layer_starts_a_wood(int layer, bool starts)
    {
        var scene = Still();
        Enter(scene, layer, MarkerOf(scene.Carriers[0], "start"));
        Assert.Equal(starts, scene.Line.startHiding);
        // A started hider has two points, its fixed start and its moving end; before that it has
        // none.
        Assert.Equal(starts ? 2 : 0, scene.Carriers[0].hiderLineRenderer.PositionCount);
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void Only_the_saw_s_layer_finishes_a_wood(int layer, bool finishes)
    {
        var scene = Still();
        Enter(scene, layer, MarkerOf(scene.Carriers[0], "end"));
        Assert.Equal(finishes ? 1 : 0, scene.Game.currentArmSystem);
        Assert.Equal(!finishes, scene.Carriers[0].lineRenderer.Enabled);
        // Finishing a wood raises currentSpeed from 0 to 2 in a normal level too, not just in
        // endless play.
        Assert.Equal(finishes ? 2f : 0f, scene.Arms.currentSpeed);
    }

    [Fact]
    public void An_end_marker_finishes_the_wood_at_the_saw_whichever_carrier_it_rides_on()
    {
        var scene = Still();
        // The marker rides on the third carrier, yet the game finishes the wood at
        // currentArmSystem, which is still 0. The marker's own carrier keeps its line.
        Enter(scene, TestScene.SawLayer, MarkerOf(scene.Carriers[2], "end"));

        Assert.Equal(1, scene.Game.currentArmSystem);
        Assert.False(scene.Carriers[0].lineRenderer.Enabled);
        Assert.True(scene.Carriers[2].lineRenderer.Enabled);
        Assert.Equal(1, scene.Carriers[0].GameObject.GetComponent<TransformAnimation>()!.PlayCount);
    }

    [Fact]
    public void An_outside_marker_changes_nothing()
    {
        var scene = Still();
        var carrier = scene.Carriers[0];
        var outside = scene.World.CreateObject("outside", carrier.Transform);
        outside.Transform.LocalPosition = new Vector3(0.7f, 0f, 0.05f);
        var box = outside.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.01f, 0.01f, 0.01f);
        box.IsTrigger = true;
        outside.AddComponent<EventPoint>().type = EventPointType.Outside;
        scene.Host.Step();

        scene.PutSawAt(outside.Transform.Position);

        Assert.False(scene.Line.startHiding);
        Assert.Equal(0, scene.Game.currentArmSystem);
        Assert.Empty(scene.Cuts.cutActions);
        Assert.True(scene.Arms.isPlayable);
    }
}
