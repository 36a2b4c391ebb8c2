using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

/// <summary>Builds small levels: a surface object with box children for floors and obstacles.</summary>
internal static class Level
{
    public static NavMeshSurface Create(out GameObject root)
    {
        root = new GameObject("Level");
        return root.AddComponent<NavMeshSurface>();
    }

    /// <summary>A box whose top face is at <paramref name="top"/>, on the given layer, under <paramref name="parent"/>.</summary>
    public static BoxCollider Box(GameObject parent, string name, Vector3 centerXZ, Vector3 size, float top, string layer = "Ground")
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        go.transform.SetParent(parent.transform, false);
        go.transform.position = new Vector3(centerXZ.X, top - size.Y * 0.5f, centerXZ.Z);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }
}
