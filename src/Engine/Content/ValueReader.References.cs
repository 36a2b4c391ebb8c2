/*
 * Resolves JSON references to objects of the same file or to resources, and reads events as lists
 * of persistent calls. TryReadReference sends text to ResolveInFile, which needs ctx.scope, and
 * {"asset": ...} to LoadAsset, which needs ctx.store. TryReadEvent builds its entries through
 * ReadCall, which checks the keys, finds the target, its component and the method by reflection,
 * and lets BindArgument decide how the argument is stored. Errors are recorded in the shared
 * ReadContext at its current path, so a push must be matched by a pop before returning; failure
 * comes back as null or false.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Reflection;
using System.Text.Json;

namespace Engine;

internal static partial class ValueReader
{
    public const string ASSET_KEY = "asset";
    /// <summary>
    /// Used only for event arguments: there a bare text is a string value, so a path to an object
    /// needs this wrapper. Reference fields take the path as plain text.
    /// </summary>
    public const string REF_KEY = "ref";

    /// <summary>
    /// A reference field: a path inside the file ("Panel/Button", "." for the root, "Panel#1" for the second
    /// component of the field's type) or a resource ({"asset": "Sprites/Coin"}); null for none.
    /// </summary>
    private static bool TryReadReference(ReadContext ctx, JsonElement e, Type type, out object? value)
    {
        value = null;
        switch (e.ValueKind)
        {
            // Null is a successful read of no reference, so the caller clears the field; false
            // would leave it as it was.
            case JsonValueKind.Null:
                return true;
            case JsonValueKind.String:
            {
                string path = e.GetString()!;
                if (KindOf(type) == Kind.Asset)
                {
                    ctx.Error($"a {type.Name} is a resource: write {{\"asset\": \"{path}\"}}");
                    return false;
                }
                value = ResolveInFile(ctx, path, type);
                return value is not null;
            }
            // An object with a second key, or with another key than "asset", fails the guard and
            // gets the general message below.
            case JsonValueKind.Object when TryGetSingleKey(e, ASSET_KEY, out JsonElement p):
            {
                if (p.ValueKind != JsonValueKind.String)
                {
                    ctx.path.Push(ASSET_KEY);
                    Wrong(ctx, p, "a resource path");
                    ctx.path.Pop();
                    return false;
                }
                value = LoadAsset(ctx, p.GetString()!, type);
                return value is not null;
            }
            default:
                string expected = KindOf(type) == Kind.Asset
                    ? $"a resource {{\"asset\": \"Folder/Name\"}} for a {type.Name}"
                    : $"a path to a {type.Name} of this file or a resource {{\"asset\": \"Folder/Name\"}}";
                return Wrong(ctx, e, expected);
        }
    }

    /// <summary>
    /// Loads the resource with the JSON path extended by "asset". The finally keeps the path
    /// balanced even when the load throws; otherwise later errors would be reported at the wrong
    /// place.
    /// </summary>
    private static Object? LoadAsset(ReadContext ctx, string path, Type type)
    {
        if (ctx.store is null)
        {
            ctx.Error("resource references cannot be read here");
            return null;
        }
        ctx.path.Push(ASSET_KEY);
        try
        {
            return ctx.store.LoadReference(path, type, ctx);
        }
        finally
        {
            ctx.path.Pop();
        }
    }

    /// <summary>
    /// True only for an object with exactly one property, named key; {} and {"asset": "A", "asset":
    /// "B"} both fail. The out value may hold the first property even on false, so use it only on
    /// true. The element must be a JSON object, or enumerating it throws.
    /// </summary>
    internal static bool TryGetSingleKey(JsonElement e, string key, out JsonElement value)
    {
        value = default;
        int n = 0;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (++n > 1 || p.Name != key) return false;
            value = p.Value;
        }
        return n == 1;
    }

    /// <summary>Resolves a path of the same file to the object, its transform or its n-th component of <paramref name="type"/>.</summary>
    internal static Object? ResolveInFile(ReadContext ctx, string path, Type type)
    {
        if (ctx.scope is null)
        {
            ctx.Error($"'{path}' is a path to an object, which only template and scene files can hold");
            return null;
        }
        int index = 0;
        bool indexed = false;
        string objectPath = path;
        // The last '#' splits the path: "Panel#1" gives "Panel" and 1, "A#B#2" gives "A#B" and 2.
        // An object whose own name contains '#' therefore needs an explicit index after it.
        int hash = path.LastIndexOf('#');
        if (hash >= 0)
        {
            // NumberStyles.None takes digits only, so "Panel#", "Panel#-1" and "Panel# 1" are
            // errors and a parsed index is never negative.
            if (!int.TryParse(path.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out index))
            {
                ctx.Error($"'{path}': after '#' comes the index of the component (0 for the first)");
                return null;
            }
            indexed = true;
            objectPath = path[..hash];
        }
        GameObject? go = ctx.scope.Find(objectPath, ctx);
        if (go is null) return null;
        // -1 stands for no index given; Pick treats it like 0.
        return Pick(ctx, go, objectPath, type, indexed ? index : -1);
    }

    /// <summary>
    /// Returns the object itself for GameObject and Object fields, where "#0" is tolerated, and
    /// otherwise the index-th component that is an instance of type, in the order of go.components.
    /// Derived classes count too, so adding one earlier on the object shifts the later indices.
    /// </summary>
    private static Object? Pick(ReadContext ctx, GameObject go, string path, Type type, int index)
    {
        if (type == typeof(GameObject) || type == typeof(Object))
        {
            if (index > 0)
            {
                ctx.Error($"'{path}#{index}': a {type.Name} reference takes no component index");
                return null;
            }
            return go;
        }
        int seen = 0;
        foreach (Component c in go.components)
        {
            if (!type.IsInstanceOfType(c)) continue;
            // seen is compared before it grows: with two matches, #1 returns the second, while #2
            // runs through the loop and leaves seen at 2 for the message below.
            if (seen++ == Math.Max(index, 0)) return c;
        }
        if (seen == 0)
            ctx.Error($"'{path}' has no {type.Name} component" + ComponentList(go));
        else
            ctx.Error($"'{path}' has {seen} {type.Name} component{(seen == 1 ? "" : "s")}; #{index} is out of range (the first is #0)");
        return null;
    }

    private static string ComponentList(GameObject go)
    {
        var names = go.components.Select(c => c.GetType().Name).ToList();
        return " (it has " + string.Join(", ", names) + ")";
    }

    // ----- events ---------------------------------------------------------------------------------

    /// <summary>An event: a list of calls, each {"target": path, "component": type, "method": name, "argument": value}.</summary>
    private static bool TryReadEvent(ReadContext ctx, JsonElement e, Type type, object? current, out object? value)
    {
        value = null;
        // The object form reads the event like a record, by its serialised fields; the list form
        // below sets only its calls.
        if (e.ValueKind == JsonValueKind.Object) return TryReadRecord(ctx, e, type, current, out value);
        if (e.ValueKind != JsonValueKind.Array)
            return Wrong(ctx, e, "a list of calls [{\"target\": \"Path\", \"component\": \"Type\", \"method\": \"Name\"}] ([] for none)");
        object ev = current ?? Activator.CreateInstance(type)!;
        // The value type of an ActionEvent<T>, or null for a plain ActionEvent; BindArgument uses
        // it when a call gives no argument.
        Type? argType = type.IsGenericType ? type.GetGenericArguments()[0] : null;
        var calls = new List<PersistentCall>();
        bool ok = true;
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            ctx.path.Push(i++);
            PersistentCall? call = ReadCall(ctx, item, argType);
            // A bad call does not stop the loop, so one load reports the errors of the later calls
            // as well.
            if (call is not null) calls.Add(call);
            else ok = false;
            ctx.path.Pop();
        }
        // The new list replaces the present calls rather than adding to them, so [] leaves none.
        // FieldMap finds the field as "calls" or "_calls"; renaming it makes this lookup throw.
        FieldMap(type)["calls"].SetValue(ev, calls);
        value = ev;
        return ok;
    }

    private static readonly string[] _callKeys = ["target", "component", "method", "argument"];

    /// <summary>
    /// Builds one call, or returns null after a failed check. Keys are checked together first, so
    /// an unknown key and a missing one are both reported; the later steps each need the result of
    /// the one before and stop at the first failure.
    /// </summary>
    private static PersistentCall? ReadCall(ReadContext ctx, JsonElement e, Type? eventArg)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Wrong(ctx, e, "a call {\"target\": \"Path\", \"component\": \"Type\", \"method\": \"Name\"}");
            return null;
        }
        int before = ctx.faults.Count;
        foreach (JsonProperty p in e.EnumerateObject())
            if (Array.IndexOf(_callKeys, p.Name) < 0)
                ctx.ErrorAt(p.Name, $"a call has no key '{p.Name}'; it has target, component, method and argument" + Suggest.DidYouMean(p.Name, _callKeys));
        string? target = RequiredText(ctx, e, "target");
        string? componentName = RequiredText(ctx, e, "component");
        string? method = RequiredText(ctx, e, "method");
        if (HasErrorSince(ctx, before) || target is null || componentName is null || method is null) return null;

        ctx.path.Push("target");
        GameObject? go = ResolveInFile(ctx, target, typeof(GameObject)) as GameObject;
        ctx.path.Pop();
        if (go is null) return null;

        ctx.path.Push("component");
        Type? ct = ContentTypes.Resolve(componentName, typeof(Component), "component", out string? typeError);
        Component? component = null;
        if (ct is null) ctx.Error(typeError!);
        else
        {
            // Takes the first component that fits the named type. A call has no way to name the
            // second of two alike, since an index above 0 on the target is refused for a
            // GameObject.
            component = go.components.FirstOrDefault(ct.IsInstanceOfType);
            if (component is null) ctx.Error($"'{target}' has no {ct.Name} component" + ComponentList(go));
        }
        ctx.path.Pop();
        if (component is null) return null;

        // Stores the name of the component's actual class, which may derive from the type written
        // in the file.
        var call = new PersistentCall { target = go, component = component.GetType().FullName ?? component.GetType().Name, method = method };
        // Inherited public methods are included, and the name must match exactly, case included.
        // Overloads stay together in the array for BindArgument to choose from.
        MethodInfo[] methods = component.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == method).ToArray();
        ctx.path.Push("method");
        if (methods.Length == 0)
        {
            IEnumerable<string> names = component.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public).Select(m => m.Name).Distinct();
            ctx.Error($"{component.GetType().Name} has no public method '{method}'" + Suggest.DidYouMean(method, names));
            ctx.path.Pop();
            return null;
        }
        ctx.path.Pop();

        // A missing key and "argument": null differ: the first asks for a method without
        // parameters or one taking the event's value, the second passes a null reference.
        bool hasArgument = e.TryGetProperty("argument", out JsonElement arg);
        ctx.path.Push(hasArgument ? "argument" : "method");
        try
        {
            return BindArgument(ctx, call, methods, hasArgument ? arg : null, eventArg) ? call : null;
        }
        finally
        {
            ctx.path.Pop();
        }
    }

    /// <summary>Picks the argument kind the call passes, with the same overload rules as the call at run time.</summary>
    private static bool BindArgument(ReadContext ctx, PersistentCall call, MethodInfo[] methods, JsonElement? arg, Type? eventArg)
    {
        string where = $"{methods[0].DeclaringType?.Name}.{methods[0].Name}";
        // Overloads with two or more parameters are left out, so they can neither match nor appear
        // in the messages.
        Type[] oneParam = methods.Where(m => m.GetParameters().Length == 1).Select(m => m.GetParameters()[0].ParameterType).ToArray();
        if (arg is null)
        {
            // Both successes here leave call.argument at its default, as the file gives no value
            // to store.
            if (methods.Any(m => m.GetParameters().Length == 0)) return true;
            if (eventArg is not null && oneParam.Any(p => p.IsAssignableFrom(eventArg))) return true;
            ctx.Error($"{where} takes {Parameters(oneParam)}; give it an \"argument\"");
            return false;
        }
        JsonElement a = arg.Value;
        switch (a.ValueKind)
        {
            case JsonValueKind.Number:
            {
                // Exact parameter types go before wider ones such as object. With overloads for
                // float and object, 3 is stored as the float 3; with object alone it stays an int,
                // and 2.5 becomes a float. A method taking only long or double matches none of
                // these tests and gets the error below.
                bool whole = a.TryGetInt32(out int n);
                if (whole && oneParam.Contains(typeof(int))) return Set(call, PersistentArgument.Int, n);
                if (oneParam.Contains(typeof(float))) return SetFloat(ctx, call, a);
                if (whole && oneParam.Any(p => p.IsAssignableFrom(typeof(int)))) return Set(call, PersistentArgument.Int, n);
                if (oneParam.Any(p => p.IsAssignableFrom(typeof(float)))) return SetFloat(ctx, call, a);
                break;
            }
            case JsonValueKind.String when oneParam.Any(p => p.IsAssignableFrom(typeof(string))):
                call.argument = PersistentArgument.String;
                call.stringArgument = a.GetString()!;
                return true;
            case JsonValueKind.True or JsonValueKind.False when oneParam.Any(p => p.IsAssignableFrom(typeof(bool))):
                call.argument = PersistentArgument.Bool;
                call.boolArgument = a.GetBoolean();
                return true;
            // Null fits reference types only; int? is a value type and is refused. objectArgument
            // is left unset.
            case JsonValueKind.Null when oneParam.Any(p => !p.IsValueType):
                call.argument = PersistentArgument.Object;
                return true;
            case JsonValueKind.Object:
            {
                // Object is the engine's base class, object the one of the language. Only the
                // first fitting overload counts, even if the reference would suit a later one. A
                // parameter of type object is narrowed to the engine's Object, which the reference
                // lookups can work with.
                Type? p = oneParam.FirstOrDefault(t => typeof(Object).IsAssignableFrom(t) || t == typeof(object));
                if (p is null) break;
                if (p == typeof(object)) p = typeof(Object);
                Object? o = null;
                if (TryGetSingleKey(a, ASSET_KEY, out JsonElement ap) && ap.ValueKind == JsonValueKind.String)
                    o = LoadAsset(ctx, ap.GetString()!, p);
                else if (TryGetSingleKey(a, REF_KEY, out JsonElement rp) && rp.ValueKind == JsonValueKind.String)
                {
                    ctx.path.Push(REF_KEY);
                    o = ResolveInFile(ctx, rp.GetString()!, p);
                    ctx.path.Pop();
                }
                else
                {
                    Wrong(ctx, a, "{\"asset\": \"Folder/Name\"} or {\"ref\": \"Path\"}");
                    return false;
                }
                if (o is null) return false;
                call.argument = PersistentArgument.Object;
                call.objectArgument = o;
                return true;
            }
        }
        // Reached when no case matched or a case broke out, that is when no one-parameter overload
        // accepts this kind of value.
        ctx.Error($"{where} takes {Parameters(oneParam)}, not {ContentJson.Describe(a)}");
        return false;
    }

    /// <summary>
    /// Unboxes without converting: value must be a boxed int for Int and a boxed float for Float,
    /// or the cast throws. Any kind but Int is written to floatArgument.
    /// </summary>
    private static bool Set(PersistentCall call, PersistentArgument kind, object value)
    {
        call.argument = kind;
        if (kind == PersistentArgument.Int) call.intArgument = (int)value;
        else call.floatArgument = (float)value;
        return true;
    }

    // A number beyond a float's range would be passed on as an infinity.
    private static bool SetFloat(ReadContext ctx, PersistentCall call, JsonElement a) =>
        TryReadSingle(ctx, a, out float f) && Set(call, PersistentArgument.Float, f);

    /// <summary>
    /// Words the accepted types for an error, each once: overloads for int and float give "one
    /// argument of type int or float".
    /// </summary>
    private static string Parameters(Type[] oneParam) =>
        oneParam.Length == 0 ? "no single argument" : "one argument of type " + string.Join(" or ", oneParam.Select(Describe).Distinct());

    /// <summary>
    /// Returns the text of a key, or null with an error when it is missing, empty or not a string.
    /// A missing key is reported at the call itself, a bad value at the key's own path.
    /// </summary>
    private static string? RequiredText(ReadContext ctx, JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out JsonElement v))
        {
            ctx.Error($"a call needs \"{key}\"");
            return null;
        }
        if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) return v.GetString();
        ctx.path.Push(key);
        Wrong(ctx, v, key == "target" ? "a path (\".\" for the root)" : "a name");
        ctx.path.Pop();
        return null;
    }
}
