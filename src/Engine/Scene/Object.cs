using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;

namespace Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, their components and loaded assets.
/// A destroyed object compares equal to null, so a reference to something that died reads as "empty".
/// </summary>
public abstract class Object
{
    private static int _nextId;
    private int _id = Interlocked.Increment(ref _nextId);
    private string _name = "";

    /// <summary>True once the object has been destroyed (at the end of the frame for <see cref="Destroy"/>).</summary>
    internal bool isDestroyed;

    /// <summary>
    /// The object's display name; setting null stores an empty name. For a component it is its game object's name.
    /// </summary>
    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>An identifier unique within the process, never reused.</summary>
    public int GetInstanceID() => _id;

    /// <summary>The name and the type, as "name (TypeName)", for logs.</summary>
    public override string ToString() => $"{name} ({GetType().Name})";

    // ----- null semantics -------------------------------------------------------------------

    /// <summary>True when the reference is null or points to a destroyed object.</summary>
    public static bool IsNullOrDestroyed(Object? o) => o is null || o.isDestroyed;

    /// <summary>
    /// The idiom for engine references: true when <paramref name="o"/> is set and not destroyed, and the compiler
    /// then knows it is not null, so <c>if (Alive(map)) map.Wake();</c> needs no <c>!</c>. Never use <c>?.</c> or
    /// <c>is null</c> on engine objects: both skip the destroyed check.
    /// </summary>
    public static bool Alive<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] T? o) where T : Object =>
        o is not null && !o.isDestroyed;

    /// <summary>
    /// Equal when both are the same live object, or when both are null or destroyed (a destroyed object == null).
    /// </summary>
    public static bool operator ==(Object? a, Object? b)
    {
        bool aNull = IsNullOrDestroyed(a), bNull = IsNullOrDestroyed(b);
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    /// <summary>The negation of <c>==</c>: a destroyed object != null is false.</summary>
    public static bool operator !=(Object? a, Object? b) => !(a == b);

    /// <summary>"if (obj)" reads as "obj exists and is not destroyed".</summary>
    public static implicit operator bool(Object? o) => !IsNullOrDestroyed(o);

    /// <summary>The same as <c>==</c>: the same live object, or null against a destroyed object.</summary>
    public override bool Equals(object? other) => other is Object o ? this == o : other is null && isDestroyed;

    /// <summary>The instance id (<see cref="GetInstanceID"/>).</summary>
    public override int GetHashCode() => _id;

    /// <summary>Copy of an asset (material, clip ...) for instantiation: same data, a new identity.</summary>
    internal virtual Object CloneAsset()
    {
        var copy = (Object)MemberwiseClone();
        copy._id = Interlocked.Increment(ref _nextId);
        copy.isDestroyed = false;
        return copy;
    }

    // ----- creation -------------------------------------------------------------------------

    /// <summary>
    /// Deep-copies <paramref name="original"/> (a game object, a component's object, or a template outside
    /// any scene) with every serialised field; references inside the copied tree point to the copies.
    /// The copy keeps the original's local position, rotation and scale under <paramref name="parent"/>.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Object =>
        Instantiator.Instantiate(original, parent, null, null);

    /// <summary>Like <see cref="Instantiate{T}(T, Transform?)"/>, placing the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Object =>
        Instantiator.Instantiate(original, parent, position, rotation);

    /// <summary>Copies with the choice component code expects: keep world placement or local placement under the parent.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : Object
    {
        if (!instantiateInWorldSpace || original is not (GameObject or Component)) return Instantiator.Instantiate(original, parent, null, null);
        Transform t = original is GameObject g ? g.transform : ((Component)(Object)original).transform;
        return Instantiator.Instantiate(original, parent, t.position, t.rotation);
    }

    // ----- destruction ----------------------------------------------------------------------

    /// <summary>
    /// Destroys a game object (with its children) or a component at the end of the current frame,
    /// or after <paramref name="delay"/> seconds of scaled game time. Destroying twice is harmless.
    /// </summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (IsNullOrDestroyed(obj)) return;
        FrameLoop.Require(nameof(Destroy)).destroyQueue.Schedule(obj!, delay);
    }

    /// <summary>Destroys at once, with <c>OnDisable</c> and <c>OnDestroy</c> called before it returns.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (IsNullOrDestroyed(obj)) return;
        Lifecycle.DestroyNow(obj!);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object obj)
    {
        GameObject? go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) throw new ArgumentException("Only game objects and components can outlive a scene load.", nameof(obj));
        SceneManager.MoveToDontDestroyOnLoad(go);
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on active objects of the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (GameObject root in SceneManager.AllRootObjects())
        {
            T? c = root.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in the loaded scenes, in scene order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (GameObject root in SceneManager.AllRootObjects())
            root.CollectComponentsInChildren(found, includeInactive);
        return found.ToArray();
    }
}
