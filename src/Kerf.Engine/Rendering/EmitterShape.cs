/*
 * Choices for ParticleSystem.Shape, which starts out as Cone.
 */
namespace Kerf.Engine;

public enum EmitterShape
{
    Cone,
    Sphere,
    Box,
}
