using System;

namespace Engine;

/// <summary>
/// A tweener of a value of type <typeparamref name="T"/> read and written through a getter and a setter. Subclasses
/// give the arithmetic of the type; the end value is written as given, never recomputed, so it lands exactly.
/// </summary>
internal abstract class ValueTweener<T> : Tweener where T : struct
{
    // Null when a subclass reads and writes its value itself (Read and Write), with no delegates to make.
    private readonly Func<T>? _getter;
    private readonly Action<T>? _setter;
    private readonly T _givenEnd;
    internal T startValue;
    internal T endValue;

    protected ValueTweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(manager, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _givenEnd = endValue;
    }

    /// <summary>For a subclass that overrides <see cref="Read"/> and <see cref="Write"/>.</summary>
    protected ValueTweener(TweenManager manager, T endValue, float duration)
        : base(manager, duration)
    {
        _givenEnd = endValue;
    }

    /// <summary>The tweened value as it is now.</summary>
    protected virtual T Read() => _getter!();

    /// <summary>Writes a step of the tween.</summary>
    protected virtual void Write(T value) => _setter!(value);

    internal override void Startup()
    {
        if (isFrom) return;
        startValue = Read();
        endValue = ResolveEnd(startValue, _givenEnd);
    }

    /// <summary>The end value for a tween that starts at <paramref name="start"/>.</summary>
    protected virtual T ResolveEnd(T start, T given) => isRelative ? Add(start, given) : given;

    internal override void MakeFrom(bool relative)
    {
        T current = Read();
        isFrom = true;
        endValue = current;
        startValue = relative ? Add(current, _givenEnd) : _givenEnd;
        Write(Prepare(startValue));
    }

    internal override void Apply(float eased, int increments)
    {
        T value;
        if (increments == 0 && eased == 1f) value = endValue;
        else if (increments == 0 && eased == 0f) value = startValue;
        else if (increments == 0) value = Interpolate(startValue, endValue, eased);
        else
        {
            T change = Subtract(endValue, startValue);
            T from = Add(startValue, Scale(change, increments));
            value = Interpolate(from, Add(from, change), eased);
        }
        Write(Prepare(value));
    }

    /// <summary>Last touch before the setter (snapping to whole numbers).</summary>
    protected virtual T Prepare(T value) => value;

    protected abstract T Add(T a, T b);
    protected abstract T Subtract(T a, T b);
    protected abstract T Scale(T a, float k);

    /// <summary>Unclamped interpolation, so overshooting curves go past the end.</summary>
    protected abstract T Interpolate(T a, T b, float t);
}
