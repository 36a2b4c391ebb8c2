using System;

namespace Engine;

/// <summary>
/// A tweener of a value of type <typeparamref name="T"/> read and written through a getter and a setter. Subclasses
/// give the arithmetic of the type; the end value is written as given, never recomputed, so it lands exactly.
/// </summary>
internal abstract class ValueTweener<T> : Tweener where T : struct
{
    protected readonly Func<T> getter;
    protected readonly Action<T> setter;
    private readonly T _givenEnd;
    internal T startValue;
    internal T endValue;

    protected ValueTweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(manager, duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _givenEnd = endValue;
    }

    internal override void Startup()
    {
        if (isFrom) return;
        startValue = getter();
        endValue = ResolveEnd(startValue, _givenEnd);
    }

    /// <summary>The end value for a tween that starts at <paramref name="start"/>.</summary>
    protected virtual T ResolveEnd(T start, T given) => isRelative ? Add(start, given) : given;

    internal override void MakeFrom(bool relative)
    {
        T current = getter();
        isFrom = true;
        endValue = current;
        startValue = relative ? Add(current, _givenEnd) : _givenEnd;
        setter(Prepare(startValue));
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
        setter(Prepare(value));
    }

    /// <summary>Last touch before the setter (snapping to whole numbers).</summary>
    protected virtual T Prepare(T value) => value;

    protected abstract T Add(T a, T b);
    protected abstract T Subtract(T a, T b);
    protected abstract T Scale(T a, float k);

    /// <summary>Unclamped interpolation, so overshooting curves go past the end.</summary>
    protected abstract T Interpolate(T a, T b, float t);
}
