/*
 * Works out by reflection which hook methods a type overrides, so callers can test a flag instead
 * of looking the method up again. For returns the cached table for a type; on a miss the
 * constructor runs Overrides once per hook name.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which hooks a behaviour type overrides, found once per type by reflection.</summary>
internal sealed class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookTable> _tables = new();

    /// <summary>
    /// Every caller asking for the same type shares this instance, so writing a flag changes it for
    /// all of them.
    /// </summary>
    public bool awake, onEnable, start, fixedUpdate, update, lateUpdate, onDisable, onDestroy;
    public bool onApplicationQuit, onApplicationPause, onTriggerEnter, onTriggerExit, onCollisionEnter;

    /// <summary>
    /// Racing threads may each build a table, but only one is stored and returned.
    /// </summary>
    public static HookTable For(Type type) => _tables.GetOrAdd(type, static t => new HookTable(t));

    private HookTable(Type type)
    {
        awake = Overrides(type, "Awake");
        onEnable = Overrides(type, "OnEnable");
        start = Overrides(type, "Start");
        fixedUpdate = Overrides(type, "FixedUpdate");
        update = Overrides(type, "Update");
        lateUpdate = Overrides(type, "LateUpdate");
        onDisable = Overrides(type, "OnDisable");
        onDestroy = Overrides(type, "OnDestroy");
        onApplicationQuit = Overrides(type, "OnApplicationQuit");
        onApplicationPause = Overrides(type, "OnApplicationPause");
        onTriggerEnter = Overrides(type, "OnTriggerEnter");
        onTriggerExit = Overrides(type, "OnTriggerExit");
        onCollisionEnter = Overrides(type, "OnCollisionEnter");
    }

    private static bool Overrides(Type type, string hook)
    {
        for (Type? t = type; t is not null && t != typeof(ScriptBehaviour); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // A method that merely hides the hook with "new" is its own base definition, so it
            // doesn't count and the walk continues upwards.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(ScriptBehaviour)) return true;
        }
        return false;
    }
}
