using System;
using System.Collections.Generic;
using System.Threading;

namespace Engine;

/// <summary>
/// Work held back until <see cref="Release"/>, then run in the order queued, one item at a time, on a background
/// thread of its own. Work queued after the release starts at once. A fault is logged and the next item runs.
/// </summary>
internal sealed class DeferredWork
{
    private readonly object _gate = new();
    private readonly Queue<Action> _queue = new();
    private readonly string _threadName;
    private bool _released, _running;

    public DeferredWork(string threadName) => _threadName = threadName;

    /// <summary>True once <see cref="Release"/> ran.</summary>
    public bool released
    {
        get
        {
            lock (_gate) return _released;
        }
    }

    public void Queue(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate)
        {
            _queue.Enqueue(work);
            StartIfDue();
        }
    }

    /// <summary>Lets the queued work start; false when it had been released already.</summary>
    public bool Release()
    {
        lock (_gate)
        {
            if (_released) return false;
            _released = true;
            StartIfDue();
            return true;
        }
    }

    private void StartIfDue()
    {
        if (!_released || _running || _queue.Count == 0) return;
        _running = true;
        // A thread of its own rather than the pool: it may run for a while and must not take the workers that the
        // game's own requests use.
        new Thread(Drain) { IsBackground = true, Name = _threadName, Priority = ThreadPriority.BelowNormal }.Start();
    }

    private void Drain()
    {
        while (true)
        {
            Action work;
            lock (_gate)
            {
                if (_queue.Count == 0)
                {
                    _running = false;
                    return;
                }
                work = _queue.Dequeue();
            }
            try
            {
                work();
            }
            catch (Exception e)
            {
                Debug.LogError($"[Engine] background work failed: {e.Message}");
            }
        }
    }
}
