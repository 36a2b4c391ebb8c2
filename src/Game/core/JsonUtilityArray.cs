namespace Quorvel;

/// <summary>
/// Conversion between bare JSON array text and arrays, through a wrapper whose only field <c>data</c> holds the
/// array, since the engine's JSON utility reads and writes objects only.
/// </summary>
public static class JsonUtilityArray
{
    [Serializable]
    public sealed class Wrapper<T>
    {
        public T[] data = Array.Empty<T>();
    }

    public static T[] FromJson<T>(string text) =>
        JsonUtility.FromJson<Wrapper<T>>("{\"data\":" + text + "}")?.data ?? Array.Empty<T>();

    /// <summary>The bare array text: the wrapper's JSON without its opening <c>{"data":</c> and closing brace.</summary>
    public static string ToJson<T>(T[] array)
    {
        string json = JsonUtility.ToJson(new Wrapper<T> { data = array });
        // Cut at the wrapper's own punctuation rather than fixed offsets, so spacing in the writer cannot break it.
        int start = json.IndexOf(':', StringComparison.Ordinal) + 1;
        int end = json.LastIndexOf('}');
        return json[start..end].Trim();
    }
}
