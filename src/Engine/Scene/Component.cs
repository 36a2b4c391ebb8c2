using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Components are created by <see cref="GameObject.AddComponent{T}"/>,
/// by instantiation or by the content loader, never with <c>new</c> by game code.
/// </summary>
public abstract class Component : Object
{
    internal GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object; create components with AddComponent.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The name of the object it is attached to (its own before it is attached).</summary>
    public override string name
    {
        get => owner?.name ?? base.name;
        set { if (owner is not null) owner.name = value; else base.name = value; }
    }

    /// <summary>The tag of the object it is attached to.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>True when the object it is attached to carries <paramref name="tagName"/>.</summary>
    public bool CompareTag(string tagName) => gameObject.CompareTag(tagName);

    /// <summary>The first component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    /// <summary>The first component of <paramref name="type"/> on the same object, or null.</summary>
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    /// <summary>Finds the first component of type <typeparamref name="T"/> on the same object; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    /// <summary>Every component of type <typeparamref name="T"/> on the same object, in order.</summary>
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    /// <summary>The first component of type <typeparamref name="T"/> on the object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>Every component of type <typeparamref name="T"/> on the object and below it, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    /// <summary>Adds every component of type <typeparamref name="T"/> on the object and below it to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);
    /// <summary>The first component of type <typeparamref name="T"/> on the object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    // ----- engine lifecycle ----------------------------------------------------------------
    // The scene calls these; ScriptBehaviour turns them into the game's hooks and engine components
    // (colliders, renderers, animators ...) use them to join and leave their systems.

    /// <summary>Once, when the object is first active in a scene.</summary>
    internal virtual void EngineAwake() { }

    /// <summary>When the component becomes enabled on an object active in a scene.</summary>
    internal virtual void EngineEnable() { }

    /// <summary>When the component stops being enabled-and-active (disabled, deactivated, destroyed).</summary>
    internal virtual void EngineDisable() { }

    /// <summary>Once, when the component is destroyed after having been awake.</summary>
    internal virtual void EngineDestroy() { }

    /// <summary>Whether the component counts as enabled (only behaviours can be switched off).</summary>
    internal virtual bool isEnabledFlag => true;

    /// <summary>Set between <see cref="EngineEnable"/> and <see cref="EngineDisable"/>.</summary>
    internal bool isLiveEnabled;

    /// <summary>Set once <see cref="EngineAwake"/> ran.</summary>
    internal bool isAwake;

    /// <summary>Copies the engine-private state that is not in serialised fields, after the fields were copied.</summary>
    internal virtual void CopyEngineStateFrom(Component original) { }
}
