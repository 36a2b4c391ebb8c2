using System;

namespace Engine;

/// <summary>A cached value held strongly, or weakly after an unload until it is asked for again or collected.</summary>
internal sealed class Slot<T> where T : class
{
    private T? _strong;
    private WeakReference<T>? _weak;

    /// <summary>True once a value (or a remembered failure) was stored.</summary>
    public bool isSet { get; private set; }

    public T? value
    {
        get
        {
            if (_strong is not null) return _strong;
            if (_weak is not null)
            {
                if (_weak.TryGetTarget(out T? t))
                {
                    _strong = t;
                    _weak = null;
                    return t;
                }
                // Collected since the unload: nothing is cached any more.
                _weak = null;
                isSet = false;
            }
            return null;
        }
    }

    public void Set(T? v)
    {
        _strong = v;
        _weak = null;
        isSet = true;
    }

    public void Clear()
    {
        _strong = null;
        _weak = null;
        isSet = false;
    }

    /// <summary>Lets the value go unless something else holds it.</summary>
    public void Weaken()
    {
        if (_strong is null)
        {
            if (_weak is null) isSet = false;
            return;
        }
        _weak = new WeakReference<T>(_strong);
        _strong = null;
    }
}
