using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Activation, enabling and destruction of objects in a scene: the one place that decides when
/// <c>Awake</c>, <c>OnEnable</c>, <c>OnDisable</c> and <c>OnDestroy</c> run. Every walk reads the child and
/// component lists by index with a live count, so hooks that add, remove or destroy things cannot corrupt it.
/// </summary>
internal static class Lifecycle
{
    private static readonly Stack<List<GameObject>> _treePool = new();

    /// <summary>The object just became active in the hierarchy of a live scene: wake and enable its subtree.</summary>
    public static void Activate(GameObject go)
    {
        List<Component> components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (go.isDestroyed || !go.activeInHierarchy) return;
            Component c = components[i];
            if (!c.isDestroyed) WakeAndEnable(c);
        }
        List<Transform> children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (go.isDestroyed || !go.activeInHierarchy) return;
            GameObject child = children[i].owner!;
            if (child.activeSelf && !child.isDestroyed) Activate(child);
        }
    }

    /// <summary>The object stopped being active in the hierarchy: disable its subtree and stop its coroutines.</summary>
    public static void Deactivate(GameObject go)
    {
        List<Component> components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is MonoBehaviour mb && c.isAwake) FrameLoop.current?.coroutines.StopAll(mb);
            if (c.isLiveEnabled) DisableNow(c);
        }
        List<Transform> children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].owner!;
            if (child.activeSelf) Deactivate(child);
        }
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

    private static void DestroyComponent(Component c)
    {
        if (c.isDestroyed) return;
        if (c.isLiveEnabled) DisableNow(c);
        if (c.isAwake) c.EngineDestroy();
        c.owner?.components.Remove(c);
        c.isDestroyed = true;
    }

    private static void DestroyGameObject(GameObject go)
    {
        if (go.isDestroyed || go.isDestroying) return;
        List<GameObject> tree = _treePool.Count > 0 ? _treePool.Pop() : new List<GameObject>();
        CollectTree(go, tree);
        foreach (GameObject g in tree) g.isDestroying = true;

        if (go.isLive && go.activeInHierarchy) Deactivate(go);
        foreach (GameObject g in tree)
        {
            List<Component> components = g.components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (c.isLiveEnabled) DisableNow(c);
                if (c.isAwake && !c.isDestroyed) c.EngineDestroy();
            }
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

    private static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (Transform child in go.transform.children) CollectTree(child.owner!, into);
    }
}
