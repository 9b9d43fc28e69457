namespace Kerf.Engine;

/// <summary>
/// Persistent entries by key, of two separate kinds: text and integer. The same key may hold
/// one of each; they never mix. Every write is durable when the call returns.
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

    public string GetString(string key, string defaultValue = "") => Texts.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasString(string key) => Texts.ContainsKey(key);

    public bool HasInt(string key) => Ints.ContainsKey(key);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Texts[key] = value ?? string.Empty;
        Changed();
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Ints[key] = value;
        Changed();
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

    protected virtual void Changed() { }
}
