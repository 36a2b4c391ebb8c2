using System.Collections.Generic;
using System.Text;

namespace Engine;

/// <summary>
/// The position of the value being read inside a JSON file, kept as a stack while the reader descends, and turned
/// into text (<c>children[2].components[0].killRange</c>) only when a fault is reported.
/// </summary>
internal sealed class JsonPath
{
    private readonly List<object> _segments = new(16);

    public void Push(string key) => _segments.Add(key);

    public void Push(int index) => _segments.Add(index >= 0 && index < BOXED_INDICES ? _boxedIndices[index] : index);

    // Every element of every array read pushes its index: the small ones are boxed once.
    private const int BOXED_INDICES = 1024;
    private static readonly object[] _boxedIndices = BoxIndices();

    private static object[] BoxIndices()
    {
        var boxes = new object[BOXED_INDICES];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = i;
        return boxes;
    }

    /// <summary>Pushes an already written path (from a custom importer) as one segment.</summary>
    public void PushWritten(string path) => _segments.Add(new Written(path));

    public void Pop() => _segments.RemoveAt(_segments.Count - 1);

    /// <summary>A copy of the current position, to come back to it later (fields are read after the tree is built).</summary>
    public object[] Snapshot() => _segments.ToArray();

    public void Restore(object[] snapshot)
    {
        _segments.Clear();
        _segments.AddRange(snapshot);
    }

    public override string ToString() => Format(_segments);

    public static string Format(IReadOnlyList<object> segments)
    {
        var sb = new StringBuilder();
        foreach (object s in segments)
        {
            if (s is int i) sb.Append('[').Append(i).Append(']');
            else if (s is Written w)
            {
                if (w.path.Length == 0) continue;
                if (sb.Length > 0 && w.path[0] != '[') sb.Append('.');
                sb.Append(w.path);
            }
            else
            {
                string key = (string)s;
                if (IsPlainKey(key))
                {
                    if (sb.Length > 0) sb.Append('.');
                    sb.Append(key);
                }
                else sb.Append("[\"").Append(key.Replace("\"", "\\\"", System.StringComparison.Ordinal)).Append("\"]");
            }
        }
        return sb.ToString();
    }

    /// <summary>Joins a written path and one more key, for faults reported relative to an object.</summary>
    public static string Append(string path, string key)
    {
        if (key.Length == 0) return path;
        if (!IsPlainKey(key)) return path + "[\"" + key + "\"]";
        return path.Length == 0 ? key : path + "." + key;
    }

    private sealed record Written(string path);

    private static bool IsPlainKey(string key)
    {
        if (key.Length == 0 || char.IsDigit(key[0])) return false;
        foreach (char c in key)
            if (!char.IsLetterOrDigit(c) && c != '_' && c != '$') return false;
        return true;
    }
}
