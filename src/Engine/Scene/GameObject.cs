using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A node of the scene: a transform, a name, a tag, a layer, an active flag and components.
/// Objects made with <c>new</c> join the active scene; <see cref="CreateTemplate"/> makes one outside any scene,
/// whose components never run, for instantiation.
/// </summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> components = new(4);
    internal Scene? scene;
    internal bool isDestroying;
    /// <summary>True while its components are being disabled as it leaves the active hierarchy.</summary>
    internal bool isDeactivating;
    /// <summary>Set on every object of a copy taken from an <see cref="ObjectPool"/>.</summary>
    internal PooledLife? pooledLife;
    private bool _activeSelf = true;
    private string _tag = "Untagged";
    private int _layer;

    /// <summary>A new active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, SceneManager.GetActiveScene())
    {
    }

    /// <summary>A new active object with the given components, at the root of the active scene.</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name, SceneManager.GetActiveScene(), componentTypes)
    {
    }

    internal GameObject(string name, Scene? scene, Type[]? componentTypes = null, bool rect = false)
    {
        this.name = name;
        components.Add(rect ? new RectTransform { owner = this } : new Transform { owner = this });
        if (scene is not null)
        {
            this.scene = scene;
            scene.AddRoot(this);
        }
        if (componentTypes is null) return;
        foreach (Type t in componentTypes) AddComponent(t);
    }

    /// <summary>An object outside any scene: a template for <see cref="Object.Instantiate{T}(T, Transform?)"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, (Scene?)null);

    /// <summary>Like <see cref="CreateTemplate"/> with a <see cref="RectTransform"/> for interface objects.</summary>
    public static GameObject CreateUiTemplate(string name) => new(name, null, null, rect: true);

    /// <summary>The object's transform: its first component, always there.</summary>
    public Transform transform => (Transform)components[0];

    /// <summary>The object's tag; "Untagged" when none is set.</summary>
    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>The layer index, 0 to 31 (see <see cref="LayerMask"/>).</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is an index from 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>True when the object carries <paramref name="tagName"/>.</summary>
    public bool CompareTag(string tagName) => _tag == tagName;

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parentInternal)
                if (!t.owner!._activeSelf) return false;
            return true;
        }
    }

    /// <summary>True for objects in a loaded scene, false for templates.</summary>
    internal bool isLive => scene is not null;

    /// <summary>The scene this object belongs to, or null for a template.</summary>
    public Scene? sceneOwner => scene;

    /// <summary>
    /// Switches the object. Activation cascades to active children: <c>Awake</c> for what never woke, then
    /// <c>OnEnable</c>; deactivation calls <c>OnDisable</c> and stops the coroutines of the whole subtree.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        if (!isLive) return;
        bool isActive = activeInHierarchy;
        if (isActive && !wasActive) Lifecycle.Activate(this);
        else if (!isActive && wasActive) Lifecycle.Deactivate(this);
    }

    internal void SetActiveFlagSilently(bool value) => _activeSelf = value;

    // ----- components --------------------------------------------------------------------

    /// <summary>Adds a new component of type <typeparamref name="T"/>; it wakes now when the object is active in a live scene.</summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component; on an active object in a scene it wakes and enables at once.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (isDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to the destroyed object '{name}'.");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == typeof(RectTransform) && transform is not RectTransform) return ReplaceTransformWithRect();
            return transform;
        }
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        c.owner = this;
        components.Add(c);
        if (isLive && activeInHierarchy) Lifecycle.WakeAndEnable(c);
        return c;
    }

    internal void AttachLoaded(Component c)
    {
        c.owner = this;
        components.Add(c);
    }

    private RectTransform ReplaceTransformWithRect()
    {
        Transform old = transform;
        var rect = new RectTransform { owner = this };
        rect.TakeOver(old);
        components[0] = rect;
        old.isDestroyed = true;
        return rect;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    /// <summary>The first component of <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
            if (type.IsInstanceOfType(c) && !c.isDestroyed) return c;
        return null;
    }

    /// <summary>Finds the first component of type <typeparamref name="T"/>; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type <typeparamref name="T"/>, in order.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in components)
            if (c is T t && !c.isDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        T? own = go.GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in go.transform.children)
        {
            if (child.isDestroyed || (!includeInactive && !child.owner!._activeSelf)) continue;
            T? found = FindInChildren<T>(child.owner!, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> here and below, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> here and below to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        if (!includeInactive && !activeInHierarchy) return;
        CollectComponentsInChildren(results, includeInactive);
    }

    internal void CollectComponentsInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (isDestroyed || (!includeInactive && !_activeSelf)) return;
        foreach (Component c in components)
            if (c is T t && !c.isDestroyed) results.Add(t);
        foreach (Transform child in transform.children)
            child.owner!.CollectComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parentInternal)
        {
            GameObject go = t.owner!;
            if (!includeInactive && !go.activeInHierarchy) continue;
            T? c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first live object with this tag in the loaded scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (GameObject root in SceneManager.AllRootObjects())
        {
            GameObject? found = FindTagged(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindTagged(GameObject go, string tag)
    {
        if (!go._activeSelf || go.isDestroyed) return null;
        if (go._tag == tag) return go;
        foreach (Transform child in go.transform.children)
        {
            GameObject? found = FindTagged(child.owner!, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this name (or "Parent/Child" path from a root) in the loaded scenes.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        foreach (GameObject root in SceneManager.AllRootObjects())
        {
            if (!root._activeSelf) continue;
            if (slash >= 0)
            {
                if (root.name != nameOrPath[..slash]) continue;
                Transform? t = root.transform.Find(nameOrPath[(slash + 1)..]);
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            else
            {
                GameObject? found = FindNamed(root, nameOrPath);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindNamed(GameObject go, string name)
    {
        if (!go._activeSelf || go.isDestroyed) return null;
        if (go.name == name) return go;
        foreach (Transform child in go.transform.children)
        {
            GameObject? found = FindNamed(child.owner!, name);
            if (found is not null) return found;
        }
        return null;
    }
}
