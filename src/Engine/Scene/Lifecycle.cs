using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Activation, enabling and destruction of objects in a scene: the one place that decides when
/// <c>Awake</c>, <c>OnEnable</c>, <c>OnDisable</c> and <c>OnDestroy</c> run. Every walk goes over a snapshot of the
/// child and component lists (pooled, so it allocates nothing once warm) and skips what a hook destroyed or moved
/// away meanwhile, so hooks that add, remove or destroy things can neither corrupt it nor make it skip a sibling.
/// </summary>
internal static class Lifecycle
{
    // Scratch per thread: hosts on different threads (parallel tests) must not share it.
    [System.ThreadStatic] private static Stack<List<GameObject>>? _treePoolOfThread;
    private static Stack<List<GameObject>> _treePool => _treePoolOfThread ??= new Stack<List<GameObject>>();
    // Scratch per thread: hosts on different threads (parallel tests) must not share it.
    [System.ThreadStatic] private static Stack<List<Component>>? _componentPoolOfThread;
    private static Stack<List<Component>> _componentPool => _componentPoolOfThread ??= new Stack<List<Component>>();
    // Scratch per thread: hosts on different threads (parallel tests) must not share it.
    [System.ThreadStatic] private static Stack<List<Transform>>? _childPoolOfThread;
    private static Stack<List<Transform>> _childPool => _childPoolOfThread ??= new Stack<List<Transform>>();

    /// <summary>The object just became active in the hierarchy of a live scene: wake and enable its subtree.</summary>
    public static void Activate(GameObject go)
    {
        List<Component> components = Snapshot(go.components, _componentPool);
        try
        {
            foreach (Component c in components)
            {
                if (go.isDestroyed || !go.activeInHierarchy) return;
                if (!c.isDestroyed && ReferenceEquals(c.owner, go)) WakeAndEnable(c);
            }
        }
        finally
        {
            Release(components, _componentPool);
        }
        Transform self = go.transform;
        List<Transform> children = Snapshot(self.children, _childPool);
        try
        {
            foreach (Transform t in children)
            {
                if (go.isDestroyed || !go.activeInHierarchy) return;
                GameObject child = t.owner!;
                if (child.activeSelf && !child.isDestroyed && ReferenceEquals(t.parentInternal, self)) Activate(child);
            }
        }
        finally
        {
            Release(children, _childPool);
        }
    }

    /// <summary>The object stopped being active in the hierarchy: disable its subtree and stop its coroutines.</summary>
    public static void Deactivate(GameObject go)
    {
        List<Component> components = Snapshot(go.components, _componentPool);
        go.isDeactivating = true;
        try
        {
            foreach (Component c in components)
            {
                if (!ReferenceEquals(c.owner, go)) continue;
                if (c is ScriptBehaviour mb && c.isAwake) FrameLoop.current?.coroutines.StopAll(mb);
                if (c.isLiveEnabled) DisableNow(c);
            }
        }
        finally
        {
            go.isDeactivating = false;
            Release(components, _componentPool);
        }
        Transform self = go.transform;
        List<Transform> children = Snapshot(self.children, _childPool);
        try
        {
            foreach (Transform t in children)
            {
                GameObject child = t.owner!;
                if (child.activeSelf && !child.isDestroyed && ReferenceEquals(t.parentInternal, self)) Deactivate(child);
            }
        }
        finally
        {
            Release(children, _childPool);
        }
    }

    /// <summary>
    /// A pooled copy of the object's components, for a walk that calls hooks (contact messages, clip events):
    /// a hook that destroys a component cannot make the walk skip the next one. Give it back with
    /// <see cref="ReturnComponents"/>.
    /// </summary>
    internal static List<Component> RentComponents(GameObject go) => Snapshot(go.components, _componentPool);

    internal static void ReturnComponents(List<Component> list) => Release(list, _componentPool);

    private static List<T> Snapshot<T>(List<T> source, Stack<List<T>> pool)
    {
        List<T> copy = pool.Count > 0 ? pool.Pop() : new List<T>(Math.Max(4, source.Count));
        copy.AddRange(source);
        return copy;
    }

    private static void Release<T>(List<T> list, Stack<List<T>> pool)
    {
        list.Clear();
        pool.Push(list);
    }

    /// <summary>Awake once, then OnEnable if the component is enabled, for a component on an active live object.</summary>
    public static void WakeAndEnable(Component c)
    {
        GameObject go = c.owner!;
        if (!c.isAwake)
        {
            c.isAwake = true;
            c.EngineAwake();
        }
        if (c.isEnabledFlag && !c.isLiveEnabled && !c.isDestroyed && !go.isDestroyed && go.activeInHierarchy)
        {
            c.isLiveEnabled = true;
            c.EngineEnable();
        }
    }

    /// <summary>A behaviour's enabled flag changed.</summary>
    public static void RefreshEnabled(Behaviour b)
    {
        GameObject go = b.owner!;
        if (!go.isLive || !go.activeInHierarchy) return;
        if (b.enabled && !b.isLiveEnabled) WakeAndEnable(b);
        else if (!b.enabled && b.isLiveEnabled) DisableNow(b);
    }

    private static void DisableNow(Component c)
    {
        c.isLiveEnabled = false;
        c.EngineDisable();
    }

    // ----- destruction -------------------------------------------------------------------------

    /// <summary>Destroys at once: OnDisable for what was enabled, OnDestroy for what was awake, then the object is gone.</summary>
    public static void DestroyNow(Object obj)
    {
        switch (obj)
        {
            case GameObject go:
                // A pooled copy ends its life as a destroy would and goes back to rest in its pool.
                if (go.pooledLife is { } life && ReferenceEquals(life.root, go) && life.pool.Return(go)) break;
                DestroyGameObject(go);
                break;
            case Transform t:
                Debug.LogError($"Destroying the transform of '{t.name}' is not permitted; destroy the game object instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.isDestroyed = true;
                break;
        }
    }

    /// <summary>
    /// Destroys every root of the scenes (a scene unload, the quit), and again what their <c>OnDisable</c> and
    /// <c>OnDestroy</c> hooks created there meanwhile, so nothing is left running in a scene that is gone.
    /// </summary>
    public static void DestroyAllRoots(Scene scene, Scene? other = null)
    {
        for (int round = 0; round < 16; round++)
        {
            if (scene.rootCount == 0 && (other is null || other.rootCount == 0)) return;
            foreach (GameObject go in scene.GetRootGameObjects()) DestroyNow(go);
            if (other is null) continue;
            foreach (GameObject go in other.GetRootGameObjects()) DestroyNow(go);
        }
    }

    private static void DestroyComponent(Component c)
    {
        // The teardown of its object (a hook of it destroying a sibling, or itself) does this once, in order.
        if (c.isDestroyed || c.owner is { isDestroying: true }) return;
        if (c.isLiveEnabled) DisableNow(c);
        if (c.isAwake) c.EngineDestroy();
        c.owner?.components.Remove(c);
        c.isDestroyed = true;
    }

    private static void DestroyGameObject(GameObject go)
    {
        if (go.isDestroyed || go.isDestroying) return;
        ReturnPooledDescendants(go.transform);
        List<GameObject> tree = _treePool.Count > 0 ? _treePool.Pop() : new List<GameObject>();
        CollectTree(go, tree);
        foreach (GameObject g in tree) g.isDestroying = true;

        if (go.isLive && go.activeInHierarchy) Deactivate(go);
        foreach (GameObject g in tree)
        {
            List<Component> components = Snapshot(g.components, _componentPool);
            foreach (Component c in components)
            {
                if (c.isDestroyed || !ReferenceEquals(c.owner, g)) continue;
                if (c.isLiveEnabled) DisableNow(c);
                if (c.isAwake) c.EngineDestroy();
            }
            Release(components, _componentPool);
        }

        go.transform.DetachForDestroy();
        foreach (GameObject g in tree)
        {
            foreach (Component c in g.components) c.isDestroyed = true;
            g.isDestroyed = true;
            g.scene = null;
        }
        tree.Clear();
        _treePool.Push(tree);
    }

    /// <summary>Pooled copies hung under a dying object go back to their pools instead of dying with it.</summary>
    private static void ReturnPooledDescendants(Transform t)
    {
        for (int i = t.children.Count - 1; i >= 0; i--)
        {
            if (i >= t.children.Count) continue;
            GameObject child = t.children[i].owner!;
            if (child.pooledLife is { } life && ReferenceEquals(life.root, child) && !ReferenceEquals(life, t.owner!.pooledLife)
                && life.pool.Return(child)) continue;
            ReturnPooledDescendants(child.transform);
        }
    }

    private static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (Transform child in go.transform.children) CollectTree(child.owner!, into);
    }
}
