using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Deep copy of an object tree with every serialised field. References to objects and components inside the
/// copied tree are remapped to their copies; references outside it (and to assets) stay as they are.
/// </summary>
internal static class Instantiator
{
    internal const int MAX_RECORD_DEPTH = 10;
    private static readonly ConcurrentDictionary<Type, bool> _plainValue = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : Object =>
        Instantiate(original, parent, position, rotation, out _);

    /// <summary>The copy and its map from each object and component of the original's tree to its copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation,
        out Dictionary<Object, Object>? map) where T : Object
    {
        map = null;
        ArgumentNullException.ThrowIfNull(original);
        if (Object.IsNullOrDestroyed(original))
            throw new ArgumentException("The object to instantiate has been destroyed.", nameof(original));

        if (original is not GameObject && original is not Component)
            return (T)original.CloneAsset();

        GameObject source = original as GameObject ?? ((Component)(Object)original).gameObject;
        Scene? scene = parent is not null ? parent.owner!.scene : FrameLoop.Require(nameof(Object.Instantiate)).activeScene;
        map = new Dictionary<Object, Object>(MapSize(source), ReferenceEqualityComparer.Instance);
        GameObject copy = CopyTree(source, map);
        copy.name = CloneName(source);

        Transform t = copy.transform;
        t.parentInternal = parent;
        if (parent is not null) parent.children.Add(t);
        else scene?.AddRoot(copy);
        Transform.SetSceneRecursive(copy, scene);
        if (position.HasValue) t.position = position.Value;
        if (rotation.HasValue) t.rotation = rotation.Value;

        CopyFields(map);
        if (scene is not null && copy.activeInHierarchy) Lifecycle.Activate(copy);
        return (T)map[original];
    }

    /// <summary>
    /// A copy of <paramref name="source"/> switched off under <paramref name="parent"/> (a live object), made without
    /// waking anything: a pool's copy made ahead of use.
    /// </summary>
    internal static GameObject InstantiateAsleep(GameObject source, Transform parent, out Dictionary<Object, Object> map)
    {
        map = new Dictionary<Object, Object>(MapSize(source), ReferenceEqualityComparer.Instance);
        GameObject copy = CopyTree(source, map);
        copy.name = CloneName(source);
        copy.SetActiveFlagSilently(false);
        Transform t = copy.transform;
        t.parentInternal = parent;
        parent.children.Add(t);
        Transform.SetSceneRecursive(copy, parent.owner!.scene);
        CopyFields(map);
        return copy;
    }

    /// <summary>The name a copy of <paramref name="source"/> carries.</summary>
    internal static string CloneName(GameObject source) => source.name + "(Clone)";

    /// <summary>
    /// Copies the roots of a scene without waking them, for two-phase scene loading. One map serves every root,
    /// so a reference from one root's tree to another's points to the copy.
    /// </summary>
    internal static List<GameObject> InstantiateDeferred(IReadOnlyList<GameObject> templates, Scene scene)
    {
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var copies = new List<GameObject>(templates.Count);
        foreach (GameObject template in templates)
        {
            GameObject copy = CopyTree(template, map);
            scene.AddRoot(copy);
            Transform.SetSceneRecursive(copy, scene);
            copies.Add(copy);
        }
        CopyFields(map);
        return copies;
    }

    /// <summary>Copies a template into another template (a nested template of a content file): no scene, nothing wakes.</summary>
    internal static GameObject CopyDetached(GameObject template)
    {
        var map = new Dictionary<Object, Object>(MapSize(template), ReferenceEqualityComparer.Instance);
        GameObject copy = CopyTree(template, map);
        CopyFields(map);
        return copy;
    }

    /// <summary>Entries the copy map of a tree will hold (each object and its components), so it never grows.</summary>
    private static int MapSize(GameObject go)
    {
        int n = 1 + go.components.Count;
        foreach (Transform child in go.transform.children) n += MapSize(child.owner!);
        return n;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<Object, Object> map)
    {
        var copy = new GameObject(source.name, null, null, rect: source.transform is RectTransform)
        {
            tag = source.tag,
            layer = source.layer,
        };
        copy.SetActiveFlagSilently(source.activeSelf);
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.CopyLocalFrom(source.transform);
        for (int i = 1; i < source.components.Count; i++)
        {
            Component c = source.components[i];
            if (c.isDestroyed) continue;
            var cc = (Component)FieldCopier.New(c.GetType());
            copy.AttachLoaded(cc);
            map[c] = cc;
        }
        foreach (Transform child in source.transform.children)
        {
            if (child.isDestroyed) continue;
            GameObject childCopy = CopyTree(child.owner!, map);
            childCopy.transform.parentInternal = copy.transform;
            copy.transform.children.Add(childCopy.transform);
        }
        return copy;
    }

    internal static void CopyFields(Dictionary<Object, Object> map)
    {
        foreach (KeyValuePair<Object, Object> pair in map)
        {
            if (pair.Key is not Component src || pair.Value is not Component dst) continue;
            FieldCopier.For(src.GetType()).Copy(src, dst, map, 0);
            dst.CopyEngineStateFrom(src);
        }
    }

    /// <summary>
    /// Copies one field value: remaps scene references, clones arrays, lists and plain records. The general walk,
    /// by the value's runtime type; <see cref="FieldCopier"/> compiles the same rules per declared type.
    /// </summary>
    internal static object? CopyValue(object? value, Type declared, Dictionary<Object, Object> map, int depth)
    {
        if (value is null) return null;
        Type type = value.GetType();
        if (value is Object o)
        {
            if (map.TryGetValue(o, out Object? mapped)) return mapped;
            return o;
        }
        if (type.IsValueType)
        {
            if (IsPlainValue(type)) return value;
            return CopyRecord(value, type, map, depth);
        }
        if (value is string) return value;
        // Arrays of one dimension are data; others (int[,]) are not, like dictionaries.
        if (value is Array array && type.IsSZArray)
        {
            Type element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), element, map, depth), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = type.GetGenericArguments()[0];
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (object? item in list) copy.Add(CopyValue(item, element, map, depth));
            return copy;
        }
        if (SerializedFields.IsPlainRecord(type)) return CopyRecord(value, type, map, depth);
        // Anything else (delegates, dictionaries, services) is not data: the copy starts without it.
        return declared.IsValueType ? Activator.CreateInstance(declared) : null;
    }

    /// <summary>True when <see cref="CopyValue"/> copies <paramref name="value"/> rather than dropping it as not data.</summary>
    internal static bool IsData(object value)
    {
        Type type = value.GetType();
        return value is Object || value is string || type.IsValueType || (value is Array && type.IsSZArray)
            || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) || SerializedFields.IsPlainRecord(type);
    }

    private static object? CopyRecord(object value, Type type, Dictionary<Object, Object> map, int depth)
    {
        if (depth >= MAX_RECORD_DEPTH) return type.IsValueType ? Activator.CreateInstance(type) : null;
        object copy = type.IsValueType ? Activator.CreateInstance(type)! : CreateRecord(type);
        // What is not data stays as the record's constructor made it.
        FieldCopier.For(type).CopyByWalk(value, copy, map, depth + 1);
        return copy;
    }

    internal static object CreateRecord(Type type) => FieldCopier.NewRecord(type);

    /// <summary>Value types without references (numbers, enums, vectors, colours) copy by assignment.</summary>
    internal static bool IsPlainValue(Type type) => _plainValue.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive || t.IsEnum) return true;
        foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            Type ft = f.FieldType;
            if (!ft.IsValueType) return false;
            if (ft != t && !IsPlainValue(ft)) return false;
        }
        return true;
    });
}
