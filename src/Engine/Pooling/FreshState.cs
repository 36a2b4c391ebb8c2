using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Linq;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// Puts back the state a game component's constructor gives the fields it does not serialise (a "counted" flag,
/// a cached component, a timer), so a pooled copy does not start its new life with the last one's. Values and
/// strings come from one instance made by the constructor; a collection the constructor made is the copy's own
/// and stays. The copy is compiled once per type, so a take allocates nothing.
/// </summary>
internal static class FreshState
{
    private static readonly ConcurrentDictionary<Type, Action<object>?> _byType = new();

    /// <summary>Resets the unserialised fields the game's own classes declare on <paramref name="component"/>.</summary>
    public static void Reset(Component component) => _byType.GetOrAdd(component.GetType(), Compile)?.Invoke(component);

    private static Action<object>? Compile(Type type)
    {
        object pristine = FieldCopier.New(type);
        var serialised = new HashSet<FieldInfo>(SerializedFields.Of(type));
        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression t = Expression.Variable(type, "t");
        var body = new List<Expression> { Expression.Assign(t, Expression.Convert(target, type)) };
        Assembly engine = typeof(Component).Assembly;
        for (Type? k = type; k is not null && k.Assembly != engine; k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (serialised.Contains(f) || f.IsInitOnly) continue;
                object? value = f.GetValue(pristine);
                bool plain = f.FieldType.IsValueType || value is null || value is string;
                if (!plain) continue;
                body.Add(Expression.Assign(Expression.Field(t, f), Expression.Constant(value, f.FieldType)));
            }
        }
        if (body.Count == 1) return null;
        return Expression.Lambda<Action<object>>(Expression.Block(new[] { t }, body), target).Compile();
    }
}
