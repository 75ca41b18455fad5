using System.Data.Common;

namespace Plunge.Engine.Storage;

/// <summary>
/// The shared half of the stores: typed reads from an in-memory copy, under a lock, and changes
/// that go to the copy and then to the backing storage. Setting a value that is already held does
/// nothing at all. A change the storage refuses (a full disk, a file made read-only) stays in the
/// copy, is logged, raises <see cref="SaveFailed"/> once, and is stored again with the next change
/// that succeeds; the caller never sees the failure, so the game goes on.
/// </summary>
public abstract class CachedPreferenceStore : IPreferenceStore
{
    private readonly Lock _lock = new();
    private readonly Action<string>? _log;
    // Keys whose value in memory has not reached the storage; almost always empty.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly List<(string Key, bool Had, PreferenceValue Old)> _batchUndo = [];
    // The ids of the open batches, outermost first; the count is the nesting depth.
    private readonly List<long> _openBatches = [];
    private long _lastBatchId;
    private bool _batchAbandoned;
    private bool _batchFailed;
    private bool _failureReported;
    private bool _disposed;

    /// <param name="log">Told about changes that could not be stored, and about recoveries.</param>
    private protected CachedPreferenceStore(Action<string>? log = null) => _log = log;

    /// <summary>
    /// Raised once per store, with the reason, the first time a change cannot be stored (or at once
    /// from the constructor of a store that can never store). The values stay readable in memory.
    /// </summary>
    public event Action<string>? SaveFailed;

    /// <summary>False once a change could not be stored and until every change held in memory is stored again.</summary>
    public bool CanSave
    {
        get
        {
            lock (_lock) return _unsaved.Count == 0 && !_batchFailed && !IsReadOnly;
        }
    }

    /// <summary>True for a store that opened on storage it cannot write: every change stays in memory only.</summary>
    public virtual bool IsReadOnly => false;

    /// <summary>
    /// Copies what is stored to a file beside the store's own (<c>&lt;file&gt;.bak-&lt;UTC time&gt;</c>) and
    /// returns its path; null when the store keeps nothing on disk. Throws <see cref="IOException"/>
    /// when the copy cannot be made, so a caller about to erase the store can stop.
    /// </summary>
    public virtual string? BackUp() => null;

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

    public bool TryGetInt(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            return Cache.TryGetInt(key, out value);
        }
    }

    public bool TryGetString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            return Cache.TryGetString(key, out value);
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
            RememberForUndo(key);
            Cache.Remove(key);
            Store(key);
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            if (Cache.Count == 0) return;
            if (_openBatches.Count > 0)
            {
                foreach (var key in Cache.Keys) RememberForUndo(key);
            }
            Cache.Clear();
            try
            {
                EraseAll();
                _unsaved.Clear();
            }
            catch (Exception e) when (IsStorageFailure(e))
            {
                // The rows are still on disk; nothing is left in memory to store over them, so say so.
                ReportFailure($"could not clear the stored values ({e.Message})");
            }
        }
    }

    /// <summary>
    /// Starts a group of changes that reach the storage together: every set and delete until
    /// <see cref="PreferenceBatch.Commit"/> is stored in one transaction, so a process killed or a
    /// disk failing part-way leaves the stored values as they were before the batch, never half of
    /// it. Disposing the batch without committing drops its changes, in memory too. Batches nest;
    /// only the outermost one commits. Meant for the main thread: changes made on other threads
    /// while a batch is open join it.
    /// </summary>
    public PreferenceBatch BeginBatch()
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            long id = ++_lastBatchId;
            _openBatches.Add(id);
            if (_openBatches.Count == 1)
            {
                _batchAbandoned = false;
                _batchFailed = false;
                _batchUndo.Clear();
                try
                {
                    BeginTransaction();
                }
                catch (Exception e) when (IsStorageFailure(e))
                {
                    _batchFailed = true;
                    ReportFailure($"could not start storing a group of values ({e.Message})");
                }
            }
            return new PreferenceBatch(this, id);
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

    private protected PreferenceCache Cache { get; } = new();

    /// <summary>Every value held, in ordinal key order (<see cref="PreferenceSnapshot"/>).</summary>
    internal List<(string Key, PreferenceValue Value)> Entries()
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            var list = new List<(string, PreferenceValue)>(Cache.Count);
            foreach (var key in Cache.Keys)
            {
                Cache.TryGet(key, out var value);
                list.Add((key, value));
            }
            list.Sort(static (a, b) => string.CompareOrdinal(a.Item1, b.Item1));
            return list;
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

    private protected virtual void BeginTransaction() { }

    private protected virtual void CommitTransaction() { }

    /// <summary>Drops the open transaction; must not throw when the storage already dropped it.</summary>
    private protected virtual void RollbackTransaction() { }

    private protected abstract void Close();

    /// <summary>For a store that cannot store from the start: logs the reason and raises <see cref="SaveFailed"/>.</summary>
    private protected void ReportFailure(string reason)
    {
        if (_failureReported) return;
        _failureReported = true;
        _log?.Invoke($"Preferences: {reason}; changes are kept in memory only for now.");
        SaveFailed?.Invoke(reason);
    }

    internal bool EndBatch(long id, bool commit)
    {
        lock (_lock)
        {
            if (_disposed) return false;
            int open = _openBatches.LastIndexOf(id);
            if (open < 0) return false;
            _openBatches.RemoveAt(open);
            if (!commit) _batchAbandoned = true;
            if (_openBatches.Count > 0) return true;

            if (_batchAbandoned)
            {
                RollbackTransaction();
                // Back to what was there before the batch, so memory and storage agree again.
                for (int i = _batchUndo.Count - 1; i >= 0; i--)
                {
                    var (key, had, old) = _batchUndo[i];
                    if (had) Cache.Put(key, old);
                    else Cache.Remove(key);
                }
                _batchFailed = false;
            }
            else if (!_batchFailed)
            {
                try
                {
                    CommitTransaction();
                }
                catch (Exception e) when (IsStorageFailure(e))
                {
                    _batchFailed = true;
                    ReportFailure($"could not store a group of values ({e.Message})");
                }
            }

            if (_batchFailed)
            {
                // Nothing of the group reached the storage; it all waits in memory for the next good write.
                RollbackTransaction();
                foreach (var (key, _, _) in _batchUndo) _unsaved.Add(key);
                _batchFailed = false;
            }
            _batchUndo.Clear();
            return true;
        }
    }

    private static bool IsStorageFailure(Exception e) =>
        e is DbException or IOException or UnauthorizedAccessException;

    private void Set(string key, in PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            ThrowIfDisposed();
            if (Cache.Holds(key, value)) return;
            RememberForUndo(key);
            Cache.Put(key, value);
            Store(key);
        }
    }

    private void RememberForUndo(string key)
    {
        if (_openBatches.Count == 0) return;
        foreach (var entry in _batchUndo)
        {
            if (entry.Key == key) return;
        }
        bool had = Cache.TryGet(key, out var old);
        _batchUndo.Add((key, had, old));
    }

    // Writes the key's value in memory (or erases it when it has none) to the storage.
    private void Store(string key)
    {
        if (IsReadOnly) return;
        if (_batchFailed)
        {
            // The storage already refused part of this batch; the rest waits with it.
            return;
        }
        try
        {
            StoreCached(key);
            if (_unsaved.Count > 0)
            {
                _unsaved.Remove(key);
                StoreUnsaved();
            }
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            if (_openBatches.Count > 0) _batchFailed = true;
            else _unsaved.Add(key);
            if (!_failureReported) ReportFailure($"could not store \"{key}\" ({e.Message})");
        }
    }

    private void StoreCached(string key)
    {
        if (Cache.TryGet(key, out var value)) Write(key, value);
        else Erase(key);
    }

    // The storage took a write again: the values that waited in memory follow it.
    private void StoreUnsaved()
    {
        if (_openBatches.Count > 0) return;
        foreach (var key in _unsaved.ToArray())
        {
            StoreCached(key);
            _unsaved.Remove(key);
        }
        _log?.Invoke("Preferences: storing works again; the values kept in memory are stored.");
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
