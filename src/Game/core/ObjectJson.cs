namespace Quorvel;

/// <summary>
/// A wrapper whose only field <c>data</c> holds one value, so that values the engine's JSON utility cannot write
/// at the top level (numbers, strings, arrays) travel as an object.
/// </summary>
[Serializable]
public class ObjectJson<T>
{
    public T? data;

    public static string ToJson(T value) => JsonUtility.ToJson(new ObjectJson<T> { data = value });

    public static T? FromJson(string text)
    {
        ObjectJson<T>? wrapper = JsonUtility.FromJson<ObjectJson<T>>(text);
        return wrapper is null ? default : wrapper.data;
    }
}
