using Plunge.Engine.Storage;

namespace Plunge.Game.Tests;

/// <summary>
/// A store that notes every write by key and, given a key, stops the process at its write: nothing
/// after it runs, nothing is committed by hand. With no key it only counts.
/// </summary>
public sealed class StoreKilledAtKey(IPreferenceStore inner, string? key) : IPreferenceStore
{
    /// <summary>What the write of the key throws, standing in for the process being killed.</summary>
    public sealed class ProcessKilled : Exception;

    public List<string> Writes { get; } = new();

    public int GetInt(string k, int defaultValue = 0) => inner.GetInt(k, defaultValue);
    public float GetFloat(string k, float defaultValue = 0f) => inner.GetFloat(k, defaultValue);
    public string GetString(string k, string defaultValue = "") => inner.GetString(k, defaultValue);
    public bool TryGetInt(string k, out int value) => inner.TryGetInt(k, out value);
    public bool TryGetString(string k, out string value) => inner.TryGetString(k, out value);
    public void SetInt(string k, int value) { Write(k); inner.SetInt(k, value); }
    public void SetFloat(string k, float value) { Write(k); inner.SetFloat(k, value); }
    public void SetString(string k, string value) { Write(k); inner.SetString(k, value); }
    public bool HasKey(string k) => inner.HasKey(k);
    public void DeleteKey(string k) { Write(k); inner.DeleteKey(k); }
    public void DeleteAll() => inner.DeleteAll();
    public PreferenceBatch BeginBatch() => inner.BeginBatch();
    public void Dispose() { }

    private void Write(string k)
    {
        Writes.Add(k);
        if (k == key) throw new ProcessKilled();
    }
}
