using System.Collections.Generic;

namespace Engine;

/// <summary>A loaded scene resource: its root objects, in order, as templates that <see cref="SceneManager.LoadScene(string)"/> copies.</summary>
public sealed class SceneAsset : Object
{
    private readonly List<GameObject> _roots;

    internal SceneAsset(string name, List<GameObject> roots)
    {
        this.name = name;
        _roots = roots;
    }

    /// <summary>The scene's root objects in file order; templates, never live: loading the scene copies them.</summary>
    public IReadOnlyList<GameObject> roots => _roots;
}
