namespace Quorvel;

/// <summary>Child searches by name and recursive layer changes on scene objects.</summary>
public static class QvGameObjectExtensions
{
    /// <summary>The first direct child with this name; with <paramref name="assert"/>, a miss is logged as an error.</summary>
    public static GameObject? GetChildGameObjectByName(this GameObject go, string name, bool assert = false)
    {
        foreach (Transform child in go.transform)
            if (child.gameObject.name == name) return child.gameObject;
        if (assert) Debug.LogError(go.name + " do not have object " + name);
        return null;
    }

    /// <summary>
    /// Depth-first search of all descendants: each child is checked, then its own descendants, before the next
    /// child, so a matching child met first wins over a deeper match in a later branch.
    /// </summary>
    public static GameObject? GetChildGameObjectByNameRec(this GameObject go, string name, bool assert = false)
    {
        GameObject? found = FindRec(go, name);
        if (!Object.Alive(found) && assert) Debug.LogError(go.name + " do not have object " + name);
        return found;
    }

    private static GameObject? FindRec(GameObject go, string name)
    {
        foreach (Transform child in go.transform)
        {
            if (child.gameObject.name == name) return child.gameObject;
            GameObject? deeper = FindRec(child.gameObject, name);
            if (Object.Alive(deeper)) return deeper;
        }
        return null;
    }

    /// <summary>Sets the layer of the object and of every descendant, in child order.</summary>
    public static void SetLayerRec(this GameObject go, int layer)
    {
        go.layer = layer;
        foreach (Transform child in go.transform) child.gameObject.SetLayerRec(layer);
    }
}
