using Kerf.Engine;

namespace Kerf.Testing;

/// <summary>Copies of a store in memory: what the disk holds at one moment, as a new program would find it.</summary>
internal static class StoreCopy
{
    /// <summary>A fresh store with every entry of <paramref name="store"/>.</summary>
    public static MemoryPreferenceStore Of(MemoryPreferenceStore store)
    {
        var copy = new MemoryPreferenceStore();
        foreach (var (k, v) in store.TextEntries) copy.SetString(k, v);
        foreach (var (k, v) in store.IntEntries) copy.SetInt(k, v);
        return copy;
    }
}
