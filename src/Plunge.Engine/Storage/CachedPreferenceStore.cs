namespace Plunge.Engine.Storage;

/// <summary>
/// The shared half of the stores: typed reads from an in-memory copy, under a lock, and
/// changes that reach the backing storage first and the copy only once they succeeded.
/// Setting a value that is already held does nothing at all.
/// </summary>
public abstract class CachedPreferenceStore : IPreferenceStore
{
    private readonly Lock _lock = new();
    private bool _disposed;

    private protected PreferenceCache Cache { get; } = new();

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            return Cache.GetInt(key, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            return Cache.GetFloat(key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            return Cache.GetString(key, defaultValue);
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
            return Cache.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            if (!Cache.ContainsKey(key)) return;
            Erase(key);
            Cache.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            if (Cache.Count == 0) return;
            EraseAll();
            Cache.Clear();
        }
    }

    // Throws afterwards on every call, so use of a closed store shows up in tests.
    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            Close();
            GC.SuppressFinalize(this);
            Cache.Clear();
        }
    }

    /// <summary>Runs <paramref name="action"/> under the store's lock, for subclass queries.</summary>
    private protected T Locked<T>(Func<T> action)
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            return action();
        }
    }

    /// <summary>Stores a changed value; throws when it could not be stored.</summary>
    private protected abstract void Write(string key, in PreferenceValue value);

    private protected abstract void Erase(string key);

    private protected abstract void EraseAll();

    private protected abstract void Close();

    private void Set(string key, in PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            if (Cache.Holds(key, value)) return;
            // The copy changes only after the write succeeded, so a failed write is retried by the next identical set.
            Write(key, value);
            Cache.Put(key, value);
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
