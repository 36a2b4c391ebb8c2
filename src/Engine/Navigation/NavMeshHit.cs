using System.Numerics;

namespace Engine;

/// <summary>The answer of a navigation-mesh query: the point found on the mesh, its distance and the surface normal there.</summary>
public struct NavMeshHit
{
    /// <summary>The point found on the mesh; infinite when nothing was found.</summary>
    public Vector3 position;
    /// <summary>Up direction of the mesh polygon at <see cref="position"/>; zero when nothing was found.</summary>
    public Vector3 normal;
    /// <summary>Distance from the query point to <see cref="position"/>; infinite when nothing was found.</summary>
    public float distance;
    /// <summary>The area mask of the mesh found (1 for every baked mesh); 0 when nothing was found.</summary>
    public int mask;
    /// <summary>True when a point was found.</summary>
    public bool hit;
}
