using System.Numerics;

namespace Engine;

/// <summary>The answer of a navigation-mesh query: the point found on the mesh, its distance and the surface normal there.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    public int mask;
    public bool hit;
}
