/*
 * Checks where transforms end up when a template is cloned, an object changes parent or an
 * ancestor moves. Local values are set and world values read back, or the other way round, and
 * compared through Near with a small tolerance. Carrier supplies a turned and stretched template
 * with a child, so a mistake in the order of scale, rotation and translation would show.
 */
using System.Numerics;

namespace Kerf.Engine.Tests;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    private static readonly Vector3 TemplatePosition = new(0.11f, 0.02f, -0.3f);
    private static readonly Vector3 TemplateEuler = new(0, 90, 0);
    private static readonly Vector3 TemplateScale = new(2, 1, 1);

    private static Template Carrier() => new("carrier", w =>
    {
        var root = w.CreateObject("carrier");
        root.Transform.LocalPosition = TemplatePosition;
        root.Transform.LocalEulerAngles = TemplateEuler;
        root.Transform.LocalScale = TemplateScale;
        var tip = w.CreateObject("tip", root.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
        return root;
    });

    [Fact]
    public void A_clone_under_a_parent_keeps_the_templates_local_placement()
    {
        var world = TestWorld.New();
        var parent = world.CreateObject("arms");
        // With this parent the clone's local (0.11, 0.02, -0.3) is halved to (0.055, 0.01, -0.15),
        // turned to (-0.055, 0.01, 0.15) and moved to (0.945, 2.01, 3.15).
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 180, 0);
        parent.Transform.LocalScale = new Vector3(0.5f);

        var clone = world.Clone(Carrier(), parent.Transform);

        Assert.Same(parent.Transform, clone.Transform.Parent);
        Near(TemplatePosition, clone.Transform.LocalPosition);
        Near(TemplateScale, clone.Transform.LocalScale);
        Near(TemplateEuler, clone.Transform.LocalEulerAngles);
        // And the world placement follows the parent: turned 180 degrees, halved, moved.
        Near(new Vector3(1 - 0.055f, 2.01f, 3 + 0.15f), clone.Transform.Position);
        // Turns of 90 and 180 degrees about Y add up to 270, which takes +Z to -X.
        Near(new Vector3(-1, 0, 0), clone.Transform.Forward);
        // The tip lies 0.1 along the root's Z, where the template's scale is 1, and the parent's
        // scale halves that to 0.05.
        Near(clone.Transform.Position + new Vector3(-0.05f, 0, 0), clone.Transform.GetChild(0).Position);
    }

    [Fact]
    public void A_clone_at_the_root_is_placed_where_the_template_says()
    {
        var world = TestWorld.New();

        var clone = world.Clone(Carrier());

        Assert.Null(clone.Transform.Parent);
        Assert.Contains(clone, world.Roots);
        Near(TemplatePosition, clone.Transform.Position);
        Near(new Vector3(1, 0, 0), clone.Transform.Forward);
    }

    [Fact]
    public void Moving_under_a_new_parent_keeps_the_world_placement_unless_asked_not_to()
    {
        var world = TestWorld.New();
        var parent = world.CreateObject("p");
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var a = world.CreateObject("a");
        a.Transform.Position = new Vector3(0, 0, 1);
        var b = world.CreateObject("b");
        b.Transform.Position = new Vector3(0, 0, 1);

        a.Transform.SetParent(parent.Transform, worldPositionStays: true);
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);

        Near(new Vector3(0, 0, 1), a.Transform.Position);
        Near(new Vector3(0, 0, 1), b.Transform.LocalPosition);
        // The local (0, 0, 1) is turned by 90 degrees to (1, 0, 0) and then moved by the parent's
        // (1, 0, 0).
        Near(new Vector3(2, 0, 0), b.Transform.Position);
        // The object a is already a child of parent, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void World_values_follow_when_an_ancestor_moves()
    {
        var world = TestWorld.New();
        var grand = world.CreateObject("g");
        var parent = world.CreateObject("p", grand.Transform);
        var child = world.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Reading here, before the ancestors change, means a world value kept from this read would
        // fail the checks below.
        Near(new Vector3(0, 0, 1), child.Transform.Position);

        grand.Transform.Translate(new Vector3(0.5f, 0, 0));
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        // The parent's turn takes the child's offset (0, 0, 1) to (1, 0, 0), and the grandparent's
        // shift adds 0.5.
        Near(new Vector3(1.5f, 0, 0), child.Transform.Position);
        Near(new Vector3(1.5f, 0, 0), child.Transform.TransformPoint(Vector3.Zero));
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
    }
}
