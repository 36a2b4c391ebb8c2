using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// One call of an <see cref="ActionEvent"/> set in content: a public method by name on a component of the target
/// object (the component found by type name), with no argument, or with the fixed int, float, string, bool or
/// object argument, or with the event's own value when the method takes one parameter and no fixed one is set.
/// </summary>
[Serializable]
public class PersistentCall
{
    /// <summary>The object whose component is called (an in-file reference, remapped by instantiation).</summary>
    public GameObject? target;

    /// <summary>Component type name, without namespace ("Button", "MenuHome").</summary>
    public string component = "";

    /// <summary>Name of the public instance method to call; overloads are picked by <see cref="argument"/>.</summary>
    public string method = "";

    /// <summary>Which fixed argument is passed; the method must take one parameter that accepts it.</summary>
    public PersistentArgument argument = PersistentArgument.None;
    /// <summary>The argument passed with <see cref="PersistentArgument.Int"/>.</summary>
    public int intArgument;
    /// <summary>The argument passed with <see cref="PersistentArgument.Float"/>.</summary>
    public float floatArgument;
    /// <summary>The argument passed with <see cref="PersistentArgument.String"/>.</summary>
    public string stringArgument = "";
    /// <summary>The argument passed with <see cref="PersistentArgument.Bool"/>.</summary>
    public bool boolArgument;
    /// <summary>
    /// The argument passed with <see cref="PersistentArgument.Object"/>; it must fit the parameter's type.
    /// </summary>
    public Object? objectArgument;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> _methods = new();

    /// <summary>
    /// Makes the call without an event value. A missing target does nothing; a missing component or method logs a
    /// warning. The method's own exception reaches the caller.
    /// </summary>
    public void Invoke() => Invoke<object?>(null, hasValue: false);

    /// <summary>
    /// Makes the call, offering <paramref name="value"/> to a one-parameter method when no fixed argument is set.
    /// </summary>
    public void Invoke<T>(T value) => Invoke<T>(value, hasValue: true);

    private void Invoke<T>(T value, bool hasValue)
    {
        if (target is null || target.isDestroyed) return;
        Component? c = FindComponent(target, component);
        if (c is null)
        {
            Debug.LogWarning($"Event call: '{target.name}' has no component {component} for {method}.");
            return;
        }
        MethodInfo[] candidates = _methods.GetOrAdd((c.GetType(), method), static key =>
            Array.FindAll(key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public), m => m.Name == key.Item2));
        object?[]? args = null;
        MethodInfo? chosen = null;
        foreach (MethodInfo m in candidates)
        {
            ParameterInfo[] ps = m.GetParameters();
            if (argument == PersistentArgument.None)
            {
                if (ps.Length == 0) { chosen = m; break; }
                if (ps.Length == 1 && hasValue && (value is null || ps[0].ParameterType.IsInstanceOfType(value))) { chosen = m; args = [value]; break; }
            }
            else if (ps.Length == 1 && Fixed(ps[0].ParameterType, out object? fixedArg))
            {
                chosen = m;
                args = [fixedArg];
                break;
            }
        }
        if (chosen is null)
        {
            Debug.LogWarning($"Event call: {c.GetType().Name} has no public method {method} that fits the call.");
            return;
        }
        // The method's own exception, not a reflection wrapper, reaches the caller and the log.
        chosen.Invoke(c, BindingFlags.DoNotWrapExceptions, null, args, null);
    }

    private bool Fixed(Type parameter, out object? value)
    {
        value = argument switch
        {
            PersistentArgument.Int => intArgument,
            PersistentArgument.Float => floatArgument,
            PersistentArgument.String => stringArgument,
            PersistentArgument.Bool => boolArgument,
            PersistentArgument.Object => objectArgument,
            _ => null,
        };
        return value is null ? !parameter.IsValueType : parameter.IsInstanceOfType(value);
    }

    internal static Component? FindComponent(GameObject go, string typeName)
    {
        foreach (Component c in go.components)
            if (!c.isDestroyed && (c.GetType().Name == typeName || c.GetType().FullName == typeName)) return c;
        return null;
    }
}
