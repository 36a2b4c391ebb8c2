namespace Quorvel;

/// <summary>A named object template in one of the catalogue's tables.</summary>
[Serializable]
public class Dictionary
{
    public string name = "";
    public GameObject? element;

    /// <summary>
    /// The resource the element loads from on first use, for entries the catalogue adds from its folders; null for
    /// entries written in the scene.
    /// </summary>
    [NonSerialized] internal string? path;

    /// <summary>True once the element was loaded from <see cref="path"/> (or found not to be a template).</summary>
    [NonSerialized] internal bool loaded;
}
