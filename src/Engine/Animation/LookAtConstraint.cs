using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Turns its object so that its forward (+Z) points at the weighted average position of its sources. Evaluated in
/// the animation phase after every animator, so it wins over clips that rotate the same object.
/// </summary>
public sealed class LookAtConstraint : Behaviour, ISystemMember
{
    /// <summary>While false the constraint leaves the rotation alone.</summary>
    public bool constraintActive = true;

    /// <summary>How much of the constrained rotation is applied: 0 keeps the rotation at rest, 1 looks straight at the target.</summary>
    public float weight = 1f;

    /// <summary>Local Euler angles used when the sources weigh nothing (and blended with at partial weight).</summary>
    public Vector3 rotationAtRest;

    /// <summary>Local Euler angles added after looking at the target.</summary>
    public Vector3 rotationOffset;

    /// <summary>Degrees of roll about the look direction.</summary>
    public float roll;

    /// <summary>Take the up direction from <see cref="worldUpObject"/>'s up instead of world up.</summary>
    public bool useUpObject;

    /// <summary>
    /// Whose up direction serves as up with <see cref="useUpObject"/>; null (or destroyed) means world up.
    /// </summary>
    public Transform? worldUpObject;

    /// <summary>The transforms looked at, averaged by weight; may be edited directly.</summary>
    public List<ConstraintSource> sources = new();

    int ISystemMember.systemSlot { get; set; } = -1;

    /// <summary>The number of sources.</summary>
    public int sourceCount => sources.Count;

    internal override void EngineEnable() => EngineSystems.Use<AnimationSystem>("Animator").constraints.Add(this);

    internal override void EngineDisable() => EngineSystems.Find<AnimationSystem>()?.constraints.Remove(this);

    /// <summary>The source at <paramref name="index"/>; throws when out of range.</summary>
    public ConstraintSource GetSource(int index)
    {
        CheckIndex(index);
        return sources[index];
    }

    /// <summary>Replaces the source at <paramref name="index"/>; throws when out of range.</summary>
    public void SetSource(int index, ConstraintSource source)
    {
        CheckIndex(index);
        sources[index] = source;
    }

    /// <summary>Adds a source and returns its index.</summary>
    public int AddSource(ConstraintSource source)
    {
        sources.Add(source);
        return sources.Count - 1;
    }

    /// <summary>
    /// Removes the source at <paramref name="index"/>, shifting the later ones down; throws when out of range.
    /// </summary>
    public void RemoveSource(int index)
    {
        CheckIndex(index);
        sources.RemoveAt(index);
    }

    /// <summary>Replaces every source with a copy of <paramref name="newSources"/>.</summary>
    public void SetSources(List<ConstraintSource> newSources)
    {
        ArgumentNullException.ThrowIfNull(newSources);
        sources.Clear();
        sources.AddRange(newSources);
    }

    /// <summary>Clears <paramref name="into"/> and fills it with the sources, without allocating a new list.</summary>
    public void GetSources(List<ConstraintSource> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.AddRange(sources);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)sources.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"The constraint on '{name}' has {sources.Count} sources.");
    }

    /// <summary>Applies the constraint now (the frame does this after the animators).</summary>
    public void Evaluate()
    {
        if (!constraintActive) return;
        Transform t = transform;
        Transform? parent = t.parent;
        Quaternion rest = Quaternion.Euler(rotationAtRest);
        if (parent is not null) rest = parent.rotation * rest;

        Vector3 sum = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < sources.Count; i++)
        {
            ConstraintSource s = sources[i];
            if (s.weight <= 0f || s.sourceTransform is null || s.sourceTransform.isDestroyed) continue;
            sum += s.sourceTransform.position * s.weight;
            total += s.weight;
        }
        Quaternion result = rest;
        if (total > 0f)
        {
            Vector3 dir = sum / total - t.position;
            if (dir.LengthSquared() > 1e-10f)
            {
                Vector3 up = useUpObject && worldUpObject is not null && !worldUpObject.isDestroyed ? worldUpObject.up : Vector3.UnitY;
                Quaternion look = Quaternion.LookRotation(dir, up) * Quaternion.AngleAxis(roll, Vector3.UnitZ) * Quaternion.Euler(rotationOffset);
                result = Quaternion.Slerp(rest, look, Mathf.Clamp01(weight));
            }
        }
        t.rotation = result;
    }
}
