using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// An animation asset: float curves on the descendants of the animated object, addressed by path, and events at
/// given times. A clip knows no object, so every animator whose object has the same shape can play it.
/// </summary>
public class AnimationClip : ScriptableObject, IContentValidator
{
    /// <summary>Length in seconds; 0 means the time of the last key or event.</summary>
    public float duration;

    /// <summary>
    /// The curves and the properties they drive; prefer <see cref="SetCurve"/>, or call <see cref="MarkChanged"/>
    /// after editing.
    /// </summary>
    public List<CurveBinding> curves = new();

    /// <summary>Events by time; see <see cref="AnimationEvent"/>.</summary>
    public List<AnimationEvent> events = new();

    private int _version;
    private int _preparedVersion = -1;
    private int _preparedCurves = -1, _preparedEvents = -1;
    private float _length;
    private AnimationEvent[] _sortedEvents = Array.Empty<AnimationEvent>();

    /// <summary>An empty clip, without a name.</summary>
    public AnimationClip()
    {
    }

    /// <summary>An empty clip called <paramref name="name"/>.</summary>
    public AnimationClip(string name) => this.name = name;

    /// <summary>Seconds of one play-through.</summary>
    public float length
    {
        get
        {
            Prepare();
            return _length;
        }
    }

    /// <summary>Grows each time the clip's curves or events change; animators rebind when it moves.</summary>
    internal int version
    {
        get
        {
            Prepare();
            return _version;
        }
    }

    /// <summary>Adds (or replaces) the curve that drives <paramref name="property"/> of the object at <paramref name="relativePath"/>.</summary>
    public void SetCurve(string relativePath, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (CurveBinding.TryParse(property, out _, out _) == CurveTarget.None)
            throw new ArgumentException($"'{property}' is not an animatable property; see CurveBinding for the names.", nameof(property));
        relativePath ??= "";
        curves.RemoveAll(c => c.path == relativePath && c.property == property);
        curves.Add(new CurveBinding(relativePath, property, curve));
        MarkChanged();
    }

    /// <summary>Adds an event at the end of the list; events fire in time order whatever their place in it.</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        events.Add(animationEvent);
        MarkChanged();
    }

    /// <summary>Removes every curve; the events stay.</summary>
    public void ClearCurves()
    {
        curves.Clear();
        MarkChanged();
    }

    /// <summary>Call after editing <see cref="curves"/>, <see cref="events"/> or a curve's keys in place.</summary>
    public void MarkChanged()
    {
        _version++;
        _preparedVersion = -1;
    }

    /// <summary>A copy made by instantiation prepares itself again from its own copied lists.</summary>
    internal override Object CloneAsset()
    {
        var copy = (AnimationClip)base.CloneAsset();
        copy.MarkChanged();
        return copy;
    }

    void IContentValidator.ValidateContent(ContentValidation validation)
    {
        var errors = new List<string>();
        Validate(errors);
        foreach (string e in errors) validation.Error("", e);
    }

    /// <summary>Adds a line to <paramref name="errors"/> for each curve property or event that cannot work.</summary>
    public void Validate(List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        for (int i = 0; i < curves.Count; i++)
        {
            CurveBinding b = curves[i];
            if (b is null) { errors.Add($"clip '{name}': curves[{i}] is empty."); continue; }
            if (CurveBinding.TryParse(b.property, out _, out _) == CurveTarget.None)
                errors.Add($"clip '{name}': curves[{i}] animates the unknown property '{b.property}'.");
            if (b.curve is null || b.curve.length == 0) errors.Add($"clip '{name}': curves[{i}] ('{b.path}' {b.property}) has no keys.");
        }
        float len = length;
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent e = events[i];
            if (e is null) { errors.Add($"clip '{name}': events[{i}] is empty."); continue; }
            if (string.IsNullOrEmpty(e.functionName)) errors.Add($"clip '{name}': events[{i}] names no method.");
            if (e.time < 0f || e.time > len) errors.Add($"clip '{name}': event {e.functionName} at {e.time} s lies outside the clip (0 to {len} s).");
        }
    }

    /// <summary>The events sorted by time (stable: events at one time fire in list order).</summary>
    internal AnimationEvent[] sortedEvents
    {
        get
        {
            Prepare();
            return _sortedEvents;
        }
    }

    /// <summary>Sorts keys and events and works out the length, once per change.</summary>
    private void Prepare()
    {
        // Lists edited directly (a loader, a test) change their counts; that is enough to notice most edits.
        if (_preparedVersion == _version && _preparedCurves == curves.Count && _preparedEvents == events.Count) return;
        if (_preparedVersion == _version) _version++;
        float last = 0f;
        foreach (CurveBinding b in curves)
        {
            if (b?.curve is null) continue;
            b.curve.Sort();
            b.Parse();
            last = MathF.Max(last, b.curve.duration);
        }
        var sorted = new List<AnimationEvent>(events.Count);
        foreach (AnimationEvent e in events)
        {
            if (e is null || string.IsNullOrEmpty(e.functionName)) continue;
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].time > e.time) at--;
            sorted.Insert(at, e);
            last = MathF.Max(last, e.time);
        }
        _sortedEvents = sorted.ToArray();
        _length = duration > 0f ? duration : last;
        _preparedVersion = _version;
        _preparedCurves = curves.Count;
        _preparedEvents = events.Count;
    }
}
