using System.Diagnostics;
using Plunge.Engine;

namespace Plunge.Game.Runtime;

/// <summary>
/// A queue of calls handed in from any thread and run on the main thread, one pump step at a time:
/// a step either runs the pending head or drops a finished one.
/// </summary>
internal class SyncHandlerManager
{
    private volatile int _threadId;
    private int _handlerCount;
    // The list is also the lock of the queue.
    private readonly List<SyncHandler?> _handlerList = new();

    public SyncHandlerManager() => _threadId = Environment.CurrentManagedThreadId;

    /// <summary>Identifier of the thread allowed to run queued calls.</summary>
    public int threadId => _threadId;

    public int handlerCount
    {
        get
        {
            lock (_handlerList) return _handlerCount;
        }
    }

    /// <summary>Adopts the calling thread as the main thread; the owner calls it when it starts.</summary>
    public void onStart() => _threadId = Environment.CurrentManagedThreadId;

    /// <summary>One pump step; the owner calls it once per frame.</summary>
    public void onUpdate() => CallHandlerList();

    /// <summary>Entry point for any thread. On the main thread the call runs at once when it reaches the head.</summary>
    public bool SyncCallHandler(SyncHandler? handler)
    {
        if (handler == null) return false;
        int current = Environment.CurrentManagedThreadId;
        EngineLog.Info($"[Thread Sync Call] : main thread {_threadId}, current {current}");
        AddCallHandler(handler);
        if (current == _threadId) CallHandlerList();
        return true;
    }

    public bool AddCallHandler(SyncHandler handler)
    {
        EngineLog.Info("[Thread Sync Call] : add handler : " + handler.name);
        lock (_handlerList)
        {
            int at = _handlerList.Count;
            for (int i = 0; i < _handlerList.Count; i++)
            {
                var entry = _handlerList[i];
                if (entry != null && entry.priority > handler.priority)
                {
                    at = i;
                    break;
                }
            }
            _handlerList.Insert(at, handler);
            for (int i = 0; i < _handlerList.Count; i++)
            {
                var entry = _handlerList[i];
                EngineLog.Info($"[Thread Sync Queue] :({i}) call: {entry?.name ?? "null"}, priority : {entry?.priority ?? 0}");
            }
            _handlerCount++;
        }
        return true;
    }

    /// <summary>One pump step: runs the pending head, or drops the head once it has run (or was cancelled).</summary>
    public void CallHandlerList()
    {
        SyncHandler? head;
        lock (_handlerList)
        {
            if (_handlerList.Count == 0) return;
            head = _handlerList[0];
        }
        // Run outside the lock so a callback may queue further calls.
        if (CallHandler(0, this, head)) return;
        lock (_handlerList)
        {
            int index = IndexOf(head);
            if (index >= 0)
            {
                _handlerList.RemoveAt(index);
                _handlerCount--;
            }
        }
    }

    /// <summary>Runs one handler when it is pending; returns whether it ran.</summary>
    public bool CallHandler(int index, object sender, SyncHandler? handler)
    {
        if (handler == null || handler.completed) return false;
        EngineLog.Info($"[Thread Sync Call] :({index}) call: {handler.name}, priority : {handler.priority}");
        try
        {
            handler.exe(sender);
        }
        catch (Exception e)
        {
            // A failing call counts as finished: the next step drops it instead of running it again.
            Debug.LogError($"[Thread Sync Call] : {handler.name} failed: {e.Message}");
        }
        handler.completed = true;
        return true;
    }

    /// <summary>
    /// Blocks the calling thread until the handler has run or the time is up. Meant for other threads:
    /// on the main thread nothing pumps the queue meanwhile.
    /// </summary>
    public static void SyncCallWait(SyncHandler handler, int ms)
    {
        long start = Stopwatch.GetTimestamp();
        while (!handler.completed && Stopwatch.GetElapsedTime(start).TotalMilliseconds < ms)
        {
            Thread.Sleep(50);
        }
    }

    /// <summary>The queued entries from the head, for inspection.</summary>
    internal List<SyncHandler?> Snapshot()
    {
        lock (_handlerList) return new List<SyncHandler?>(_handlerList);
    }

    private int IndexOf(SyncHandler? handler)
    {
        for (int i = 0; i < _handlerList.Count; i++)
        {
            if (ReferenceEquals(_handlerList[i], handler)) return i;
        }
        return -1;
    }
}
