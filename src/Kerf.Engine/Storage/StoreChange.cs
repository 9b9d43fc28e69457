namespace Kerf.Engine;

/// <summary>
/// A change of several store entries in progress (<see cref="IPreferenceStore.BeginChange"/>); disposing it
/// writes them as one. A value, so opening one allocates nothing.
/// </summary>
public readonly struct StoreChange : IDisposable
{
    private readonly MemoryPreferenceStore? store;

    internal StoreChange(MemoryPreferenceStore store) => this.store = store;

    public void Dispose() => store?.EndChange();
}
