using System.Collections.Generic;

namespace Engine;

/// <summary>A loaded scene: an ordered list of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name)
    {
        this.name = name;
    }

    /// <summary>The scene's name.</summary>
    public string name { get; }

    /// <summary>False once the scene was replaced by another.</summary>
    public bool isLoaded { get; internal set; } = true;

    /// <summary>The number of root objects.</summary>
    public int rootCount => _roots.Count;

    /// <summary>The root objects in scene order (a copy: safe to keep while the scene changes).</summary>
    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    /// <summary>Fills <paramref name="into"/> with the root objects in scene order, without allocating.</summary>
    public void GetRootGameObjects(List<GameObject> into)
    {
        into.Clear();
        into.AddRange(_roots);
    }

    internal List<GameObject> roots => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(System.Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>The scene's name.</summary>
    public override string ToString() => name;
}
