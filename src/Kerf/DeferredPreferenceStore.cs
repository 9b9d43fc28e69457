using Kerf.Engine;

namespace Kerf;

/// <summary>
/// The player's preferences, read from disk on first use rather than when the game starts: the scene
/// builder's first look happens on the start-up worker, so the window does not wait for the file.
/// </summary>
internal sealed class DeferredPreferenceStore(Func<IPreferenceStore> open) : IPreferenceStore
{
    private readonly Lazy<IPreferenceStore> store = new(open, LazyThreadSafetyMode.ExecutionAndPublication);

    public string GetString(string key, string defaultValue = "") => store.Value.GetString(key, defaultValue);

    public void SetString(string key, string value) => store.Value.SetString(key, value);

    public int GetInt(string key, int defaultValue = 0) => store.Value.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => store.Value.SetInt(key, value);

    public bool HasString(string key) => store.Value.HasString(key);

    public bool HasInt(string key) => store.Value.HasInt(key);

    public bool TryGetBackupString(string key, out string value) => store.Value.TryGetBackupString(key, out value);
}
