using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Copies of one template, reused. <see cref="Take(Vector3, Quaternion, Transform?)"/> gives a copy exactly as
/// <see cref="Object.Instantiate{T}(T, Vector3, Quaternion, Transform?)"/> would make it (every serialised field,
/// the transforms, the active flags, a fresh Awake, OnEnable and Start); <see cref="Object.Destroy"/> of a taken
/// copy, delayed or not, ends its life as a destroy does (OnDisable, OnDestroy, coroutines and invokes stopped,
/// it compares equal to null) and then lays it to rest, inactive under <see cref="home"/>, for the next take.
/// </summary>
public sealed class ObjectPool
{
    private readonly Stack<GameObject> _resting = new();
    private readonly string _cloneName;
    // Raised by Clear: copies taken before it are destroyed for good when they end, not laid to rest.
    private int _generation;

    /// <summary>A pool of copies of <paramref name="template"/> that rest under <paramref name="home"/>.</summary>
    public ObjectPool(GameObject template, Transform home)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(home);
        if (Object.IsNullOrDestroyed(template)) throw new ArgumentException("The template of a pool has been destroyed.", nameof(template));
        if (Object.IsNullOrDestroyed(home)) throw new ArgumentException("The home of a pool has been destroyed.", nameof(home));
        this.template = template;
        this.home = home;
        _cloneName = Instantiator.CloneName(template);
    }

    /// <summary>The object every copy is made from and reset to.</summary>
    public GameObject template { get; }

    /// <summary>Where resting copies wait, inactive; destroying it destroys them.</summary>
    public Transform home { get; }

    /// <summary>Copies at rest, ready to be taken.</summary>
    public int restingCount => _resting.Count;

    /// <summary>A copy at a world position and rotation under <paramref name="parent"/>, as instantiating would place it.</summary>
    public GameObject Take(Vector3 position, Quaternion rotation, Transform? parent = null) => Take(parent, position, rotation);

    /// <summary>A copy keeping the template's local placement under <paramref name="parent"/>, as instantiating would.</summary>
    public GameObject Take(Transform? parent = null) => Take(parent, null, null);

    /// <summary>
    /// Makes copies at rest until <paramref name="count"/> wait, without waking them: done when a level loads, the
    /// first takes of its busiest moment then build nothing either.
    /// </summary>
    public void Prewarm(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), "A pool cannot hold fewer than no copies.");
        if (Object.IsNullOrDestroyed(template)) throw new InvalidOperationException($"The template of the pool of '{_cloneName}' has been destroyed.");
        if (Object.IsNullOrDestroyed(home)) throw new InvalidOperationException($"The home of the pool of '{_cloneName}' has been destroyed.");
        while (_resting.Count < count)
        {
            GameObject copy = Instantiator.InstantiateAsleep(template, home, out Dictionary<Object, Object> map);
            var record = new PooledLife(this, copy, map) { generation = _generation, resting = true };
            foreach (KeyValuePair<Object, Object> pair in map)
                if (pair.Value is GameObject g) g.pooledLife = record;
            SetDestroyed(copy, true);
            _resting.Push(copy);
        }
    }

    /// <summary>Destroys every resting copy for good (a level ends); copies in use are destroyed by their own owners.</summary>
    public void Clear()
    {
        _generation++;
        while (_resting.Count > 0) Discard(_resting.Pop());
    }

    private GameObject Take(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (Object.IsNullOrDestroyed(template)) throw new InvalidOperationException($"The template of the pool of '{_cloneName}' has been destroyed.");
        while (_resting.Count > 0)
        {
            GameObject go = _resting.Pop();
            // A copy whose tree lost a part, or whose home went with a scene, cannot be made like new: a new one is.
            if (!Object.IsNullOrDestroyed(home) && go.scene is not null && ReferenceEquals(go.transform.parentInternal, home)
                && Matches(template, go, go.pooledLife!.map))
                return Revive(go, parent, position, rotation);
            Discard(go);
        }
        GameObject copy = Instantiator.Instantiate(template, parent, position, rotation, out Dictionary<Object, Object>? map);
        var record = new PooledLife(this, copy, map!) { generation = _generation };
        foreach (KeyValuePair<Object, Object> pair in map!)
            if (pair.Value is GameObject g) g.pooledLife = record;
        return copy;
    }

    /// <summary>Lays a copy to rest; false when it is not one of this pool's copies in use.</summary>
    internal bool Return(GameObject go)
    {
        PooledLife? record = go.pooledLife;
        if (record is null || !ReferenceEquals(record.root, go) || record.resting) return false;
        if (Object.IsNullOrDestroyed(home) || record.generation != _generation) return false;
        DropStrangers(go.transform, record);
        if (go.isLive && go.activeInHierarchy) Lifecycle.Deactivate(go);
        EndLife(go);
        KillTweens(go);
        go.SetActiveFlagSilently(false);
        go.transform.SetParent(home, false);
        SetDestroyed(go, true);
        record.resting = true;
        record.life++;
        _resting.Push(go);
        return true;
    }

    private GameObject Revive(GameObject go, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        PooledLife record = go.pooledLife!;
        SetDestroyed(go, false);
        record.resting = false;
        record.generation = _generation;
        foreach (KeyValuePair<Object, Object> pair in record.map)
        {
            switch (pair.Key)
            {
                case GameObject src:
                {
                    var dst = (GameObject)pair.Value;
                    dst.name = src.name;
                    dst.tag = src.tag;
                    dst.layer = src.layer;
                    dst.SetActiveFlagSilently(src.activeSelf);
                    break;
                }
                case Transform src:
                    ((Transform)pair.Value).CopyLocalFrom(src);
                    break;
                case Component:
                {
                    var dst = (Component)pair.Value;
                    dst.isAwake = false;
                    FreshState.Reset(dst);
                    if (dst is ScriptBehaviour sb) { sb.isStarted = false; sb.isFaulted = false; }
                    break;
                }
            }
        }
        go.name = _cloneName;
        // The root stays off until it is placed, so nothing wakes at the home.
        bool active = template.activeSelf;
        go.SetActiveFlagSilently(false);
        FieldCopier.Refill(record.map);
        go.transform.SetParent(parent, false);
        if (position.HasValue) go.transform.position = position.Value;
        if (rotation.HasValue) go.transform.rotation = rotation.Value;
        go.SetActive(active);
        return go;
    }

    /// <summary>OnDestroy for what woke, and the engine forgets the coroutines and invokes of the ended life.</summary>
    private static void EndLife(GameObject go)
    {
        List<Component> components = Lifecycle.RentComponents(go);
        try
        {
            foreach (Component c in components)
                if (c.isAwake && ReferenceEquals(c.owner, go)) c.EngineDestroy();
        }
        finally
        {
            Lifecycle.ReturnComponents(components);
        }
        foreach (Transform child in go.transform.children) EndLife(child.owner!);
    }

    /// <summary>Tweens of the ended life must not run on into the next one.</summary>
    private static void KillTweens(GameObject go)
    {
        foreach (Component c in go.components) Tweens.Kill(c);
        foreach (Transform child in go.transform.children) KillTweens(child.owner!);
    }

    /// <summary>Children that joined the copy during its life go their own way: back to their pool, or destroyed.</summary>
    private static void DropStrangers(Transform t, PooledLife record)
    {
        for (int i = t.children.Count - 1; i >= 0; i--)
        {
            if (i >= t.children.Count) continue;
            GameObject child = t.children[i].owner!;
            if (ReferenceEquals(child.pooledLife, record)) DropStrangers(child.transform, record);
            else Lifecycle.DestroyNow(child);
        }
    }

    /// <summary>True when the copy still has every part of the template's tree and nothing else.</summary>
    private static bool Matches(GameObject src, GameObject dst, Dictionary<Object, Object> map)
    {
        if (!map.TryGetValue(src, out Object? mapped) || !ReferenceEquals(mapped, dst)) return false;
        if (src.components.Count != dst.components.Count || src.transform.children.Count != dst.transform.children.Count) return false;
        for (int i = 0; i < src.components.Count; i++)
            if (!map.TryGetValue(src.components[i], out Object? c) || !ReferenceEquals(c, dst.components[i])) return false;
        for (int i = 0; i < src.transform.children.Count; i++)
            if (!Matches(src.transform.children[i].owner!, dst.transform.children[i].owner!, map)) return false;
        return true;
    }

    private static void SetDestroyed(GameObject go, bool destroyed)
    {
        go.isDestroyed = destroyed;
        foreach (Component c in go.components) c.isDestroyed = destroyed;
        foreach (Transform child in go.transform.children) SetDestroyed(child.owner!, destroyed);
    }

    private static void Discard(GameObject go)
    {
        // Its life already ended at its return: it only leaves the hierarchy.
        go.pooledLife = null;
        if (go.scene is null) return;
        SetDestroyed(go, false);
        go.transform.DetachForDestroy();
        SetDestroyed(go, true);
        Transform.SetSceneRecursive(go, null);
    }
}
