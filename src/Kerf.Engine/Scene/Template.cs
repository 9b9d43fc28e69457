namespace Kerf.Engine;

/// <summary>
/// Something that can be cloned into the scene: a builder that makes a fresh object tree.
/// The clone's creation hooks run after the whole tree is built and its fields are filled,
/// as they would for an object loaded with the scene.
/// </summary>
public sealed class Template
{
    private readonly Func<World, GameObject> build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world) => build(world);

    public override string ToString() => Name;
}
