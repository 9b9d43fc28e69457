using System.Numerics;

namespace Kerf.Engine.Tests;

/// <summary>
/// A transform keeps its world matrix and its inverse between changes and, after a move of its own
/// position alone, rebuilds only the translation: whatever the order of changes, reads must equal a
/// matrix composed afresh from the local values up the chain.
/// </summary>
public sealed class TransformCacheTests
{
    private static Matrix4x4 Composed(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? m : m * Composed(t.Parent);
    }

    private static void AssertNear(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) <= 1e-4f * (1f + MathF.Abs(expected[r, c])), $"{what}: [{r},{c}] {expected[r, c]} != {actual[r, c]}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_and_inverse_matrices_match_a_fresh_composition_after_any_changes(int seed)
    {
        var world = TestWorld.New(seed);
        var rng = new Random(seed);
        var all = new List<Transform>();
        for (int i = 0; i < 12; i++)
            all.Add(world.CreateObject($"t{i}", i == 0 || rng.Next(4) == 0 ? null : all[rng.Next(all.Count)]).Transform);
        float F() => (float)(rng.NextDouble() * 2 - 1);

        for (int step = 0; step < 2000; step++)
        {
            var t = all[rng.Next(all.Count)];
            switch (rng.Next(10))
            {
                case < 4: t.LocalPosition += new Vector3(F(), F(), F()) * 0.1f; break;
                case 4: t.Position = new Vector3(F(), F(), F()); break;
                case 5: t.Translate(new Vector3(F(), 0f, F()) * 0.05f); break;
                case 6: t.LocalRotation = Quaternion.CreateFromYawPitchRoll(F(), F(), F()); break;
                case 7: t.LocalScale = new Vector3(1f + F() * 0.5f, 1f + F() * 0.5f, 1f + F() * 0.5f); break;
                case 8:
                    var parent = all[rng.Next(all.Count)];
                    if (!parent.IsChildOf(t)) t.SetParent(rng.Next(3) == 0 ? null : parent, worldPositionStays: rng.Next(2) == 0);
                    break;
                default: break;
            }
            // Read some, not all: a transform left stale across several changes must come out right too.
            var read = all[rng.Next(all.Count)];
            var expected = Composed(read);
            AssertNear(expected, read.LocalToWorld, $"step {step} {read.GameObject.Name}");
            Assert.True(Matrix4x4.Invert(expected, out var inverse));
            AssertNear(inverse, read.WorldToLocal, $"inverse at step {step} {read.GameObject.Name}");
            var p = read.Position;
            Assert.True(Vector3.Distance(new Vector3(expected.M41, expected.M42, expected.M43), p) < 1e-4f, $"position at step {step}");
        }
        foreach (var t in all) AssertNear(Composed(t), t.LocalToWorld, t.GameObject.Name);
    }
}
