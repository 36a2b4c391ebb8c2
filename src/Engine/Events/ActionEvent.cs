using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// An event with two kinds of subscribers: listeners added by code (<see cref="AddListener"/>) and persistent
/// calls set in content (a target object, a component type, a method and an optional argument), as on buttons.
/// <see cref="Invoke"/> calls the persistent calls first, in order, then the listeners.
/// </summary>
[Serializable]
public class ActionEvent
{
    /// <summary>Calls set in content; resolved by the content loader and remapped by instantiation.</summary>
    public List<PersistentCall> calls = new();

    [NonSerialized] private List<Action>? _listeners;
    [NonSerialized] private Action[] _snapshot = Array.Empty<Action>();
    [NonSerialized] private bool _changed;

    /// <summary>The number of listeners added by code; the persistent calls are not counted.</summary>
    public int listenerCount => _listeners?.Count ?? 0;

    /// <summary>Adds a code listener, called after the persistent calls; adding one twice calls it twice.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= new List<Action>()).Add(listener);
        _changed = true;
    }

    /// <summary>
    /// Removes one registration of <paramref name="listener"/>; nothing happens when it is not there.
    /// </summary>
    public void RemoveListener(Action listener)
    {
        if (_listeners?.Remove(listener) == true) _changed = true;
    }

    /// <summary>Removes every code listener; the persistent calls stay.</summary>
    public void RemoveAllListeners()
    {
        if (_listeners is null || _listeners.Count == 0) return;
        _listeners.Clear();
        _changed = true;
    }

    /// <summary>Calls every subscriber; a listener added or removed during the call takes effect next time.</summary>
    public void Invoke()
    {
        foreach (PersistentCall call in calls) call.Invoke();
        if (_listeners is null) return;
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        foreach (Action a in _snapshot) a();
    }
}

/// <summary>An event whose listeners take one argument (a toggle's new value, a slider's position).</summary>
[Serializable]
public class ActionEvent<T>
{
    /// <summary>
    /// Calls set in content; a method taking one parameter receives the event's value unless a fixed argument is set.
    /// </summary>
    public List<PersistentCall> calls = new();

    [NonSerialized] private List<Action<T>>? _listeners;
    [NonSerialized] private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    [NonSerialized] private bool _changed;

    /// <summary>The number of listeners added by code; the persistent calls are not counted.</summary>
    public int listenerCount => _listeners?.Count ?? 0;

    /// <summary>Adds a code listener, called after the persistent calls; adding one twice calls it twice.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= new List<Action<T>>()).Add(listener);
        _changed = true;
    }

    /// <summary>
    /// Removes one registration of <paramref name="listener"/>; nothing happens when it is not there.
    /// </summary>
    public void RemoveListener(Action<T> listener)
    {
        if (_listeners?.Remove(listener) == true) _changed = true;
    }

    /// <summary>Removes every code listener; the persistent calls stay.</summary>
    public void RemoveAllListeners()
    {
        if (_listeners is null || _listeners.Count == 0) return;
        _listeners.Clear();
        _changed = true;
    }

    /// <summary>
    /// Calls the persistent calls, then the listeners, with <paramref name="value"/>; a listener added or removed
    /// during the call takes effect next time.
    /// </summary>
    public void Invoke(T value)
    {
        foreach (PersistentCall call in calls) call.Invoke(value);
        if (_listeners is null) return;
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        foreach (Action<T> a in _snapshot) a(value);
    }
}
