namespace Quorvel;

/// <summary>The enemy's way over the navigation mesh: one path per new target, never per frame.</summary>
public partial class Enemy
{
    /// <summary>The first radius searched around an unreachable destination; it doubles up to 25.6 units.</summary>
    public const float NAV_SEARCH_START = 0.1f;

    /// <summary>The most corners read off a partial path without a copy.</summary>
    public const int MAX_PATH_CORNERS = 256;

    // One path and one corner buffer per thread, shared by that thread's enemies: a path query fills them and
    // they are read at once, so the enemies of one host never see each other's, and hosts that step side by
    // side on other threads (tests) each have their own. Per thread rather than per enemy, so a crowd costs none.
    [ThreadStatic] private static NavMeshPath? _path;
    [ThreadStatic] private static Vector3[]? _corners;

    private void SetDestination(Vector3 destination)
    {
        if (!Alive(_navMeshAgent) || !_navMeshAgent.isActiveAndEnabled) return;
        _navMeshAgent.ResetPath();
        NavMeshPath path = _path ??= new NavMeshPath();
        if (NavMesh.CalculatePath(transform.position, destination, NavMesh.AllAreas, path))
        {
            if (path.status == NavMeshPathStatus.PathComplete) _navMeshAgent.SetPath(path);
            else if (path.status == NavMeshPathStatus.PathPartial)
            {
                // Read without a copy: a crowd re-aiming every frame must not allocate.
                Vector3[] corners = _corners ??= new Vector3[MAX_PATH_CORNERS];
                int n = path.GetCornersNonAlloc(corners);
                if (n > corners.Length) _navMeshAgent.SetDestination(path.corners[^1]);
                else if (n > 0) _navMeshAgent.SetDestination(corners[n - 1]);
            }
            return;
        }
        Vector3 p = FindClosestNavPoint(destination, NAV_SEARCH_START);
        if (p != Vector3.Zero) _navMeshAgent.SetDestination(p);
    }

    /// <summary>
    /// The nearest point of the navigation mesh within <paramref name="distance"/> of <paramref name="destination"/>,
    /// doubling the radius up to 25.6; (0, 0, 0) when there is none, which also stands for "not found".
    /// </summary>
    private static Vector3 FindClosestNavPoint(Vector3 destination, float distance)
    {
        while (true)
        {
            if (NavMesh.SamplePosition(destination, out NavMeshHit hit, distance, NavMesh.AllAreas)) return hit.position;
            if (distance > 20f) return Vector3.Zero;
            distance *= 2f;
        }
    }
}
