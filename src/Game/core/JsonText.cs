namespace Quorvel;

/// <summary>
/// Reads JSON through the engine's JSON utility without letting bad text escape as an exception: text that does
/// not parse yields nothing and one log line naming where it came from.
/// </summary>
internal static class JsonText
{
    public static T? Parse<T>(string text, string source) => Read(() => JsonUtility.FromJson<T>(text), source);

    public static T? Read<T>(Func<T?> read, string source)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.Log("[JSON] " + source + " does not read as " + typeof(T).Name + ": " + e.Message);
            return default;
        }
    }
}
