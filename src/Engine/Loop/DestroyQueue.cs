using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Objects waiting to be destroyed: at the end of the frame for <see cref="Object.Destroy"/>, or once scaled
/// game time reaches their delay. What <c>OnDestroy</c> destroys in turn goes in the same flush.
/// </summary>
internal sealed class DestroyQueue
{
    private readonly List<(Object obj, float dueTime, int life)> _entries = new();

    public int count => _entries.Count;

    public void Schedule(Object obj, float delay)
    {
        _entries.Add((obj, delay <= 0f ? float.NegativeInfinity : Time.time + delay, LifeOf(obj)));
    }

    /// <summary>Destroys every entry that is due; runs at the very end of the frame.</summary>
    public void Flush()
    {
        for (int round = 0; round < 16 && _entries.Count > 0; round++)
        {
            bool any = false;
            float now = Time.time;
            // Entries added while flushing land after index n and are seen by the next round.
            int n = _entries.Count;
            for (int i = 0; i < n; i++)
            {
                (Object obj, float due, int life) = _entries[i];
                if (due > now) continue;
                _entries[i] = (null!, float.PositiveInfinity, 0);
                any = true;
                // A pooled copy taken again since is in a new life that this destroy was not meant for.
                if (!Object.IsNullOrDestroyed(obj) && LifeOf(obj) == life) Lifecycle.DestroyNow(obj);
            }
            _entries.RemoveAll(static e => e.obj is null);
            if (!any) break;
        }
    }

    public void Clear() => _entries.Clear();

    private static int LifeOf(Object obj) => obj is GameObject { pooledLife: { } p } go && ReferenceEquals(p.root, go) ? p.life : 0;
}
