using System.Collections.Generic;

namespace Engine;

/// <summary>
/// What a pooled copy remembers of its birth: its pool, its root, the map from each object and component of the
/// template's tree to its own, and which life it is in (a delayed destroy of an earlier life must not end this one).
/// Every object of the copied tree points to the same record, so a child added later is told apart by not doing so.
/// </summary>
internal sealed class PooledLife
{
    public readonly ObjectPool pool;
    public readonly GameObject root;
    public readonly Dictionary<Object, Object> map;
    public int life;
    public int generation;
    public bool resting;

    public PooledLife(ObjectPool pool, GameObject root, Dictionary<Object, Object> map)
    {
        this.pool = pool;
        this.root = root;
        this.map = map;
    }
}
