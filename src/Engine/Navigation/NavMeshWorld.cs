using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// The navigation state of one frame loop: the baked meshes of every surface, the shared path search, and the
/// agents, which it moves once per frame in <see cref="FrameStep.Navigation"/>.
/// </summary>
internal sealed class NavMeshWorld : IFrameSystem
{
    /// <summary>How far from a mesh a path's start or end may lie and still be mapped onto it.</summary>
    internal const float QUERY_EXTENT = 2f;

    private readonly FrameLoop _loop;
    private readonly List<NavMeshData> _meshes = new();
    private readonly List<NavMeshAgent> _agents = new();
    private readonly NavMeshQuery _query = new();
    private bool _disposed;

    /// <summary>Changes whenever a mesh is added or removed, so agents off the mesh know to look again.</summary>
    internal int version;

    internal NavMeshWorld(FrameLoop loop)
    {
        _loop = loop;
        loop.disposing += Dispose;
    }

    internal bool isDisposed => _disposed;

    internal IReadOnlyList<NavMeshAgent> agents => _agents;

    private void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _loop.disposing -= Dispose;
        _loop.RemoveSystem(FrameStep.Navigation, this);
        foreach (NavMeshAgent a in _agents) a.OnWorldGone();
        _agents.Clear();
        _meshes.Clear();
    }

    // ----- meshes -------------------------------------------------------------------------------

    internal void AddMesh(NavMeshData data)
    {
        _meshes.Add(data);
        version++;
    }

    internal bool Contains(NavMeshData data) => _meshes.Contains(data);

    internal void RemoveMesh(NavMeshData data)
    {
        if (_meshes.Remove(data)) version++;
    }

    /// <summary>The nearest point on any mesh within <paramref name="maxDistance"/>.</summary>
    internal bool FindNearest(Vector3 p, float maxDistance, int areaMask, out NavMeshData? data, out int poly, out Vector3 nearest, out float distance)
    {
        data = null;
        poly = -1;
        nearest = default;
        distance = float.PositiveInfinity;
        foreach (NavMeshData m in _meshes)
        {
            if ((m.areaMask & areaMask) == 0) continue;
            int i = m.FindNearest(p, MathF.Min(maxDistance, distance), out Vector3 c, out float d);
            if (i < 0 || d > distance) continue;
            data = m;
            poly = i;
            nearest = c;
            distance = d;
        }
        return data is not null;
    }

    internal bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        path.Begin();
        if (!FindNearest(source, QUERY_EXTENT, areaMask, out NavMeshData? data, out int startPoly, out Vector3 start, out _)
            || !FindNearest(target, QUERY_EXTENT, areaMask, out NavMeshData? endData, out int endPoly, out Vector3 end, out _))
        {
            path.Finish(NavMeshPathStatus.PathInvalid);
            return false;
        }
        if (!ReferenceEquals(data, endData))
        {
            // A target on another surface: get as near as this one allows.
            endPoly = -1;
            end = target;
        }
        _query.FindPath(data!, startPoly, start, endPoly, end, path);
        return true;
    }

    internal NavMeshPathStatus FindPath(NavMeshData data, int startPoly, Vector3 start, Vector3 target, int areaMask, NavMeshPath path)
    {
        int endPoly = -1;
        Vector3 end = target;
        if (FindNearest(target, QUERY_EXTENT, areaMask, out NavMeshData? endData, out int p, out Vector3 onMesh, out _) && ReferenceEquals(endData, data))
        {
            endPoly = p;
            end = onMesh;
        }
        return _query.FindPath(data, startPoly, start, endPoly, end, path);
    }

    // ----- agents -------------------------------------------------------------------------------

    internal void AddAgent(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void RemoveAgent(NavMeshAgent agent) => _agents.Remove(agent);

    public void Run()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < _agents.Count; i++) _agents[i].Step(dt, this);
    }
}
