using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The behaviours the frame calls: one list per per-frame hook, holding only enabled behaviours on active
/// objects whose type overrides that hook, and the queue of behaviours waiting for <c>Start</c>.
/// Removal leaves a hole that is compacted before the next walk, so a hook may disable or destroy anything.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly SlotList _update = new(0);
    private readonly SlotList _late = new(1);
    private readonly SlotList _fixed = new(2);
    private List<ScriptBehaviour> _pendingStart = new();
    private List<ScriptBehaviour> _startBatch = new();

    public int updateCount => _update.count;

    public void Register(ScriptBehaviour b)
    {
        if (b.isFaulted) return;
        if (b.hooks.update) _update.Add(b);
        if (b.hooks.lateUpdate) _late.Add(b);
        if (b.hooks.fixedUpdate) _fixed.Add(b);
    }

    public void Unregister(ScriptBehaviour b)
    {
        _update.Remove(b);
        _late.Remove(b);
        _fixed.Remove(b);
    }

    public void QueueStart(ScriptBehaviour b)
    {
        b.isPendingStart = true;
        _pendingStart.Add(b);
    }

    /// <summary>Calls <c>Start</c> on every queued behaviour that is still enabled; new ones queued meanwhile start too.</summary>
    public void RunStarts()
    {
        for (int round = 0; round < 8 && _pendingStart.Count > 0; round++)
        {
            (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
            for (int i = 0; i < _startBatch.Count; i++)
            {
                ScriptBehaviour b = _startBatch[i];
                b.isPendingStart = false;
                if (b.isStarted || b.isDestroyed || b.isFaulted) continue;
                if (!b.isLiveEnabled) continue; // starts when it is next enabled
                b.RunStart();
            }
            _startBatch.Clear();
        }
    }

    public void RunFixedUpdate()
    {
        _fixed.Compact();
        int n = _fixed.count;
        ScriptBehaviour?[] items = _fixed.items;
        for (int i = 0; i < n; i++)
        {
            ScriptBehaviour? b = items[i];
            if (b is not null && b.isStarted) b.RunFixedUpdate();
        }
    }

    public void RunUpdate()
    {
        _update.Compact();
        int n = _update.count;
        ScriptBehaviour?[] items = _update.items;
        for (int i = 0; i < n; i++)
        {
            ScriptBehaviour? b = items[i];
            if (b is not null && b.isStarted) b.RunUpdate();
        }
    }

    public void RunLateUpdate()
    {
        _late.Compact();
        int n = _late.count;
        ScriptBehaviour?[] items = _late.items;
        for (int i = 0; i < n; i++)
        {
            ScriptBehaviour? b = items[i];
            if (b is not null && b.isStarted) b.RunLateUpdate();
        }
    }

    /// <summary>An ordered list with O(1) removal by a slot index kept in the behaviour.</summary>
    private sealed class SlotList
    {
        private readonly int _which;
        public ScriptBehaviour?[] items = new ScriptBehaviour?[64];
        public int count;
        private int _holes;

        public SlotList(int which) => _which = which;

        public void Add(ScriptBehaviour b)
        {
            if (Slot(b) >= 0) return;
            if (count == items.Length) System.Array.Resize(ref items, items.Length * 2);
            items[count] = b;
            SetSlot(b, count);
            count++;
        }

        public void Remove(ScriptBehaviour b)
        {
            int s = Slot(b);
            if (s < 0) return;
            items[s] = null;
            SetSlot(b, -1);
            _holes++;
        }

        public void Compact()
        {
            if (_holes == 0) return;
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                ScriptBehaviour? b = items[r];
                if (b is null) continue;
                items[w] = b;
                SetSlot(b, w);
                w++;
            }
            for (int i = w; i < count; i++) items[i] = null;
            count = w;
            _holes = 0;
        }

        private int Slot(ScriptBehaviour b) => _which switch { 0 => b.updateSlot, 1 => b.lateUpdateSlot, _ => b.fixedUpdateSlot };

        private void SetSlot(ScriptBehaviour b, int v)
        {
            switch (_which)
            {
                case 0: b.updateSlot = v; break;
                case 1: b.lateUpdateSlot = v; break;
                default: b.fixedUpdateSlot = v; break;
            }
        }
    }
}
