namespace Quorvel;

/// <summary>The enemy's way over the navigation mesh: one path per new target, never per frame.</summary>
public partial class Enemy
{
    /// <summary>The first radius searched around an unreachable destination; it doubles up to 25.6 units.</summary>
    public const float NAV_SEARCH_START = 0.1f;

    private static readonly NavMeshPath _path = new();
    private static readonly Vector3[] _corners = new Vector3[256];

    private void SetDestination(Vector3 destination)
    {
        if (!Alive(_navMeshAgent) || !_navMeshAgent.isActiveAndEnabled) return;
        _navMeshAgent.ResetPath();
        if (NavMesh.CalculatePath(transform.position, destination, NavMesh.AllAreas, _path))
        {
            if (_path.status == NavMeshPathStatus.PathComplete) _navMeshAgent.SetPath(_path);
            else if (_path.status == NavMeshPathStatus.PathPartial)
            {
                // Read without a copy: a crowd re-aiming every frame must not allocate.
                int n = _path.GetCornersNonAlloc(_corners);
                if (n > _corners.Length) _navMeshAgent.SetDestination(_path.corners[^1]);
                else if (n > 0) _navMeshAgent.SetDestination(_corners[n - 1]);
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
