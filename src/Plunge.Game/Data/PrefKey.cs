using Plunge.Engine.Storage;

namespace Plunge.Game.Data;

/// <summary>
/// One key of the preference store: its stored name, the type of its value and what a read gives
/// while it is absent. The keys are in <see cref="PrefKeys"/>; read and write them with <see cref="PrefKeyAccess"/>.
/// </summary>
internal sealed class PrefKey<T>
{
    public PrefKey(string name, T absent)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Default = absent;
    }

    /// <summary>The name the value is stored under.</summary>
    public string Name { get; }

    /// <summary>What a read gives while the key is absent (or holds a value of another type).</summary>
    public T Default { get; }

    public override string ToString() => Name;
}

/// <summary>Typed reads and writes of the store by <see cref="PrefKey{T}"/>. A flag is stored as 1 or 0 and reads true for anything but 0.</summary>
internal static class PrefKeyAccess
{
    public static int Get(this IPreferenceStore prefs, PrefKey<int> key) => prefs.GetInt(key.Name, key.Default);

    public static string Get(this IPreferenceStore prefs, PrefKey<string> key) => prefs.GetString(key.Name, key.Default);

    public static float Get(this IPreferenceStore prefs, PrefKey<float> key) => prefs.GetFloat(key.Name, key.Default);

    public static bool Get(this IPreferenceStore prefs, PrefKey<bool> key) => prefs.GetInt(key.Name, key.Default ? 1 : 0) != 0;

    public static bool TryGet(this IPreferenceStore prefs, PrefKey<int> key, out int value) => prefs.TryGetInt(key.Name, out value);

    public static bool TryGet(this IPreferenceStore prefs, PrefKey<string> key, out string value) => prefs.TryGetString(key.Name, out value);

    public static void Set(this IPreferenceStore prefs, PrefKey<int> key, int value) => prefs.SetInt(key.Name, value);

    public static void Set(this IPreferenceStore prefs, PrefKey<string> key, string value) => prefs.SetString(key.Name, value);

    public static void Set(this IPreferenceStore prefs, PrefKey<float> key, float value) => prefs.SetFloat(key.Name, value);

    public static void Set(this IPreferenceStore prefs, PrefKey<bool> key, bool value) => prefs.SetInt(key.Name, value ? 1 : 0);

    public static bool Has<T>(this IPreferenceStore prefs, PrefKey<T> key) => prefs.HasKey(key.Name);

    public static void Delete<T>(this IPreferenceStore prefs, PrefKey<T> key) => prefs.DeleteKey(key.Name);
}
