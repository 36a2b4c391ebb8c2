using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>
/// Puts back the state a game component's constructor gives the fields it does not serialise (a "counted" flag,
/// a cached component, a timer), so a pooled copy does not start its new life with the last one's. Values and
/// strings come from one instance made by the constructor; a collection the constructor made is the copy's own
/// and stays. The values are read once per type.
/// </summary>
internal static class FreshState
{
    private static readonly ConcurrentDictionary<Type, (FieldInfo field, object? value)[]> _byType = new();

    /// <summary>Resets the unserialised fields the game's own classes declare on <paramref name="component"/>.</summary>
    public static void Reset(Component component)
    {
        // The values were boxed once, when the type was first seen: setting them allocates nothing.
        foreach ((FieldInfo field, object? value) in _byType.GetOrAdd(component.GetType(), Collect)) field.SetValue(component, value);
    }

    private static (FieldInfo, object?)[] Collect(Type type)
    {
        object pristine = FieldCopier.New(type);
        var serialised = new HashSet<FieldInfo>(SerializedFields.Of(type));
        var fields = new List<(FieldInfo, object?)>();
        Assembly engine = typeof(Component).Assembly;
        for (Type? k = type; k is not null && k.Assembly != engine; k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (serialised.Contains(f) || f.IsInitOnly) continue;
                object? value = f.GetValue(pristine);
                if (f.FieldType.IsValueType || value is null || value is string) fields.Add((f, value));
            }
        }
        return fields.ToArray();
    }
}
