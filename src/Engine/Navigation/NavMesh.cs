using System;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine;

/// <summary>
/// Queries over the baked navigation meshes of the loaded surfaces: the nearest point on a mesh and paths between
/// points. Areas are not distinguished: every mesh is walkable ground (area mask bit 0, or <see cref="AllAreas"/>).
/// </summary>
public static class NavMesh
{
    /// <summary>The area mask that accepts every mesh.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "An established name that game code and content use.")]
    public const int AllAreas = -1;

    private static NavMeshWorld World(string caller) => EngineSystems.Use<NavMeshWorld>(caller);

    /// <summary>
    /// The point of a mesh nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>; false
    /// (and a hit at infinity) when there is none.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        if (!(maxDistance >= 0f)) throw new ArgumentOutOfRangeException(nameof(maxDistance), "The search distance cannot be negative.");
        NavMeshWorld world = World(nameof(SamplePosition));
        if (!world.FindNearest(sourcePosition, maxDistance, areaMask, out NavMeshData? data, out int poly, out Vector3 nearest, out float distance))
        {
            hit = new NavMeshHit { position = new Vector3(float.PositiveInfinity), normal = Vector3.Zero, distance = float.PositiveInfinity };
            return false;
        }
        hit = new NavMeshHit { position = nearest, normal = data!.polys[poly].normal, distance = distance, mask = data.areaMask, hit = true };
        return true;
    }

    /// <summary>
    /// A path from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> into <paramref name="path"/>.
    /// Both ends must lie within a short distance of a mesh; an unreachable target gives a partial path to the
    /// nearest reachable point. True when a complete or partial path was found.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return World(nameof(CalculatePath)).CalculatePath(sourcePosition, targetPosition, areaMask, path);
    }
}
