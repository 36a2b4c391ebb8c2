using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>Reads JSON values into C# values by the declared type of the field.</summary>
/// <remarks>
/// Numbers, text, enums by name, vectors, rotations, colours, layer masks, arrays, lists, plain records, references
/// and events. A value of the wrong kind records an error at its JSON path and leaves the field as it was.
/// </remarks>
internal static partial class ValueReader
{
    /// <summary>
    /// Shared with ValueWriter: a new member needs a case in both TryRead and ValueWriter.Write, or
    /// it lands in their default branches, an error in the one and a null in the other.
    /// </summary>
    internal enum Kind
    {
        Unsupported,
        Bool,
        Integer,
        Single,
        Double,
        String,
        Enum,
        Vector2,
        Vector3,
        Vector4,
        Quaternion,
        Color,
        LayerMask,
        Array,
        List,
        Event,
        Record,
        SceneObject,
        Asset,
        AnyObject,
    }

    /// <summary>
    /// What is derived from a type does not change while the program runs, so entries are not
    /// removed. Two threads may compute the same entry at once; GetOrAdd keeps one, and both
    /// results are equal.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Kind> _kinds = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> _fieldMaps = new();

    /// <summary>
    /// The first match wins, so order matters: the exact Object test and the scene types come
    /// before the broad test for types derived from Object, which would otherwise claim them as
    /// Asset. The record test comes last, as the catch-all for what remains.
    /// </summary>
    public static Kind KindOf(Type t) => _kinds.GetOrAdd(t, static t =>
    {
        if (t == typeof(bool)) return Kind.Bool;
        if (t.IsEnum) return Kind.Enum;
        // Types are compared exactly, so char and decimal are not integers here and end as
        // Unsupported.
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte) ||
            t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort)) return Kind.Integer;
        if (t == typeof(float)) return Kind.Single;
        if (t == typeof(double)) return Kind.Double;
        if (t == typeof(string)) return Kind.String;
        if (t == typeof(Vector2)) return Kind.Vector2;
        if (t == typeof(Vector3)) return Kind.Vector3;
        if (t == typeof(Vector4)) return Kind.Vector4;
        if (t == typeof(Quaternion)) return Kind.Quaternion;
        if (t == typeof(Color)) return Kind.Color;
        if (t == typeof(LayerMask)) return Kind.LayerMask;
        // An int[][] passes as an Array whose elements are Arrays, while a rectangular int[,]
        // fails the rank test and ends as Unsupported.
        if (t.IsArray && t.GetArrayRank() == 1) return Kind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
        if (t == typeof(ActionEvent) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ActionEvent<>))) return Kind.Event;
        if (t == typeof(Object)) return Kind.AnyObject;
        if (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t)) return Kind.SceneObject;
        if (typeof(Object).IsAssignableFrom(t)) return Kind.Asset;
        // Framework collections such as Dictionary carry [Serializable] but are not content records.
        if (SerializedFields.IsPlainRecord(t) && !t.IsAbstract && t.Assembly != typeof(object).Assembly &&
            !(t.Namespace ?? "").StartsWith("System", StringComparison.Ordinal)) return Kind.Record;
        return Kind.Unsupported;
    });

    /// <summary>
    /// Reads <paramref name="e"/> as a value of <paramref name="type"/>; <paramref name="current"/> is the field's
    /// present value, which a record reads into. False (with an error recorded) when the value does not fit.
    /// </summary>
    public static bool TryRead(ReadContext ctx, JsonElement e, Type type, object? current, out object? value)
    {
        // Set before the switch so that every early return has assigned the out value; the String
        // case also relies on it to turn a JSON null into a null string.
        value = null;
        switch (KindOf(type))
        {
            case Kind.Bool:
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = e.GetBoolean();
                    return true;
                }
                return Wrong(ctx, e, "true or false");
            case Kind.Integer:
                return TryReadInteger(ctx, e, type, out value);
            case Kind.Single:
                if (!TryReadSingle(ctx, e, out float f)) return false;
                value = f;
                return true;
            case Kind.Double:
                if (!TryReadNumber(ctx, e, out double dd)) return false;
                value = dd;
                return true;
            case Kind.String:
                if (e.ValueKind == JsonValueKind.String) value = e.GetString();
                else if (e.ValueKind != JsonValueKind.Null) return Wrong(ctx, e, "a text in quotes");
                return true;
            case Kind.Enum:
                return TryReadEnum(ctx, e, type, out value);
            case Kind.Vector2:
                // The vector cases share one reader that fills a Vector4; equal minimum and
                // maximum make the array length exact, and the unused components are dropped here.
                if (!TryReadFloats(ctx, e, 2, 2, "[x, y]", out Vector4 v2, out _)) return false;
                value = new Vector2(v2.X, v2.Y);
                return true;
            case Kind.Vector3:
                if (!TryReadFloats(ctx, e, 3, 3, "[x, y, z]", out Vector4 v3, out _)) return false;
                value = new Vector3(v3.X, v3.Y, v3.Z);
                return true;
            case Kind.Vector4:
                if (!TryReadFloats(ctx, e, 4, 4, "[x, y, z, w]", out Vector4 v4, out _)) return false;
                value = v4;
                return true;
            case Kind.Quaternion:
                return TryReadRotation(ctx, e, out value);
            case Kind.Color:
                return TryReadColor(ctx, e, out value);
            case Kind.LayerMask:
                return TryReadLayerMask(ctx, e, out value);
            // The guarded cases for Keyframe[] and Keyframe must stand before the general Array
            // and Record cases, which would take them otherwise.
            case Kind.Array when type == typeof(Keyframe[]):
                return TryReadKeyframes(ctx, e, out value);
            case Kind.Array:
            case Kind.List:
                return TryReadSequence(ctx, e, type, out value);
            case Kind.Event:
                return TryReadEvent(ctx, e, type, current, out value);
            // Starts from the field's present key, or from the default one when there is none, as
            // for an element of an array.
            case Kind.Record when type == typeof(Keyframe):
                if (!TryReadKeyframe(ctx, e, current is Keyframe present ? present : default, out Keyframe key)) return false;
                value = key;
                return true;
            case Kind.Record:
                return TryReadRecord(ctx, e, type, current, out value);
            case Kind.SceneObject:
            case Kind.Asset:
            case Kind.AnyObject:
                return TryReadReference(ctx, e, type, out value);
            default:
                // The message goes by the type alone, so even a JSON null is refused for such a
                // field.
                ctx.Error($"fields of type {Describe(type)} cannot be set from content");
                return false;
        }
    }

    /// <summary>
    /// Sets the serialised fields of <paramref name="target"/> named by the keys of <paramref name="obj"/>;
    /// <paramref name="skip"/> names keys that belong to the caller (a component entry's "type").
    /// Returns the target (a struct record is boxed, so the caller stores the returned box).
    /// </summary>
    public static object ReadFields(ReadContext ctx, JsonElement obj, object target, Func<string, bool>? skip = null)
    {
        // The fields come from the runtime type, so a target held through a base type also offers
        // the fields of its own class.
        Type type = target.GetType();
        var fields = new FieldTarget(target, FieldMap(type));
        ReadKeys(ctx, obj, type, ref fields, ReadField, skip);
        return target;
    }

    /// <summary>Reads one key into the target; false when the target has nothing by that name.</summary>
    private delegate bool KeyReader<T>(ReadContext ctx, string key, JsonElement value, ref T target);

    /// <summary>
    /// Holds the target as an object, so a struct record stays in one box and each SetValue writes
    /// into that same box. Unboxing it on the way would send later keys into a copy.
    /// </summary>
    private readonly record struct FieldTarget(object target, Dictionary<string, FieldInfo> fields);

    /// <summary>
    /// The result says whether the key is known, not whether its value was good: a bad value still
    /// gives true, because TryRead has recorded its error and a false would add a misleading "has
    /// no field".
    /// </summary>
    private static readonly KeyReader<FieldTarget> ReadField = static (ReadContext ctx, string key, JsonElement value, ref FieldTarget t) =>
    {
        if (!t.fields.TryGetValue(key, out FieldInfo? f)) return false;
        // Only records and events read into the present value; the others would box it for nothing.
        object? current = KindOf(f.FieldType) is Kind.Record or Kind.Event ? f.GetValue(t.target) : null;
        // GetValue gives a struct record as a boxed copy, so its changes reach the owner only
        // through this SetValue. If one of its keys is bad, TryRead gives false and the copy is
        // dropped whole.
        if (TryRead(ctx, value, f.FieldType, current, out object? v)) f.SetValue(t.target, v);
        return true;
    };

    /// <summary>
    /// Walks the keys of <paramref name="obj"/> at their JSON paths: a key given twice, or one that
    /// <paramref name="read"/> does not know (unless the context skips those), is an error naming
    /// <paramref name="type"/>'s fields; <paramref name="skip"/> names keys that belong to the caller.
    /// </summary>
    private static void ReadKeys<T>(ReadContext ctx, JsonElement obj, Type type, ref T target, KeyReader<T> read, Func<string, bool>? skip)
    {
        // Rented at the first key, so an empty object takes nothing from the pool.
        HashSet<string>? seen = null;
        try
        {
            foreach (JsonProperty p in obj.EnumerateObject())
            {
                // The name is made anew by every call: read it once.
                string name = p.Name;
                seen ??= RentKeySet();
                // The caller's keys too: a second "type" would otherwise silently win over the first.
                bool twice = !seen.Add(name);
                // Only the first use of a caller's key is passed over; a repeat goes on to the
                // duplicate error below. The jump happens before the path is pushed, so there is
                // nothing to pop.
                if (!twice && skip is not null && skip(name)) continue;
                // The matching Pop is in a finally block, so the path stays balanced even if
                // reading the value throws.
                ctx.path.Push(name);
                try
                {
                    // A repeated key is reported but not read, so the first value stands: {"hp":
                    // 1, "hp": 2} sets 1 and records an error.
                    if (twice) ctx.Error($"'{name}' appears twice");
                    else if (!read(ctx, name, p.Value, ref target) && !ctx.ignoreUnknownKeys)
                        ctx.Error($"{type.Name} has no field '{name}'" + Suggest.DidYouMean(name, FieldNames(type)));
                }
                finally
                {
                    ctx.path.Pop();
                }
            }
        }
        finally
        {
            // Runs after an exception too, so the set goes back to the pool either way.
            if (seen is not null) ReturnKeySet(seen);
        }
    }

    // Every object read checks its keys for repeats; the sets are reused, per thread since loads run on several.
    [ThreadStatic] private static Stack<HashSet<string>>? _keySets;

    /// <summary>
    /// Nested objects are read while the outer one still holds its set, so a thread ends up with as
    /// many sets as its deepest nesting. Comparison is ordinal, matching the field map: "Speed" and
    /// "speed" are different keys.
    /// </summary>
    private static HashSet<string> RentKeySet()
    {
        // A ThreadStatic field starts as null on each thread, as an initialiser would run for one
        // thread only, so the stack is made on first use.
        Stack<HashSet<string>> pool = _keySets ??= new Stack<HashSet<string>>();
        return pool.Count > 0 ? pool.Pop() : new HashSet<string>(StringComparer.Ordinal);
    }

    private static void ReturnKeySet(HashSet<string> set)
    {
        // Emptied before it is pooled, since RentKeySet hands sets out as they are; Clear keeps
        // the capacity, which is what makes reuse worthwhile.
        set.Clear();
        (_keySets ??= new Stack<HashSet<string>>()).Push(set);
    }

    /// <summary>The serialised fields of a type by key: the field's name, and "x" for a field "_x" when no field "x" exists.</summary>
    public static Dictionary<string, FieldInfo> FieldMap(Type type) => _fieldMaps.GetOrAdd(type, static t =>
    {
        // Built in two passes, because the real names must all be present before a short name is
        // added. With fields "_hp" and "hp", the key "hp" means the field "hp" and "_hp" stays
        // reachable by its full name; with "_hp" alone, both keys lead to it.
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        FieldInfo[] fields = SerializedFields.Of(t);
        foreach (FieldInfo f in fields) map[f.Name] = f;
        foreach (FieldInfo f in fields)
            if (f.Name.Length > 1 && f.Name[0] == '_' && !map.ContainsKey(f.Name[1..])) map[f.Name[1..]] = f;
        return map;
    });

    /// <summary>
    /// Supplies the "did you mean" suggestions with the short form of each name, so "_speed" is
    /// offered as "speed". A field called just "_" keeps its name, since nothing would be left of
    /// it.
    /// </summary>
    private static IEnumerable<string> FieldNames(Type type)
    {
        foreach (FieldInfo f in SerializedFields.Of(type))
            yield return f.Name.Length > 1 && f.Name[0] == '_' ? f.Name[1..] : f.Name;
    }

    // ----- scalars ------------------------------------------------------------------------------

    private static bool TryReadSingle(ReadContext ctx, JsonElement e, out float f)
    {
        // Reads a double first and narrows it, so the size can be checked before the cast: 1e39
        // fits a double but would silently become infinity as a float. Infinity and NaN skip the
        // check, since they can only be asked for by name.
        f = 0f;
        if (!TryReadNumber(ctx, e, out double d)) return false;
        if (double.IsFinite(d) && Math.Abs(d) > float.MaxValue)
        {
            ctx.Error($"{e.GetRawText()} is too large for a float");
            return false;
        }
        f = (float)d;
        return true;
    }

    /// <summary>
    /// A number; in content files only a finite one. A NaN or infinite position, scale, size or time passes every
    /// comparison as false at run time (a trigger that never fires, a body the physics step cannot move), so the
    /// file is refused here, where its path and JSON path are known.
    /// </summary>
    private static bool TryReadNumber(ReadContext ctx, JsonElement e, out double d)
    {
        d = 0;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out d))
        {
            // The parser turns 1e400 into an infinity.
            if (double.IsFinite(d) || ctx.allowNonFinite) return true;
            ctx.Error($"{e.GetRawText()} is beyond the range of numbers; every number in content must be finite");
            d = 0;
            return false;
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            double special = e.GetString() switch
            {
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                "NaN" => double.NaN,
                _ => 0,
            };
            if (special != 0)
            {
                if (ctx.allowNonFinite)
                {
                    d = special;
                    return true;
                }
                ctx.Error($"{ContentJson.Describe(e)} is not a finite number; every number in content must be finite");
                return false;
            }
        }
        return Wrong(ctx, e, "a number");
    }

    private static bool TryReadInteger(ReadContext ctx, JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number) return Wrong(ctx, e, "a whole number");
        // The common case without the general conversion below, which is slow and boxes twice.
        if (type == typeof(int) && e.TryGetInt32(out int small))
        {
            value = small;
            return true;
        }
        // A decimal holds every long and every ulong exactly, so one variable serves both ranges
        // before the final conversion.
        decimal n;
        // Numbers with a fraction or exponent fail both integer parses, so 3.0 and 1e3 come in
        // through the double test when they are whole, while 2.5 is refused. The limit of 1.8e19
        // lies just under the largest ulong and keeps the cast to decimal from overflowing.
        if (e.TryGetInt64(out long l)) n = l;
        else if (e.TryGetUInt64(out ulong ul)) n = ul;
        else if (e.TryGetDouble(out double d) && Math.Floor(d) == d && Math.Abs(d) < 1.8e19) n = (decimal)d;
        else
        {
            ctx.Error($"expected a whole number, found {e.GetRawText()}");
            return false;
        }
        try
        {
            // This is also the range check: n is whole, so nothing is rounded, and 300 for a byte
            // or -1 for a uint throws the OverflowException caught below.
            value = Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            ctx.Error($"{e.GetRawText()} is out of range for {Describe(type)}");
            return false;
        }
    }

    /// <summary>
    /// The three arrays run in parallel: index i is the same enum member in names, bits and boxed.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (string[] names, ulong[] bits, bool flags, object[] boxed)> _enumNames = new();

    // Thousands of enum fields are read at start-up: their names and values are looked up (and boxed) once per type.
    private static (string[] names, ulong[] bits, bool flags, object[] boxed) EnumNames(Type type) => _enumNames.GetOrAdd(type, static t =>
    {
        Array values = Enum.GetValues(t);
        var bits = new ulong[values.Length];
        // Convert.ToUInt64 throws on a negative value, so signed enums go through a long whose
        // bits are reinterpreted: -1 becomes 64 set bits.
        bool signed = Type.GetTypeCode(Enum.GetUnderlyingType(t)) is TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64;
        for (int i = 0; i < bits.Length; i++)
        {
            object v = values.GetValue(i)!;
            bits[i] = signed ? unchecked((ulong)Convert.ToInt64(v, CultureInfo.InvariantCulture)) : Convert.ToUInt64(v, CultureInfo.InvariantCulture);
        }
        var boxed = new object[bits.Length];
        for (int i = 0; i < boxed.Length; i++) boxed[i] = values.GetValue(i)!;
        return (Enum.GetNames(t), bits, t.IsDefined(typeof(FlagsAttribute), false), boxed);
    });

    private static bool TryReadEnum(ReadContext ctx, JsonElement e, Type type, out object? value)
    {
        value = null;
        (string[] names, ulong[] values, bool flags, object[] boxed) = EnumNames(type);
        if (e.ValueKind != JsonValueKind.String)
            return Wrong(ctx, e, $"the name of a {type.Name} ({string.Join(", ", names)})");
        string text = e.GetString()!;
        // An enum without flags gives out the shared box from the cache. A name that is not found
        // falls through to the loop below, which then has a single part and records the error.
        if (!flags)
        {
            int one = Array.IndexOf(names, text);
            if (one >= 0)
            {
                value = boxed[one];
                return true;
            }
        }
        // Flags are written as "Read, Write", and trimming removes the space after the comma.
        // Empty parts are kept, so a trailing comma or an empty text is reported as an unknown
        // name.
        string[] parts = flags ? text.Split(',', StringSplitOptions.TrimEntries) : [text];
        ulong bits = 0;
        foreach (string part in parts)
        {
            int i = Array.IndexOf(names, part);
            if (i < 0)
            {
                ctx.Error($"'{part}' is not a {type.Name}; use one of {string.Join(", ", names)}" + Suggest.DidYouMean(part, names));
                return false;
            }
            // Combines the named values: members worth 1 and 2 give 3.
            bits |= values[i];
        }
        // ToObject cuts the 64 bits down to the width of the enum's underlying type, so a
        // sign-extended -1 comes back as -1.
        value = Enum.ToObject(type, bits);
        return true;
    }

    /// <summary>Two to four numbers into the first components of <paramref name="values"/> (the rest stay 0).</summary>
    private static bool TryReadFloats(ReadContext ctx, JsonElement e, int min, int max, string shape, out Vector4 values, out int count)
    {
        values = default;
        count = 0;
        if (e.ValueKind != JsonValueKind.Array) return Wrong(ctx, e, shape);
        int n = e.GetArrayLength();
        if (n < min || n > max)
        {
            ctx.Error($"expected {shape}, found an array of {n}");
            return false;
        }
        count = n;
        int i = 0;
        // A bad component does not end the loop, so each one is reported at its own index. The
        // values are then only partly filled, and callers must go by the result.
        bool ok = true;
        foreach (JsonElement item in e.EnumerateArray())
        {
            ctx.path.Push(i);
            if (!TryReadNumber(ctx, item, out double d)) ok = false;
            else if (double.IsFinite(d) && Math.Abs(d) > float.MaxValue)
            {
                ctx.Error($"{item.GetRawText()} is too large for a float");
                ok = false;
            }
            else values[i] = (float)d;
            ctx.path.Pop();
            i++;
        }
        return ok;
    }

    /// <summary>[x, y, z] are Euler degrees (Z, then X, then Y); [x, y, z, w] is the quaternion itself.</summary>
    private static bool TryReadRotation(ReadContext ctx, JsonElement e, out object? value)
    {
        value = null;
        if (!TryReadFloats(ctx, e, 3, 4, "Euler angles [x, y, z] in degrees", out Vector4 r, out int n)) return false;
        // The length picks the meaning: three numbers are angles to convert, four are the
        // quaternion's own components.
        if (n == 3)
        {
            value = Quaternion.Euler(r.X, r.Y, r.Z);
            return true;
        }
        var q = new Quaternion(r.X, r.Y, r.Z, r.W);
        // The limit is on the squared length, so it catches lengths below about 1e-6, where
        // normalising would divide by almost nothing.
        if (q.LengthSquared() < 1e-12f)
        {
            ctx.Error("the quaternion [0, 0, 0, 0] is no rotation; write [0, 0, 0] for none");
            return false;
        }
        // Unit quaternions stay bit for bit, so written rotations read back unchanged.
        float len2 = q.LengthSquared();
        // A [0, 0, 0, 2] has squared length 4 and is scaled to [0, 0, 0, 1]; one within 1e-6 of
        // squared length 1 is stored untouched.
        value = MathF.Abs(len2 - 1f) > 1e-6f ? Quaternion.Normalize(q) : q;
        return true;
    }

    private static bool TryReadColor(ReadContext ctx, JsonElement e, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            string text = e.GetString()!;
            if (Color.TryParseHtml(text, out Color c))
            {
                value = c;
                return true;
            }
            if (ctx.store is { } store && !text.StartsWith('#')) return TryReadPaletteColor(ctx, store, text, out value);
            ctx.Error($"{ContentJson.Describe(e)} is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\"");
            return false;
        }
        if (e.ValueKind == JsonValueKind.Array)
        {
            if (!TryReadFloats(ctx, e, 3, 4, "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]", out Vector4 f, out int n)) return false;
            value = new Color(f.X, f.Y, f.Z, n == 4 ? f.W : 1f);
            return true;
        }
        return Wrong(ctx, e, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    /// <summary>A list of layer names (["Enemy", "Prop"]) or the mask as a number.</summary>
    private static bool TryReadLayerMask(ReadContext ctx, JsonElement e, out object? value)
    {
        value = null;
        // The number is read as an int, so a mask with the top bit set has to be written as a
        // negative number: -2147483648 is accepted and 2147483648 is out of range.
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (!TryReadInteger(ctx, e, typeof(int), out object? n)) return false;
            value = new LayerMask((int)n!);
            return true;
        }
        if (e.ValueKind != JsonValueKind.Array) return Wrong(ctx, e, "a list of layer names");
        // Each name sets the bit of its layer, so layers 0 and 3 give 1 | 8 = 9. An empty list
        // gives 0, and a repeated name changes nothing.
        int mask = 0, i = 0;
        bool ok = true;
        foreach (JsonElement item in e.EnumerateArray())
        {
            ctx.path.Push(i++);
            if (item.ValueKind != JsonValueKind.String) ok = Wrong(ctx, item, "a layer name");
            else
            {
                int layer = LayerMask.NameToLayer(item.GetString()!);
                if (layer < 0)
                {
                    ctx.Error($"unknown layer '{item.GetString()}'" + Suggest.DidYouMean(item.GetString()!, LayerNames()));
                    ok = false;
                }
                else mask |= 1 << layer;
            }
            ctx.path.Pop();
        }
        // Set even when a name was bad, with only the good layers in it; the false result tells
        // the caller not to use it.
        value = new LayerMask(mask);
        return ok;
    }

    /// <summary>
    /// Covers the 32 bits of a mask and leaves out layers without a name, which could not be
    /// suggested.
    /// </summary>
    internal static IEnumerable<string> LayerNames()
    {
        for (int i = 0; i < 32; i++)
        {
            string n = LayerMask.LayerToName(i);
            if (n.Length > 0) yield return n;
        }
    }

    // ----- collections and records ----------------------------------------------------------

    private static bool TryReadSequence(ReadContext ctx, JsonElement e, Type type, out object? value)
    {
        value = null;
        // A JSON null is a valid value here and gives a null array or list, unlike [], which gives
        // an empty one.
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Array) return Wrong(ctx, e, "an array [ ... ]");
        Type element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        int n = e.GetArrayLength();
        // For an array n is the length, so its slots exist and are set by index. For a list n is
        // only the capacity and its count is still 0, so items must be added.
        IList items = type.IsArray ? Array.CreateInstance(element, n) : (IList)Activator.CreateInstance(type, n)!;
        int i = 0;
        bool ok = true;
        foreach (JsonElement item in e.EnumerateArray())
        {
            ctx.path.Push(i);
            // Elements get no present value, so records inside a sequence start from their
            // defaults and not from what the old sequence held at that index.
            if (TryRead(ctx, item, element, null, out object? v))
            {
                if (type.IsArray) items[i] = v;
                else items.Add(v);
            }
            else
            {
                ok = false;
                // Keeps the list in step with the JSON by adding a default for an element that
                // failed; an array slot already holds one.
                if (!type.IsArray) items.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
            }
            ctx.path.Pop();
            i++;
        }
        value = items;
        return ok;
    }

    /// <summary>An object sets only the keys it names, on top of the record's present value (or its defaults).</summary>
    private static bool TryReadRecord(ReadContext ctx, JsonElement e, Type type, object? current, out object? value)
    {
        value = null;
        // A class record may be cleared with null, but a struct has no null to store, so there it
        // is an error.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) return Wrong(ctx, e, $"an object with the fields of {type.Name}");
            return true;
        }
        if (e.ValueKind != JsonValueKind.Object) return Wrong(ctx, e, $"an object with the fields of {type.Name}");
        // A present class record is filled in place and stays the same instance; a new one is made
        // only when there is none.
        object target = current ?? (type.IsValueType ? Activator.CreateInstance(type)! : Instantiator.CreateRecord(type));
        // ReadFields gives back the target and not a verdict, so success is judged by the faults
        // added after this point. Earlier errors from other fields do not count against this
        // record.
        int before = ctx.faults.Count;
        value = ReadFields(ctx, e, target);
        return !HasErrorSince(ctx, before);
    }

    /// <summary>
    /// Relies on faults being only appended to between the caller's count and this call. Entries
    /// that are not errors do not make the read fail.
    /// </summary>
    internal static bool HasErrorSince(ReadContext ctx, int count)
    {
        for (int i = count; i < ctx.faults.Count; i++)
            if (ctx.faults[i].isError) return true;
        return false;
    }

    /// <summary>
    /// The constant false lets a reader record the error and leave in one statement; its out value
    /// must already be assigned by then.
    /// </summary>
    internal static bool Wrong(ReadContext ctx, JsonElement e, string expected)
    {
        ctx.Error($"expected {expected}, found {ContentJson.Describe(e)}");
        return false;
    }

    /// <summary>
    /// Gives a type in C# spelling for messages, working inwards: an array of lists of int becomes
    /// "List&lt;int&gt;[]".
    /// </summary>
    internal static string Describe(Type t)
    {
        if (t.IsArray) return Describe(t.GetElementType()!) + "[]";
        if (t.IsGenericType)
        {
            string n = t.Name;
            int tick = n.IndexOf('`', StringComparison.Ordinal);
            // The runtime name of a list is "List`1", so the tick and the count are cut off. A
            // type nested in a generic one can have arguments but no tick, and then keeps its
            // name.
            if (tick >= 0) n = n[..tick];
            var args = new List<string>();
            foreach (Type a in t.GetGenericArguments()) args.Add(Describe(a));
            return n + "<" + string.Join(", ", args) + ">";
        }
        return t switch
        {
            _ when t == typeof(int) => "int",
            _ when t == typeof(float) => "float",
            _ when t == typeof(bool) => "bool",
            _ when t == typeof(string) => "string",
            _ when t == typeof(long) => "long",
            _ when t == typeof(double) => "double",
            _ when t == typeof(byte) => "byte",
            _ => t.Name,
        };
    }
}
