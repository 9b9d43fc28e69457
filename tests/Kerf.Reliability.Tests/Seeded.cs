using CsCheck;

namespace Kerf.Reliability.Tests;

/// <summary>
/// Runs a property over cases that a CsCheck generator draws from one fixed seed, so every run of the
/// suite checks the same cases (CsCheck's own sampling seeds itself afresh each run). A failure names
/// the case's index and its description.
/// </summary>
internal static class Seeded
{
    public static void Check<T>(Gen<T> gen, ulong seed, int count, Action<T> property, Func<T, string> describe)
    {
        var pcg = new PCG(7, seed);
        for (int i = 0; i < count; i++)
        {
            var value = gen.Generate(pcg, null, out _);
            try
            {
                property(value);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"case {i} of seed {seed}: {describe(value)}\n{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
