using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween: it owns the tweens put into it (they
/// stop running on their own), can loop and ease as a whole, and dies when any tween in it loses its target.
/// Build it before it starts playing (in the frame it is created, or while it waits out a delay).
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public double start;
        public int order;
        public Tween? tween;
        public TweenCallback? callback;
        public bool fired;
    }

    private readonly List<Item> _items = new();
    private double _duration;
    private double _lastInsert;
    private int _nextOrder;
    private int _lastLoop;
    private double _time;

    internal Sequence(TweenManager manager) : base(manager, Ease.Linear)
    {
    }

    internal override double loopDuration => _duration;

    // ----- building ---------------------------------------------------------------------------

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween t)
    {
        Add(_duration, Adopt(t, nameof(t)));
        return this;
    }

    /// <summary>Adds a tween at the start of the timeline, pushing everything already there later by its length.</summary>
    public Sequence Prepend(Tween t)
    {
        Adopt(t, nameof(t));
        Shift(SlotLength(t));
        Add(0, t);
        return this;
    }

    /// <summary>Adds a tween that starts together with the tween, callback or insertion added last.</summary>
    public Sequence Join(Tween t)
    {
        Add(_lastInsert, Adopt(t, nameof(t)));
        return this;
    }

    /// <summary>Adds a tween at <paramref name="atPosition"/> seconds from the start of the timeline.</summary>
    public Sequence Insert(float atPosition, Tween t)
    {
        Add(CheckPosition(atPosition, nameof(atPosition)), Adopt(t, nameof(t)));
        return this;
    }

    /// <summary>Leaves <paramref name="interval"/> seconds of nothing at the end of the timeline.</summary>
    public Sequence AppendInterval(float interval)
    {
        CheckBuildable();
        _duration += CheckPosition(interval, nameof(interval));
        return this;
    }

    /// <summary>Leaves <paramref name="interval"/> seconds of nothing at the start, pushing everything later.</summary>
    public Sequence PrependInterval(float interval)
    {
        CheckBuildable();
        Shift(CheckPosition(interval, nameof(interval)));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(TweenCallback callback)
    {
        AddCallback(_duration, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> as soon as the sequence starts.</summary>
    public Sequence PrependCallback(TweenCallback callback)
    {
        AddCallback(0, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="atPosition"/> seconds.</summary>
    public Sequence InsertCallback(float atPosition, TweenCallback callback)
    {
        AddCallback(CheckPosition(atPosition, nameof(atPosition)), callback);
        return this;
    }

    private Tween Adopt(Tween t, string argument)
    {
        ArgumentNullException.ThrowIfNull(t, argument);
        CheckBuildable();
        for (Tween? s = this; s is not null; s = s.parent)
            if (ReferenceEquals(s, t)) throw new ArgumentException("A sequence cannot contain itself.", argument);
        if (!t.active) throw new ArgumentException($"{t} was killed and cannot join a sequence.", argument);
        if (t.parent is not null) throw new ArgumentException($"{t} already belongs to a sequence.", argument);
        if (t.started || t.delayElapsed > 0) throw new ArgumentException($"{t} has already started; put tweens into a sequence in the frame they are made.", argument);
        if (t.loops < 0) throw new ArgumentException($"{t} loops forever and would never let the sequence end; loop the sequence instead.", argument);
        if (!ReferenceEquals(t.manager, manager)) throw new ArgumentException($"{t} belongs to another engine loop.", argument);
        t.parent = this;
        t.playing = true;
        manager.MarkDirty();
        return t;
    }

    private static double SlotLength(Tween t) => t.delay + t.loopDuration * Math.Max(1, t.loops);

    private void Add(double start, Tween t)
    {
        _items.Add(new Item { start = start, order = _nextOrder++, tween = t });
        _lastInsert = start;
        _duration = Math.Max(_duration, start + SlotLength(t));
    }

    private void AddCallback(double start, TweenCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckBuildable();
        _items.Add(new Item { start = start, order = _nextOrder++, callback = callback });
        _lastInsert = start;
        _duration = Math.Max(_duration, start);
    }

    private void Shift(double by)
    {
        foreach (Item item in _items) item.start += by;
        _duration += by;
    }

    private void CheckBuildable()
    {
        if (!active) throw new InvalidOperationException("This sequence was killed; build a new one.");
        if (started) throw new InvalidOperationException("This sequence is already playing; add its steps before it starts.");
    }

    private static double CheckPosition(float seconds, string argument)
    {
        if (float.IsNaN(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(argument, "Sequence times and intervals must be zero or more seconds.");
        return seconds;
    }

    // ----- playing ----------------------------------------------------------------------------

    internal override void Startup()
    {
        // Stable order by start time: steps that start together run in the order they were added.
        _items.Sort(static (a, b) => a.start != b.start ? a.start.CompareTo(b.start) : a.order.CompareTo(b.order));
        _lastLoop = 0;
        _time = 0;
    }

    internal override void Render(int loopIndex, double position)
    {
        double local = position;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) local = _duration - local;
        if (_duration > 0 && ease != Ease.Linear)
        {
            float t = customEase is null
                ? Easing.Evaluate(ease, (float)(local / _duration), easeOvershoot, easePeriod)
                : customEase((float)(local / _duration));
            local = Math.Clamp(t, 0f, 1f) * _duration;
        }
        // Restart and incremental loops jump back to the start: put every step back before playing on.
        if (loopIndex != _lastLoop && loopType != LoopType.Yoyo) RewindSteps();
        _lastLoop = loopIndex;
        int e = epoch;
        double from = _time;
        _time = local;
        if (local >= from) PlayForwards(local, e);
        else PlayBackwards(local);
    }

    private void PlayForwards(double to, int e)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (!active || e != epoch) return;
            Item item = _items[i];
            if (item.callback is not null)
            {
                if (!item.fired && to >= item.start - END_EPSILON)
                {
                    item.fired = true;
                    Fire(item.callback, e, "A sequence callback");
                }
                continue;
            }
            Tween c = item.tween!;
            if (!c.active) continue;
            double local = to - item.start - c.delay;
            if (local < -END_EPSILON) continue;
            double full = c.fullDuration;
            if (local > full) local = full;
            if (local < 0) local = 0;
            if (c.complete && local >= full) continue;
            if (c.started && local == c.elapsed) continue;
            c.MoveTo(local);
        }
    }

    private void PlayBackwards(double to)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            Item item = _items[i];
            if (item.callback is not null)
            {
                if (item.fired && to < item.start) item.fired = false;
                continue;
            }
            Tween c = item.tween!;
            if (!c.active || !c.started) continue;
            double local = Math.Clamp(to - item.start - c.delay, 0, c.fullDuration);
            if (local < c.elapsed) c.MoveTo(local);
        }
    }

    /// <summary>Every step back to its start, last first, without callbacks.</summary>
    private void RewindSteps()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            Item item = _items[i];
            item.fired = false;
            if (item.tween is { active: true } c) c.ResetClock(includeDelay: true);
        }
        _time = 0;
    }

    internal override void RewindValues()
    {
        RewindSteps();
        _lastLoop = 0;
    }

    internal override bool TargetGone()
    {
        if (base.TargetGone()) return true;
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].tween is { } c && c.TargetGone()) return true;
        return false;
    }

    /// <summary>True when this sequence or a tween inside it (at any depth) has <paramref name="target"/> as target or id.</summary>
    internal bool Contains(object target)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            Tween? c = _items[i].tween;
            if (c is null) continue;
            if (c.Matches(target)) return true;
        }
        return false;
    }

    internal override void Die()
    {
        if (!active) return;
        base.Die();
        for (int i = 0; i < _items.Count; i++) _items[i].tween?.Die();
    }
}
