using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>
/// Calls by method name after a delay of scaled time, once or repeatedly. The method is looked up once per
/// type and name; each scheduled call holds a bound delegate, so a repeating call costs no allocation.
/// Calls stop when their behaviour is destroyed; they go on while it is disabled or inactive.
/// </summary>
internal sealed class InvokeScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> _methods = new();

    private readonly List<Entry> _entries = new();
    private bool _removed;

    private sealed class Entry
    {
        public required ScriptBehaviour owner;
        public required string name;
        public required Action call;
        public float due;
        public float rate;
        public bool dead;
    }

    public int count => _entries.Count;

    public void Schedule(ScriptBehaviour owner, string methodName, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        MethodInfo? method = Resolve(owner.GetType(), methodName);
        if (method is null)
        {
            Debug.LogError($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        _entries.Add(new Entry { owner = owner, name = methodName, call = call, due = Time.time + Math.Max(0f, delay), rate = rate });
    }

    private static MethodInfo? Resolve(Type type, string name) => _methods.GetOrAdd((type, name), static key =>
    {
        for (Type? t = key.Item1; t is not null; t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    });

    public void Cancel(ScriptBehaviour owner, string? methodName)
    {
        foreach (Entry e in _entries)
        {
            if (e.dead || !ReferenceEquals(e.owner, owner)) continue;
            if (methodName is not null && e.name != methodName) continue;
            e.dead = true;
            _removed = true;
        }
    }

    public bool IsInvoking(ScriptBehaviour owner, string? methodName)
    {
        foreach (Entry e in _entries)
            if (!e.dead && ReferenceEquals(e.owner, owner) && (methodName is null || e.name == methodName)) return true;
        return false;
    }

    /// <summary>The frame's pass, after coroutines: makes every call that is due.</summary>
    public void Run()
    {
        int n = _entries.Count;
        float now = Time.time;
        for (int i = 0; i < n; i++)
        {
            Entry e = _entries[i];
            if (e.dead) continue;
            if (e.owner.isDestroyed) { e.dead = true; _removed = true; continue; }
            if (now < e.due) continue;
            if (e.rate > 0f) e.due += e.rate;
            else { e.dead = true; _removed = true; }
            try { e.call(); }
            catch (Exception ex) when (e.owner.Fault(ex, "Invoke " + e.name)) { e.dead = true; _removed = true; }
        }
        if (_removed)
        {
            _entries.RemoveAll(static e => e.dead);
            _removed = false;
        }
    }

    public void Clear() => _entries.Clear();
}
