using System.Numerics;

namespace Kerf.Game.Content.Textures;

/// <summary>A signed distance: negative inside a shape, positive outside, in the canvas's units.</summary>
public delegate float Sdf(Vector2 p);
