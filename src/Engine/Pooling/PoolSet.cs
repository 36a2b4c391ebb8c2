using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// One <see cref="ObjectPool"/> per template, all resting under one <see cref="home"/>: what the owner of the
/// lifetime of many kinds of transient objects keeps (a level's bullets, sparks and pickups), emptied with it.
/// </summary>
public sealed class PoolSet
{
    private readonly Dictionary<GameObject, ObjectPool> _pools = new(ReferenceEqualityComparer.Instance);

    /// <summary>Pools whose copies rest under <paramref name="home"/>.</summary>
    public PoolSet(Transform home)
    {
        ArgumentNullException.ThrowIfNull(home);
        this.home = home;
    }

    /// <summary>Where the copies of every pool rest.</summary>
    public Transform home { get; }

    /// <summary>Copies at rest over all pools.</summary>
    public int restingCount
    {
        get
        {
            int n = 0;
            foreach (ObjectPool p in _pools.Values) n += p.restingCount;
            return n;
        }
    }

    /// <summary>The pool of <paramref name="template"/>, made at its first use.</summary>
    public ObjectPool Of(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_pools.TryGetValue(template, out ObjectPool? pool))
        {
            pool = new ObjectPool(template, home);
            _pools.Add(template, pool);
        }
        return pool;
    }

    /// <summary>A copy of <paramref name="template"/> at a world position and rotation, as instantiating would make it.</summary>
    public GameObject Take(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Of(template).Take(position, rotation, parent);

    /// <summary>A copy of <paramref name="template"/> keeping its local placement under <paramref name="parent"/>.</summary>
    public GameObject Take(GameObject template, Transform? parent = null) => Of(template).Take(parent);

    /// <summary>Readies <paramref name="count"/> resting copies of <paramref name="template"/> (<see cref="ObjectPool.Prewarm"/>).</summary>
    public void Prewarm(GameObject template, int count) => Of(template).Prewarm(count);

    /// <summary>Empties every pool (<see cref="ObjectPool.Clear"/>) and forgets them: their templates may go with a level.</summary>
    public void Clear()
    {
        foreach (ObjectPool p in _pools.Values) p.Clear();
        _pools.Clear();
    }
}
