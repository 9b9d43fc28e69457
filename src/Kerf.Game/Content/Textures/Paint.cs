using System.Numerics;

namespace Kerf.Game.Content.Textures;

/// <summary>A paint function: the colour at a point of the canvas (unit coordinates).</summary>
public delegate Color4 Paint(Vector2 p);
