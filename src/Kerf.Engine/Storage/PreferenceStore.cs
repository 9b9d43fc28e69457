namespace Kerf.Engine;

/// <summary>
/// Persistent entries by key, of two separate kinds: text and integer. The same key may hold
/// one of each; they never mix. Every write is durable when the call returns; the entries set inside a
/// <see cref="BeginChange"/> scope are written together, once, when the scope ends.
/// </summary>
public interface IPreferenceStore
{
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasString(string key);

    bool HasInt(string key);

    /// <summary>
    /// Opens a change that spans several entries (a purchase: the item and the money): what is set until the
    /// returned scope is disposed lands in one write, so a program killed at any moment keeps all of it or
    /// none. Scopes nest; the outermost one writes. A store without writes of its own has nothing to hold.
    /// </summary>
    StoreChange BeginChange() => default;

    /// <summary>
    /// True when saved entries are there but could not be read (another user's folder, no permission):
    /// the store then started empty and writes nothing, so that what is saved is not replaced.
    /// </summary>
    bool Unreadable => false;

    /// <summary>
    /// The text entry as the store's backup held it when the store was opened (its state before the
    /// last write of the previous run), for a reader that finds the current text damaged. A store
    /// without a backup has none.
    /// </summary>
    bool TryGetBackupString(string key, out string value)
    {
        value = string.Empty;
        return false;
    }
}

/// <summary>A store that lives only in memory (tests, and a fallback when no folder can be written).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);
    protected Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    private int changeDepth;
    private bool changedInside;

    public string GetString(string key, string defaultValue = "") => Texts.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasString(string key) => Texts.ContainsKey(key);

    public bool HasInt(string key) => Ints.ContainsKey(key);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Texts[key] = value ?? string.Empty;
        Write();
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Ints[key] = value;
        Write();
    }

    public StoreChange BeginChange()
    {
        changeDepth++;
        return new StoreChange(this);
    }

    /// <summary>The end of a <see cref="BeginChange"/> scope: the outermost writes what was set inside it, once.</summary>
    internal void EndChange()
    {
        if (changeDepth == 0) return;
        if (--changeDepth > 0 || !changedInside) return;
        changedInside = false;
        Changed();
    }

    private void Write()
    {
        if (changeDepth > 0) changedInside = true;
        else Changed();
    }

    /// <summary>A store in memory has nothing saved that it could fail to read.</summary>
    public virtual bool Unreadable => false;

    /// <summary>A store in memory keeps no backup.</summary>
    public virtual bool TryGetBackupString(string key, out string value)
    {
        value = string.Empty;
        return false;
    }

    public IReadOnlyDictionary<string, string> TextEntries => Texts;

    public IReadOnlyDictionary<string, int> IntEntries => Ints;

    /// <summary>The entries changed: a store on disk writes them all (once per change scope).</summary>
    protected virtual void Changed() { }
}
