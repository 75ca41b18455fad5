/*
 * Holds the in-memory values in one dictionary, each tagged with its kind; a typed read checks
 * that tag and never converts, so an int 5 read through GetFloat gives the caller's default. It
 * takes no lock itself: CachedPreferenceStore calls it under its own lock, except while a store's
 * constructor loads rows.
 */
using System.Runtime.InteropServices;

namespace Plunge.Engine.Storage;

/// <summary>
/// The typed lookup both stores share, so memory and disk stores answer reads the same way.
/// Lookups allocate nothing: the game reads some values every frame.
/// </summary>
internal sealed class PreferenceCache
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? value.Bits : defaultValue;

    /// <summary>
    /// Bits holds the float's bit pattern, so 1f is stored as 0x3F800000 and must be reinterpreted,
    /// not cast.
    /// </summary>
    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float
            ? BitConverter.Int32BitsToSingle(value.Bits)
            : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.String ? value.Text! : defaultValue;

    public bool TryGetInt(string key, out int value)
    {
        bool found = _values.TryGetValue(key, out var stored) && stored.Kind == PreferenceKind.Int;
        value = found ? stored.Bits : 0;
        return found;
    }

    public bool TryGetString(string key, out string value)
    {
        bool found = _values.TryGetValue(key, out var stored) && stored.Kind == PreferenceKind.String;
        value = found ? stored.Text! : string.Empty;
        return found;
    }

    public bool TryGet(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    /// <summary>
    /// A live view, not a copy: adding a key while enumerating it makes the enumerator throw.
    /// </summary>
    public IEnumerable<string> Keys => _values.Keys;

    public bool ContainsKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Lets Set skip unchanged values; int 0 and float 0 share Bits 0 but differ in kind, so that
    /// change is still stored.
    /// </summary>
    public bool Holds(string key, in PreferenceValue value) =>
        _values.TryGetValue(key, out var current) && current.SameAs(value);

    /// <summary>
    /// Inserts or overwrites with a single hash lookup, replacing kind and content together.
    /// </summary>
    public void Put(string key, in PreferenceValue value) =>
        CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out _) = value;

    public bool Remove(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();
}
