namespace Plunge.Engine.Storage;

/// <summary>A preference store that lives only as long as the process; for tests and as the default.</summary>
public sealed class MemoryPreferenceStore : CachedPreferenceStore
{
    private protected override void Write(string key, in PreferenceValue value) { }

    private protected override void Erase(string key) { }

    private protected override void EraseAll() { }

    private protected override void Close() { }
}
