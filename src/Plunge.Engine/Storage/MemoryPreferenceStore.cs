namespace Plunge.Engine.Storage;

/// <summary>A preference store that lives only as long as the process; for tests and as the default.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceCache _cache = new();
    private readonly Lock _lock = new();
    private bool _disposed;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            return _cache.GetInt(key, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            return _cache.GetFloat(key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            return _cache.GetString(key, defaultValue);
        }
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromString(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            return _cache.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            _cache.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            _cache.Clear();
        }
    }

    // Throws afterwards like the disk store does, so game tests catch use of a closed store.
    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            _cache.Clear();
        }
    }

    private void Set(string key, in PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            _cache.Put(key, value);
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
