using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// Delivers clip events: finds, once per component type and method name, the methods that can receive the call
/// (public or not, taking nothing, an int, a float, a string, an object reference or the event record) and compiles
/// each into a delegate, so a call in play costs a lookup and an invocation, without allocating.
/// </summary>
internal static class AnimationEventDispatcher
{
    private delegate void Receiver(Component target, AnimationEvent e);

    /// <summary>The overloads of one method name on one type, by the argument they take.</summary>
    private sealed class Receivers
    {
        public Receiver? none, withInt, withFloat, withString, withObject, withEvent;
        public Type? objectType;
        public bool any => none is not null || withInt is not null || withFloat is not null || withString is not null || withObject is not null || withEvent is not null;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), Receivers?> _cache = new();
    // Per thread, like the loop whose animators it names.
    [ThreadStatic] private static HashSet<(int, string)>? _warnedOfThread;
    private static HashSet<(int, string)> _warnedNoReceiver => _warnedOfThread ??= new HashSet<(int, string)>();

    /// <summary>Calls the event's method on every component of the animator's object that has one; returns how many did.</summary>
    public static int Send(Animator animator, AnimationEvent e)
    {
        GameObject go = animator.gameObject;
        // A copy of the list: a receiver that destroys a component must not make the next one miss the event.
        List<Component> components = Lifecycle.RentComponents(go);
        int called = 0;
        try
        {
            foreach (Component c in components)
            {
                if (c.isDestroyed || (c is ScriptBehaviour { isFaulted: true })) continue;
                Receivers? r = Lookup(c.GetType(), e.functionName);
                if (r is null) continue;
                called++;
                try
                {
                    Invoke(r, c, e);
                }
                catch (Exception ex) when (Report(c, e, ex))
                {
                }
                if (go.isDestroyed) break;
            }
        }
        finally
        {
            Lifecycle.ReturnComponents(components);
        }
        if (called == 0 && _warnedNoReceiver.Add((animator.GetInstanceID(), e.functionName)))
            Debug.LogWarning($"Animation event '{e.functionName}' on '{go.name}' has no receiver: no component there has a method of that name.");
        return called;
    }

    /// <summary>Prefers the record itself, then the argument that is set, then no argument.</summary>
    private static void Invoke(Receivers r, Component c, AnimationEvent e)
    {
        if (r.withEvent is not null) r.withEvent(c, e);
        else if (r.withObject is not null && e.objectReferenceParameter is not null) r.withObject(c, e);
        else if (r.withString is not null && !string.IsNullOrEmpty(e.stringParameter)) r.withString(c, e);
        else if (r.withFloat is not null && e.floatParameter != 0f) r.withFloat(c, e);
        else if (r.withInt is not null && e.intParameter != 0) r.withInt(c, e);
        else if (r.none is not null) r.none(c, e);
        else (r.withInt ?? r.withFloat ?? r.withString ?? r.withObject)!(c, e);
    }

    /// <summary>In play a faulty receiver is logged and switched off like a faulty hook; tests let the exception through.</summary>
    private static bool Report(Component c, AnimationEvent e, Exception ex)
    {
        FrameLoop? loop = FrameLoop.current;
        if (loop is null || loop.rethrowExceptions) return false;
        if (c is ScriptBehaviour mb) return mb.Fault(ex, "animation event " + e.functionName);
        Debug.LogError($"{c.GetType().Name}.{e.functionName} (animation event) on '{c.name}' threw: {ex}");
        return true;
    }

    private static Receivers? Lookup(Type type, string method)
    {
        if (_cache.TryGetValue((type, method), out Receivers? r)) return r;
        r = Build(type, method);
        _cache[(type, method)] = r;
        return r;
    }

    private static Receivers? Build(Type type, string method)
    {
        var r = new Receivers();
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(Object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method || m.IsGenericMethodDefinition) continue;
                ParameterInfo[] ps = m.GetParameters();
                if (ps.Length > 1 || (ps.Length == 1 && (ps[0].ParameterType.IsByRef || ps[0].IsOut))) continue;
                Type? p = ps.Length == 0 ? null : ps[0].ParameterType;
                // The most derived declaration wins; a base class's same-signature method is an override or hidden.
                if (p is null) r.none ??= Compile(type, m, null);
                else if (p == typeof(int)) r.withInt ??= Compile(type, m, nameof(AnimationEvent.intParameter));
                else if (p == typeof(float)) r.withFloat ??= Compile(type, m, nameof(AnimationEvent.floatParameter));
                else if (p == typeof(string)) r.withString ??= Compile(type, m, nameof(AnimationEvent.stringParameter));
                else if (p == typeof(AnimationEvent)) r.withEvent ??= Compile(type, m, "");
                else if (typeof(Object).IsAssignableFrom(p) && r.withObject is null)
                {
                    r.withObject = Compile(type, m, nameof(AnimationEvent.objectReferenceParameter));
                    r.objectType = p;
                }
            }
        }
        return r.any ? r : null;
    }

    /// <summary>(target, e) => ((T)target).Method(argument from e), with an object argument of the wrong type passed as null.</summary>
    private static Receiver Compile(Type type, MethodInfo m, string? argument)
    {
        ParameterExpression target = Expression.Parameter(typeof(Component), "target");
        ParameterExpression e = Expression.Parameter(typeof(AnimationEvent), "e");
        Expression self = Expression.Convert(target, m.DeclaringType!);
        Expression[] args;
        if (argument is null) args = Array.Empty<Expression>();
        else if (argument.Length == 0) args = [e];
        else
        {
            Expression value = Expression.Field(e, argument);
            Type p = m.GetParameters()[0].ParameterType;
            if (value.Type != p) value = Expression.TypeAs(value, p);
            args = [value];
        }
        Expression call = Expression.Call(self, m, args);
        // A receiver written as a coroutine runs as one, on its component.
        if (m.ReturnType == typeof(IEnumerator) && typeof(ScriptBehaviour).IsAssignableFrom(m.DeclaringType))
            call = Expression.Call(typeof(AnimationEventDispatcher).GetMethod(nameof(StartRoutine), BindingFlags.Static | BindingFlags.NonPublic)!,
                Expression.Convert(target, typeof(ScriptBehaviour)), call);
        return Expression.Lambda<Receiver>(call, target, e).Compile();
    }

    private static void StartRoutine(ScriptBehaviour owner, IEnumerator? routine)
    {
        if (routine is not null) owner.StartCoroutine(routine);
    }
}
