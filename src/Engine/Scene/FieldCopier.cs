using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// The serialised-field copy of one type, compiled once: plain values are assigned without boxing, scene
/// references remapped, arrays, lists and records cloned by code made for their element or record type. Field
/// types that only the runtime value can decide (object, interfaces, a record field holding a derived record)
/// go through <see cref="Instantiator.CopyValue"/>, so a copy is exactly what that general walk would make.
/// </summary>
internal sealed class FieldCopier
{
    private const int MAX_RECORD_DEPTH = Instantiator.MAX_RECORD_DEPTH;

    private static readonly ConcurrentDictionary<Type, FieldCopier> _byType = new();
    private static readonly ConcurrentDictionary<Type, bool> _hasDefaultConstructor = new();
    private static readonly ConcurrentDictionary<Type, Delegate> _structCopiers = new();
    private static readonly ConcurrentDictionary<Type, Delegate> _elementCopiers = new();

    /// <summary>
    /// Copies of one type made by the general walk before its copier is compiled: most types are copied a few
    /// times at start-up and never again, and compiling each costs more than walking it that often.
    /// </summary>
    internal const int COPIES_BEFORE_COMPILE = 8;

    private readonly Type _type;
    private readonly FieldInfo[] _fields;

    /// <summary>(source, destination, map, depth): copies every serialised field of the type from source to destination.</summary>
    private volatile Action<object, object, Dictionary<Object, Object>, int>? _compiled;

    private Task? _compiling;
    private int _copies;

    // Set while a pooled copy is reset: arrays, lists and records it holds are its own clones, so they are filled
    // again in place instead of cloned anew. Per thread: hosts on different threads (parallel tests) copy at once.
    [ThreadStatic] private static bool _refill;

    /// <summary>
    /// Copies every component's serialised fields along <paramref name="map"/> into a copy made from it earlier,
    /// refilling the arrays (of the same length), lists and records the copy holds instead of allocating new ones.
    /// </summary>
    internal static void Refill(Dictionary<Object, Object> map)
    {
        _refill = true;
        try { Instantiator.CopyFields(map); }
        finally { _refill = false; }
    }

    private FieldCopier(Type type)
    {
        _type = type;
        _fields = SerializedFields.Of(type);
    }

    /// <summary>The copier of <paramref name="type"/>'s serialised fields (a component, an asset or a record class).</summary>
    public static FieldCopier For(Type type) => _byType.GetOrAdd(type, static t => new FieldCopier(t));

    /// <summary>True once a copier of <paramref name="type"/> was compiled.</summary>
    internal static bool IsBuilt(Type type) => _byType.TryGetValue(type, out FieldCopier? c) && c._compiled is not null;

    /// <summary>The compilation of <paramref name="type"/>'s copier once it was started, else null.</summary>
    internal static Task? Compiling(Type type) => _byType.TryGetValue(type, out FieldCopier? c) ? Volatile.Read(ref c._compiling) : null;

    /// <summary>Every compilation started so far (tests wait for them before they count a steady frame's bytes).</summary>
    internal static Task CompilingAll()
    {
        var tasks = new List<Task>();
        foreach (FieldCopier c in _byType.Values)
        {
            Task? t = Volatile.Read(ref c._compiling);
            if (t is not null) tasks.Add(t);
        }
        return Task.WhenAll(tasks);
    }

    /// <summary>
    /// Copies the serialised fields; <paramref name="depth"/> is the record depth of their values. Copies walk the
    /// fields until the type has been copied <see cref="COPIES_BEFORE_COMPILE"/> times; then its copier is
    /// compiled on a worker thread, so a frame never waits for it, and used once it is ready. Both make the same copy.
    /// </summary>
    public void Copy(object source, object destination, Dictionary<Object, Object> map, int depth)
    {
        Action<object, object, Dictionary<Object, Object>, int>? compiled = _compiled;
        if (compiled is not null)
        {
            compiled(source, destination, map, depth);
            return;
        }
        if (Interlocked.Increment(ref _copies) == COPIES_BEFORE_COMPILE + 1)
            Volatile.Write(ref _compiling, Task.Run(() => _compiled = Compile(_type)));
        CopyByWalk(source, destination, map, depth);
    }

    /// <summary>The general walk's copy of every serialised field (what the compiled code does, by reflection).</summary>
    internal void CopyByWalk(object source, object destination, Dictionary<Object, Object> map, int depth)
    {
        foreach (FieldInfo f in _fields)
        {
            // Not data (a dictionary, a set, a cache): the copy keeps what its own constructor gave it.
            if (IsNeverData(f.FieldType)) continue;
            object? v = f.GetValue(source);
            if (v is not null && !Instantiator.IsData(v)) continue;
            f.SetValue(destination, Instantiator.CopyValue(v, f.FieldType, map, depth));
        }
    }

    /// <summary>The compiled copy, built now if it was not yet (tests compare it with the walk).</summary>
    internal void CopyCompiled(object source, object destination, Dictionary<Object, Object> map, int depth) =>
        (_compiled ??= Compile(_type))(source, destination, map, depth);

    /// <summary>A new component (or asset) through its parameterless constructor, public or not.</summary>
    public static object New(Type type) => Activator.CreateInstance(type, nonPublic: true)!;

    /// <summary>A new record: its parameterless constructor runs when it has one, else its fields start empty.</summary>
    public static object NewRecord(Type type) =>
        HasDefaultConstructor(type) ? Activator.CreateInstance(type, nonPublic: true)! : RuntimeHelpers.GetUninitializedObject(type);

    // The runtime caches what it needs for each type's constructor, so no factory is compiled here.
    private static bool HasDefaultConstructor(Type type) => _hasDefaultConstructor.GetOrAdd(type, static t =>
        !t.IsValueType && !t.IsAbstract
        && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    // ----- compilation ---------------------------------------------------------------------------------

    private static Action<object, object, Dictionary<Object, Object>, int> Compile(Type type)
    {
        ParameterExpression src = Expression.Parameter(typeof(object), "source");
        ParameterExpression dst = Expression.Parameter(typeof(object), "destination");
        ParameterExpression map = Expression.Parameter(typeof(Dictionary<Object, Object>), "map");
        ParameterExpression depth = Expression.Parameter(typeof(int), "depth");
        ParameterExpression s = Expression.Variable(type, "s");
        ParameterExpression d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        foreach (FieldInfo f in SerializedFields.Of(type))
        {
            // Not data (a dictionary, a set, a cache): the copy keeps what its own constructor gave it.
            if (IsNeverData(f.FieldType)) continue;
            body.Add(Expression.Assign(Expression.Field(d, f), CopyExpression(Expression.Field(s, f), f.FieldType, map, depth, Expression.Field(d, f))));
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<object, object, Dictionary<Object, Object>, int>>(
            Expression.Block([s, d], body), src, dst, map, depth).Compile();
    }

    /// <summary>
    /// The copy of <paramref name="value"/> (of the declared type <paramref name="type"/>) for the destination;
    /// <paramref name="kept"/> is what the destination holds already, kept when the runtime value is not data.
    /// </summary>
    private static Expression CopyExpression(Expression value, Type type, ParameterExpression map, Expression depth, Expression? kept = null)
    {
        if (type == typeof(string) || (type.IsValueType && Instantiator.IsPlainValue(type))) return value;
        if (typeof(Object).IsAssignableFrom(type))
            return Expression.Convert(Expression.Call(Method(nameof(Remap)), value, map), type);
        if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
            return Expression.Invoke(Expression.Constant(StructCopier(type)), value, map, depth);
        Expression held = kept ?? Expression.Constant(null, type);
        if (type.IsSZArray)
        {
            Type element = type.GetElementType()!;
            return Expression.Call(Method(nameof(CopyArray)).MakeGenericMethod(element), value, map, depth, held);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Expression.Call(Method(nameof(CopyList)).MakeGenericMethod(type.GetGenericArguments()[0]), value, map, depth, held);
        if (!type.IsValueType && SerializedFields.IsPlainRecord(type))
            return Expression.Convert(Expression.Call(Method(nameof(CopyRecordClass)), value, Expression.Constant(type), map, depth,
                Expression.Convert(held, typeof(object))), type);
        if (kept is not null && !type.IsValueType)
            return Expression.Convert(
                Expression.Call(Method(nameof(CopyOrKeep)), Expression.Convert(value, typeof(object)), Expression.Constant(type), map, depth,
                    Expression.Convert(kept, typeof(object))),
                type);
        return Expression.Convert(
            Expression.Call(typeof(Instantiator).GetMethod(nameof(Instantiator.CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!,
                Expression.Convert(value, typeof(object)), Expression.Constant(type), map, depth),
            type);
    }

    /// <summary>
    /// True for a declared field type whose values are never copied (dictionaries, sets, delegates, other framework
    /// classes): whatever the value, the copy's field is left as its constructor and initialisers made it.
    /// </summary>
    internal static bool IsNeverData(Type type)
    {
        if (type.IsValueType || type == typeof(string) || type == typeof(object) || type.IsInterface || type.IsAbstract) return false;
        if (typeof(Object).IsAssignableFrom(type) || type.IsSZArray) return false;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return false;
        if (SerializedFields.IsPlainRecord(type)) return false;
        return true;
    }

    private static MethodInfo Method(string name) => typeof(FieldCopier).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>(value, map, depth) => copy, for a struct that holds references: a fresh struct with its serialised fields copied.</summary>
    private static Delegate StructCopier(Type type) => _structCopiers.GetOrAdd(type, static t =>
    {
        ParameterExpression value = Expression.Parameter(t, "value");
        ParameterExpression map = Expression.Parameter(typeof(Dictionary<Object, Object>), "map");
        ParameterExpression depth = Expression.Parameter(typeof(int), "depth");
        ParameterExpression copy = Expression.Variable(t, "copy");
        ConstructorInfo? ctor = t.GetConstructor(Type.EmptyTypes);
        Expression fresh = ctor is not null ? Expression.New(ctor) : Expression.New(t);
        var fields = new List<Expression> { Expression.Assign(copy, fresh) };
        Expression next = Expression.Add(depth, Expression.Constant(1));
        foreach (FieldInfo f in SerializedFields.Of(t))
            fields.Add(Expression.Assign(Expression.Field(copy, f), CopyExpression(Expression.Field(value, f), f.FieldType, map, next)));
        fields.Add(copy);
        Expression body = Expression.Condition(
            Expression.GreaterThanOrEqual(depth, Expression.Constant(MAX_RECORD_DEPTH)),
            fresh,
            Expression.Block([copy], fields));
        Type delegateType = typeof(Func<,,,>).MakeGenericType(t, typeof(Dictionary<Object, Object>), typeof(int), t);
        return Expression.Lambda(delegateType, body, value, map, depth).Compile();
    });

    /// <summary>
    /// (element, map, depth, kept) => copy of one array or list element of type <typeparamref name="T"/>; a record,
    /// array or list element is refilled into <c>kept</c>, the element the destination holds at that place.
    /// </summary>
    private static Func<T, Dictionary<Object, Object>, int, T, T> ElementCopier<T>() =>
        (Func<T, Dictionary<Object, Object>, int, T, T>)_elementCopiers.GetOrAdd(typeof(T), static t =>
        {
            ParameterExpression value = Expression.Parameter(t, "value");
            ParameterExpression map = Expression.Parameter(typeof(Dictionary<Object, Object>), "map");
            ParameterExpression depth = Expression.Parameter(typeof(int), "depth");
            ParameterExpression kept = Expression.Parameter(t, "kept");
            bool refillable = !t.IsValueType && (t.IsSZArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) || SerializedFields.IsPlainRecord(t));
            Expression body = CopyExpression(value, t, map, depth, refillable ? kept : null);
            return Expression.Lambda<Func<T, Dictionary<Object, Object>, int, T, T>>(body, value, map, depth, kept).Compile();
        });

    private static bool IsClonedAsIs(Type t) => t == typeof(string) || (t.IsValueType && Instantiator.IsPlainValue(t));

    // ----- what the compiled code calls ------------------------------------------------------------------

    /// <summary>A field whose type only the value decides: its copy when it is data, else the destination's own value.</summary>
    private static object? CopyOrKeep(object? value, Type declared, Dictionary<Object, Object> map, int depth, object? kept) =>
        value is null || Instantiator.IsData(value) ? Instantiator.CopyValue(value, declared, map, depth) : kept;

    private static Object? Remap(Object? value, Dictionary<Object, Object> map) =>
        value is null ? null : map.TryGetValue(value, out Object? mapped) ? mapped : value;

    private static T[]? CopyArray<T>(T[]? value, Dictionary<Object, Object> map, int depth, T[]? kept)
    {
        if (value is null) return null;
        // An array of a derived element type (array covariance) is copied as that type by the general walk.
        if (value.GetType() != typeof(T[])) return (T[]?)Instantiator.CopyValue(value, typeof(T[]), map, depth);
        bool refill = _refill && kept is not null && !ReferenceEquals(kept, value) && kept.GetType() == typeof(T[]) && kept.Length == value.Length;
        if (IsClonedAsIs(typeof(T)))
        {
            if (!refill) return (T[])value.Clone();
            Array.Copy(value, kept!, value.Length);
            return kept;
        }
        Func<T, Dictionary<Object, Object>, int, T, T> copy = ElementCopier<T>();
        T[] result = refill ? kept! : new T[value.Length];
        for (int i = 0; i < value.Length; i++) result[i] = copy(value[i], map, depth, refill ? result[i] : default!);
        return result;
    }

    private static List<T>? CopyList<T>(List<T>? value, Dictionary<Object, Object> map, int depth, List<T>? kept)
    {
        if (value is null) return null;
        if (value.GetType() != typeof(List<T>)) return (List<T>?)Instantiator.CopyValue(value, typeof(List<T>), map, depth);
        bool refill = _refill && kept is not null && !ReferenceEquals(kept, value) && kept.GetType() == typeof(List<T>);
        if (IsClonedAsIs(typeof(T)))
        {
            if (!refill) return new List<T>(value);
            kept!.Clear();
            kept.AddRange(value);
            return kept;
        }
        Func<T, Dictionary<Object, Object>, int, T, T> copy = ElementCopier<T>();
        if (refill && kept!.Count == value.Count)
        {
            // The same number of elements: each is refilled where it stands.
            for (int i = 0; i < value.Count; i++) kept[i] = copy(value[i], map, depth, kept[i]);
            return kept;
        }
        if (refill) kept!.Clear();
        List<T> result = refill ? kept! : new List<T>(value.Count);
        foreach (T item in value) result.Add(copy(item, map, depth, default!));
        return result;
    }

    private static object? CopyRecordClass(object? value, Type declared, Dictionary<Object, Object> map, int depth, object? kept)
    {
        if (value is null) return null;
        Type type = value.GetType();
        if (type != declared) return Instantiator.CopyValue(value, declared, map, depth);
        if (depth >= MAX_RECORD_DEPTH) return null;
        bool refill = _refill && kept is not null && !ReferenceEquals(kept, value) && kept.GetType() == type;
        object copy = refill ? kept! : NewRecord(type);
        For(type).Copy(value, copy, map, depth + 1);
        return copy;
    }
}
