/*
 * Turns a tree of game objects into text that tests can compare as strings. Of first gives every
 * object a path relative to the root, then Write goes down the tree in child order, with one line
 * per object and one per component. Fields and Value call each other to write nested values, and
 * look up the shared path map to tell references inside the tree from those outside it.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Reflection;
using System.Text;
using Engine;

namespace Content.Tests.Templates;

/// <summary>
/// A built template written out as text: every object's path, state and local transform, and every component's
/// serialised fields. Materials are written by what they look like, not by file, so two trees that draw alike and
/// behave alike give the same text whatever files their parts came from.
/// </summary>
internal static class TreeDump
{
    public static string Of(GameObject root)
    {
        var sb = new StringBuilder();
        var paths = new Dictionary<GameObject, string>();
        // The whole map must exist before writing starts, because a field may refer to an object
        // that comes later in the tree.
        Index(root, ".", paths);
        Write(root, sb, paths);
        return sb.ToString();
    }

    private static void Index(GameObject go, string path, Dictionary<GameObject, string> paths)
    {
        paths[go] = path;
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject child = t.GetChild(i).gameObject;
            // The root's "." is not carried into its descendants' paths: a child Model is "Model"
            // and its child Cap is "Model/Cap". Copies under differently named roots thus give
            // equal paths.
            Index(child, path == "." ? child.name : path + "/" + child.name, paths);
        }
    }

    private static void Write(GameObject go, StringBuilder sb, Dictionary<GameObject, string> paths)
    {
        Transform t = go.transform;
        sb.Append(paths[go]).Append(" active=").Append(go.activeSelf).Append(" tag=").Append(go.tag).Append(" layer=").Append(go.layer)
            .Append(" p=").Append(F(t.localPosition)).Append(" r=").Append(F(t.localRotation)).Append(" s=").Append(F(t.localScale)).Append('\n');
        foreach (Component c in go.GetComponents<Component>())
        {
            // The object's own line already holds the local transform.
            if (c is Transform) continue;
            sb.Append("  ").Append(c.GetType().FullName).Append(' ').Append(Fields(c, paths)).Append('\n');
        }
        for (int i = 0; i < t.childCount; i++) Write(t.GetChild(i).gameObject, sb, paths);
    }

    private static string Fields(object target, Dictionary<GameObject, string> paths) =>
        "{" + string.Join(", ", SerializedFields.Of(target.GetType()).Select(f => f.Name + "=" + Value(f.GetValue(target), paths))) + "}";

    private static string Value(object? v, Dictionary<GameObject, string> paths)
    {
        switch (v)
        {
            case null: return "null";
            case Material m: return "material" + Fields(m, paths);
            // A target inside the tree is written by path, so matching references in two copies
            // read the same; one outside it is written by name only.
            case GameObject go: return paths.TryGetValue(go, out string? p) ? "ref:" + p : "asset:" + go.name;
            case Component c: return paths.TryGetValue(c.gameObject, out string? q) ? $"ref:{q}#{c.GetType().Name}" : $"asset:{c.gameObject.name}#{c.GetType().Name}";
            case Mesh mesh: return $"mesh:{mesh.name}/{mesh.vertexCount}";
            case Engine.Object o: return "asset:" + o.GetType().Name + ":" + o.name;
            case string s: return "\"" + s + "\"";
            case float f: return f.ToString("R", CultureInfo.InvariantCulture);
            case double d: return d.ToString("R", CultureInfo.InvariantCulture);
            // The type test keeps out formattable structs such as Vector3, which reach the default
            // case and are written field by field: (1, 0.5, 0) gives Vector3{X=1, Y=0.5, Z=0}.
            // Booleans are not IFormattable, hence their own case.
            case IFormattable x when v.GetType().IsPrimitive || v is Enum: return x.ToString(null, CultureInfo.InvariantCulture);
            case bool b: return b ? "true" : "false";
            // Strings are enumerable too, so their case has to come before this one.
            case IEnumerable list: return "[" + string.Join(", ", list.Cast<object?>().Select(e => Value(e, paths))) + "]";
            default:
                Type type = v.GetType();
                FieldInfo[] fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                // Names holding '<' are the backing fields of auto-properties and are left out.
                return type.Name + "{" + string.Join(", ", fields.Where(f => !f.Name.Contains('<')).Select(f => f.Name + "=" + Value(f.GetValue(v), paths))) + "}";
        }
    }

    /// <summary>
    /// "R" writes digits that round-trip, so even a tiny difference in position shows up in the
    /// text.
    /// </summary>
    private static string F(System.Numerics.Vector3 v) => $"({v.X:R}, {v.Y:R}, {v.Z:R})".Replace(',', ';');

    private static string F(System.Numerics.Quaternion q) => $"({q.X:R}, {q.Y:R}, {q.Z:R}, {q.W:R})".Replace(',', ';');
}
