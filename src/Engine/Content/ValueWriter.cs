/*
 * Writes a value to a Utf8JsonWriter in the form that fits its declared type, using
 * ValueReader.KindOf so that both directions sort types alike. Write handles scalars and vectors
 * directly and calls itself for the elements of a sequence; records go to WriteFields, which calls
 * Write for each field. Events with calls and objects without a resource path throw an
 * ArgumentException, possibly after part of the JSON has been written, so the output is usable
 * only when the outermost call returns.
 */
using System;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>Writes C# values as the JSON that <see cref="ValueReader"/> reads back to the same values.</summary>
/// <remarks>
/// The serialised fields of records, enums by name, vectors as arrays, rotations as [x, y, z, w], colours as
/// "#RRGGBBAA" when exact, resources as {"asset": path}. Fields that are not data (dictionaries, delegates) are left out.
/// </remarks>
internal static class ValueWriter
{
    public static void Write(Utf8JsonWriter w, object? value, Type declared)
    {
        // Handled before the switch, so the casts and unboxing below do not meet a null.
        if (value is null)
        {
            w.WriteNullValue();
            return;
        }
        switch (ValueReader.KindOf(declared))
        {
            case ValueReader.Kind.Bool: w.WriteBooleanValue((bool)value); break;
            case ValueReader.Kind.Integer: WriteInteger(w, value); break;
            case ValueReader.Kind.Single: WriteFloat(w, (float)value); break;
            case ValueReader.Kind.Double: WriteDouble(w, (double)value); break;
            case ValueReader.Kind.String: w.WriteStringValue((string)value); break;
            // ToString joins combined flags as "Read, Write", the form the reader splits at the
            // commas.
            case ValueReader.Kind.Enum: w.WriteStringValue(value.ToString()); break;
            case ValueReader.Kind.Vector2:
            {
                var v = (Vector2)value;
                Floats(w, v.X, v.Y);
                break;
            }
            case ValueReader.Kind.Vector3:
            {
                var v = (Vector3)value;
                Floats(w, v.X, v.Y, v.Z);
                break;
            }
            case ValueReader.Kind.Vector4:
            {
                var v = (Vector4)value;
                Floats(w, v.X, v.Y, v.Z, v.W);
                break;
            }
            case ValueReader.Kind.Quaternion:
            {
                // Four numbers make the reader take them as the quaternion itself; three would be
                // read as angles.
                var q = (Quaternion)value;
                Floats(w, q.X, q.Y, q.Z, q.W);
                break;
            }
            case ValueReader.Kind.Color: WriteColor(w, (Color)value); break;
            case ValueReader.Kind.LayerMask: WriteLayerMask(w, (LayerMask)value); break;
            case ValueReader.Kind.Array:
            case ValueReader.Kind.List:
            {
                Type element = declared.IsArray ? declared.GetElementType()! : declared.GetGenericArguments()[0];
                w.WriteStartArray();
                foreach (object? item in (IEnumerable)value) Write(w, item, element);
                w.WriteEndArray();
                break;
            }
            case ValueReader.Kind.Event:
            {
                // The list of calls is found through the reader's field map, so the field may be
                // named "calls" or "_calls"; with neither, the lookup throws.
                var calls = (IList)ValueReader.FieldMap(declared)["calls"].GetValue(value)!;
                if (calls.Count > 0)
                    throw new ArgumentException("An event with calls to scene objects cannot be written as JSON text; only its listeners' absence can.", nameof(value));
                w.WriteStartArray();
                w.WriteEndArray();
                break;
            }
            case ValueReader.Kind.Record:
                WriteFields(w, value);
                break;
            case ValueReader.Kind.SceneObject:
            case ValueReader.Kind.Asset:
            case ValueReader.Kind.AnyObject:
                WriteReference(w, (Object)value);
                break;
            default:
                // Reached for a value written directly or as an element, since WriteFields leaves
                // such fields out. A null keeps the JSON valid and the other elements at their
                // index.
                w.WriteNullValue();
                break;
        }
    }

    /// <summary>An object with the serialised fields of <paramref name="target"/>, in declaration order.</summary>
    public static void WriteFields(Utf8JsonWriter w, object target)
    {
        w.WriteStartObject();
        foreach (FieldInfo f in SerializedFields.Of(target.GetType()))
        {
            // Must come before the property name, because a name without a value is not valid
            // JSON. The name is then written in full, underscore included, which the reader's map
            // also accepts.
            if (ValueReader.KindOf(f.FieldType) == ValueReader.Kind.Unsupported) continue;
            w.WritePropertyName(f.Name);
            Write(w, f.GetValue(target), f.FieldType);
        }
        w.WriteEndObject();
    }

    private static void WriteReference(Utf8JsonWriter w, Object o)
    {
        // A destroyed object can still be a non-null reference, so it gets past the null test in
        // Write and is caught here.
        if (Object.IsNullOrDestroyed(o))
        {
            w.WriteNullValue();
            return;
        }
        string? path = Resources.PathOf(o);
        if (path is null)
            throw new ArgumentException($"'{o.name}' ({o.GetType().Name}) was not loaded from a resource, so JSON text cannot refer to it.", nameof(o));
        w.WriteStartObject();
        w.WriteString(ValueReader.ASSET_KEY, path);
        w.WriteEndObject();
    }

    private static void WriteInteger(Utf8JsonWriter w, object value)
    {
        // A ulong above the largest long would overflow in ToInt64; every other integer type fits
        // in a long.
        if (value is ulong ul) w.WriteNumberValue(ul);
        else w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        // JSON numbers cannot express NaN or infinity, and the writer throws on them, so they
        // become the texts that TryReadNumber knows.
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>
    /// Kept apart from WriteFloat because the writer prints digits to suit the type: 0.1f widened
    /// to a double would come out as 0.10000000149011612.
    /// </summary>
    private static void WriteDouble(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
    }

    private static void Floats(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (float f in values) WriteFloat(w, f);
        w.WriteEndArray();
    }

    /// <summary>"#RRGGBB(AA)" when every channel is a whole step of 1/255, else [r, g, b, a], so the value reads back unchanged.</summary>
    private static void WriteColor(Utf8JsonWriter w, Color c)
    {
        if (Exact(c.r) && Exact(c.g) && Exact(c.b) && Exact(c.a)) w.WriteStringValue(c.ToHtml());
        else Floats(w, c.r, c.g, c.b, c.a);
    }

    /// <summary>
    /// Tests whether going to a byte and back gives the same float. 1 passes, but 0.5 becomes
    /// 127.5, rounds to 128 and returns as about 0.502, so that colour is written as an array. NaN
    /// and values outside 0 to 1 fail the range test.
    /// </summary>
    private static bool Exact(float f) => f is >= 0f and <= 1f && MathF.Round(f * 255f) / 255f == f;

    private static void WriteLayerMask(Utf8JsonWriter w, LayerMask mask)
    {
        int v = mask.value;
        // Looks for a set bit whose layer has no name before anything is written, since a list of
        // names would lose that bit. One such bit turns the whole mask into a number, negative
        // when bit 31 is set, as the reader expects.
        for (int i = 0; i < 32; i++)
        {
            if ((v & (1 << i)) != 0 && LayerMask.LayerToName(i).Length == 0)
            {
                w.WriteNumberValue(v);
                return;
            }
        }
        // Here each set bit has a name; a mask of 0 gives an empty array, which reads back as 0.
        w.WriteStartArray();
        for (int i = 0; i < 32; i++)
            if ((v & (1 << i)) != 0) w.WriteStringValue(LayerMask.LayerToName(i));
        w.WriteEndArray();
    }
}
