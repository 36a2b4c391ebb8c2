using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>
/// The fields that make up an object's data, shared by instantiation and the content loader:
/// public instance fields and private ones marked <see cref="SerializeFieldAttribute"/>, from the type up to
/// (not including) the engine's base classes, skipping readonly, constant and <see cref="NonSerializedAttribute"/> fields.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _cache = new();

    /// <summary>
    /// The serialised fields of <paramref name="type"/>, base classes' first; cached per type, shared array (do not
    /// change it).
    /// </summary>
    public static FieldInfo[] Of(Type type) => _cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var fields = new List<FieldInfo>();
        var stack = new Stack<Type>();
        for (Type? t = type; t is not null; t = t.BaseType)
            if (!IsEngineBase(t)) stack.Push(t);
        var seen = new HashSet<string>();
        // Base classes first so that data files and copies read in declaration order.
        while (stack.Count > 0)
        {
            Type t = stack.Pop();
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.Name.Contains('<', StringComparison.Ordinal)) continue; // compiler-generated backing fields
                bool isPublic = f.IsPublic;
                if (!isPublic && f.GetCustomAttribute<SerializeFieldAttribute>() is null) continue;
                if (!seen.Add(f.Name)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    }

    /// <summary>Types whose own fields are engine bookkeeping, never data.</summary>
    private static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(Object) || t == typeof(Component) || t == typeof(ScriptBehaviour) || t == typeof(ValueType);

    /// <summary>True for plain records that are copied and loaded by value: classes and structs marked [Serializable].</summary>
    public static bool IsPlainRecord(Type t) =>
        !typeof(Object).IsAssignableFrom(t) && t.IsDefined(typeof(SerializableAttribute), false) && !t.IsPrimitive && !t.IsEnum
        && t != typeof(string) && !IsFrameworkType(t);

    // The framework marks many of its own types [Serializable] (Dictionary, exceptions ...): those are not records.
    private static bool IsFrameworkType(Type t) =>
        t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
}
