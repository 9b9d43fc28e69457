namespace Kerf.Engine;

/// <summary>A picture for the UI: a texture, or a part of one.</summary>
public sealed class Sprite(string name, Texture texture)
{
    public string Name { get; } = name;
    public Texture Texture { get; } = texture;
}
