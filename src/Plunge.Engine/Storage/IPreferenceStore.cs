namespace Plunge.Engine.Storage;

/// <summary>
/// Small typed values kept by key across runs: settings, best scores, progress.
/// A key holds one value of one type; reading it as another type yields the caller's default,
/// and setting it with another type replaces the old value.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    /// <summary>True with the value when the key holds an int; false when it is absent or holds another type.</summary>
    bool TryGetInt(string key, out int value);

    /// <summary>True with the value when the key holds a string; false when it is absent or holds another type.</summary>
    bool TryGetString(string key, out string value);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Starts a group of changes that are stored all together or not at all; see <see cref="CachedPreferenceStore.BeginBatch"/>.</summary>
    PreferenceBatch BeginBatch();
}
