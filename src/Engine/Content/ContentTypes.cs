using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Reflection.Metadata;

namespace Engine;

/// <summary>Finds the component and asset classes that content names by their short class name ("Enemy", "SkillTable").</summary>
/// <remarks>
/// Looks in the engine, the game and whatever else references the engine (tests, benchmarks). A full name
/// ("Quorvel.Enemy") always works and settles an ambiguity. Also runs the <see cref="ContentSetupAttribute"/>
/// methods and collects the <see cref="ContentRuleAttribute"/> methods of each assembly once.
/// </remarks>
internal static class ContentTypes
{
    private static readonly object _gate = new();
    private static readonly HashSet<Assembly> _indexed = new();
    private static readonly Dictionary<string, List<TypeName>> _byShortName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, TypeName> _byFullName = new(StringComparer.Ordinal);
    private static readonly List<MethodInfo> _rules = new();
    private static volatile bool _dirty = true;

    /// <summary>
    /// True once a refresh finished, setups included, and no assembly loaded since: only then may a caller skip
    /// the lock. (Setups register the importers; a load that ran before they finished saw "unknown kind".)
    /// </summary>
    private static volatile bool _clean;

    private static bool _hooked, _refreshing;

    /// <summary>Makes sure every assembly that references the engine is indexed and set up.</summary>
    public static void Refresh()
    {
        if (_clean) return;
        lock (_gate)
        {
            // A setup that loads content comes back here on the same thread: the outer call finishes the work.
            if (_clean || _refreshing) return;
            _refreshing = true;
            try
            {
                if (!_hooked)
                {
                    AppDomain.CurrentDomain.AssemblyLoad += static (_, _) =>
                    {
                        _dirty = true;
                        _clean = false;
                    };
                    _hooked = true;
                }
                // Setups may load assemblies that hold content types of their own: index until nothing new came.
                while (_dirty)
                {
                    _dirty = false;
                    var setups = new List<MethodInfo>();
                    IndexLoadedAssemblies(setups);
                    RunSetups(setups);
                }
                _clean = true;
                // An assembly loaded on another thread right now must not be missed.
                if (_dirty) _clean = false;
            }
            finally
            {
                _refreshing = false;
            }
        }
    }

    private static void IndexLoadedAssemblies(List<MethodInfo> setups)
    {
        Assembly engine = typeof(ContentTypes).Assembly;
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        var visited = new HashSet<string>(StringComparer.Ordinal);
        while (pending.Count > 0)
        {
            Assembly a = pending.Dequeue();
            if (a.IsDynamic || !visited.Add(a.FullName ?? "")) continue;
            if (IsFramework(a.GetName().Name) || !AssemblyMetadata.TryOpen(a, out MetadataReader reader)) continue;
            if (a != engine && !AssemblyMetadata.References(reader, engine.GetName().Name!)) continue;
            if (_indexed.Add(a)) Index(a, reader, setups);
            // Follow references so that the game's assembly is indexed even before any of its types ran.
            foreach (AssemblyName n in AssemblyMetadata.ReferencedAssemblies(reader))
            {
                if (IsFramework(n.Name)) continue;
                try
                {
                    pending.Enqueue(Assembly.Load(n));
                }
                catch (Exception e) when (e is System.IO.IOException or BadImageFormatException)
                {
                    // An optional dependency that is not deployed cannot hold content types.
                }
            }
        }
    }

    private static void RunSetups(List<MethodInfo> setups)
    {
        foreach (MethodInfo m in setups)
        {
            try
            {
                m.Invoke(null, null);
            }
            catch (TargetInvocationException e)
            {
                Debug.LogError($"[Resources] content setup {m.DeclaringType?.Name}.{m.Name} failed: {e.InnerException?.Message}");
            }
        }
    }

    /// <summary>
    /// The concrete or abstract type named <paramref name="name"/> that derives from <paramref name="baseType"/>;
    /// null with a message naming the candidates when it is unknown or ambiguous.
    /// </summary>
    public static Type? Resolve(string name, Type baseType, string what, out string? error)
    {
        Refresh();
        error = null;
        lock (_gate)
        {
            if (_byFullName.TryGetValue(name, out TypeName? fullName) && fullName.Load() is Type full)
            {
                if (baseType.IsAssignableFrom(full)) return full;
                error = $"{full.FullName} is not a {what}";
                return null;
            }
            List<Type> named = ContentTypesNamed(name);
            if (named.Count > 0)
            {
                var fitting = named.Where(baseType.IsAssignableFrom).ToList();
                if (fitting.Count == 1) return fitting[0];
                if (fitting.Count > 1)
                {
                    error = $"the {what} name '{name}' is ambiguous: " +
                            string.Join(", ", fitting.Select(t => t.FullName).OrderBy(s => s, StringComparer.Ordinal)) +
                            "; write the full name";
                    return null;
                }
                error = $"{named[0].FullName} is not a {what}";
                return null;
            }
            // Only a fault gets here: loading every content type to suggest names costs nothing that matters.
            IEnumerable<string> candidates = _byShortName.Keys.Where(n => ContentTypesNamed(n).Any(baseType.IsAssignableFrom)).ToList();
            error = $"unknown {what} type '{name}'" + Suggest.DidYouMean(name, candidates);
            return null;
        }
    }

    /// <summary>The content types (engine objects) of the indexed assemblies whose class name is <paramref name="name"/>.</summary>
    private static List<Type> ContentTypesNamed(string name)
    {
        var found = new List<Type>(1);
        if (_byShortName.TryGetValue(name, out List<TypeName>? list))
            foreach (TypeName n in list)
                if (n.Load() is Type t) found.Add(t);
        return found;
    }

    /// <summary>The [ContentRule] methods of every indexed assembly.</summary>
    public static MethodInfo[] Rules()
    {
        Refresh();
        lock (_gate) return _rules.ToArray();
    }

    /// <summary>
    /// Indexes the names of the assembly's types and finds its marked methods from its metadata, without loading
    /// every type: a type loads when content first names it. (Loading them all took a fifth of the start.)
    /// </summary>
    private static void Index(Assembly a, MetadataReader reader, List<MethodInfo> setups)
    {
        foreach ((string shortName, string fullName) in AssemblyMetadata.TypeNames(reader))
        {
            var n = new TypeName(a, fullName);
            if (!_byShortName.TryGetValue(shortName, out List<TypeName>? list)) _byShortName[shortName] = list = new List<TypeName>(1);
            list.Add(n);
            _byFullName[fullName] = n;
        }
        foreach ((MethodInfo m, Type attribute) in AssemblyMetadata.MarkedStaticMethods(a, reader, typeof(ContentRuleAttribute), typeof(ContentSetupAttribute)))
        {
            string where = $"{m.DeclaringType?.Name}.{m.Name}";
            if (attribute == typeof(ContentRuleAttribute))
            {
                ParameterInfo[] ps = m.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType == typeof(ContentReport) && !m.ContainsGenericParameters) _rules.Add(m);
                else Debug.LogError($"[Resources] {where} is marked [ContentRule] but does not take one ContentReport; it is not called.");
                continue;
            }
            if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
            {
                Debug.LogError($"[Resources] {where} is marked [ContentSetup] but takes parameters; it is not called.");
                continue;
            }
            setups.Add(m);
        }
    }

    /// <summary>A type of an indexed assembly by name, loaded on first use; null when it is no engine object.</summary>
    private sealed class TypeName(Assembly assembly, string fullName)
    {
        private Type? _type;
        private bool _loaded;

        public Type? Load()
        {
            if (_loaded) return _type;
            _loaded = true;
            try
            {
                Type? t = assembly.GetType(fullName, throwOnError: false);
                _type = t is not null && typeof(Object).IsAssignableFrom(t) ? t : null;
            }
            catch (Exception e) when (e is TypeLoadException or System.IO.IOException or BadImageFormatException)
            {
                // A type whose base class lives in an assembly that is not deployed cannot be content.
                _type = null;
            }
            return _type;
        }
    }

    private static bool IsFramework(string? name) =>
        name is null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal) ||
        name is "netstandard" or "mscorlib" || name.StartsWith("xunit", StringComparison.Ordinal) ||
        name.StartsWith("BenchmarkDotNet", StringComparison.Ordinal);
}
