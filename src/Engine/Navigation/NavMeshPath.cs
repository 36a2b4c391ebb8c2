using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A path over the navigation mesh: its corners from start to end and how far it gets. Reuse one instance for
/// repeated queries: its buffers only grow.
/// </summary>
public sealed class NavMeshPath
{
    internal Vector3[] buffer = new Vector3[8];
    internal int count;
    private Vector3[] _corners = Array.Empty<Vector3>();
    private int _version, _cornersVersion = -1;

    /// <summary>How far the path gets; <see cref="NavMeshPathStatus.PathInvalid"/> until a query fills it.</summary>
    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>
    /// The corners from start to end. The array is kept until the path changes to a different number of corners;
    /// copy it if you need it after the next query.
    /// </summary>
    public Vector3[] corners
    {
        get
        {
            if (_cornersVersion == _version) return _corners;
            if (_corners.Length != count) _corners = new Vector3[count];
            Array.Copy(buffer, _corners, count);
            _cornersVersion = _version;
            return _corners;
        }
    }

    /// <summary>Copies as many corners as fit into <paramref name="results"/> and returns how many the path has.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Array.Copy(buffer, results, Math.Min(count, results.Length));
        return count;
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void ClearCorners()
    {
        count = 0;
        status = NavMeshPathStatus.PathInvalid;
        _version++;
    }

    internal void Begin() => count = 0;

    internal void Add(Vector3 corner)
    {
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[count++] = corner;
    }

    internal void Finish(NavMeshPathStatus pathStatus)
    {
        status = pathStatus;
        _version++;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        if (buffer.Length < other.count) Array.Resize(ref buffer, other.buffer.Length);
        Array.Copy(other.buffer, buffer, other.count);
        count = other.count;
        Finish(other.status);
    }

    /// <summary>The length along the corners.</summary>
    internal float Length(int from = 0)
    {
        float sum = 0f;
        for (int i = from + 1; i < count; i++) sum += Vector3.Distance(buffer[i - 1], buffer[i]);
        return sum;
    }
}
