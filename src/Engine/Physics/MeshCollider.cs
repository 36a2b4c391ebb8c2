using System;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A convex hull of a mesh's vertices. The points come from <see cref="points"/> when set, else from
/// <see cref="sharedMesh"/>, else from the mesh of the object's <see cref="MeshFilter"/>; with none of them the
/// collider is a unit cube (and says so once in the log). Only convex hulls are simulated: a non-convex collider
/// is treated as its hull as well.
/// </summary>
public sealed class MeshCollider : Collider
{
    private const int MAX_POINTS = 256;
    private static readonly Vector3[] _unitCube = CreateUnitCube();

    [SerializeField] private bool _convex = true;
    [SerializeField] private Mesh? _sharedMesh;
    [SerializeField] private Vector3[]? _points;

    private bool _warnedNoMesh;

    /// <summary>Kept for the game's sake; every mesh collider is simulated as a convex hull.</summary>
    public bool convex
    {
        get => _convex;
        set => _convex = value;
    }

    /// <summary>The mesh whose vertices make the hull; null means the mesh of the object's <see cref="MeshFilter"/>.</summary>
    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set { if (!ReferenceEquals(_sharedMesh, value)) { _sharedMesh = value; GeometryChanged(); } }
    }

    /// <summary>Explicit hull points in local coordinates; they win over the mesh.</summary>
    public Vector3[]? points
    {
        get => _points;
        set { _points = value; GeometryChanged(); }
    }

    internal override Vector3 localCenter => Vector3.Zero;

    private Vector3[] SourcePoints()
    {
        if (_points is { Length: > 0 }) return _points;
        Mesh? mesh = Alive(_sharedMesh) ? _sharedMesh : null;
        if (mesh is null && owner is not null && owner.GetComponent<MeshFilter>() is { } filter && Alive(filter))
            mesh = filter.sharedMesh;
        if (Alive(mesh) && mesh.rawVertices.Length > 0) return mesh.rawVertices;
        if (!_warnedNoMesh)
        {
            _warnedNoMesh = true;
            Debug.LogWarning($"The MeshCollider on '{name}' has no points, no mesh and no MeshFilter with a mesh: it is simulated as a unit cube.");
        }
        return _unitCube;
    }

    /// <summary>The object's mesh changed (its <see cref="MeshFilter"/> got another one): refit the hull.</summary>
    internal void MeshChanged()
    {
        if (_points is { Length: > 0 } || Alive(_sharedMesh)) return;
        GeometryChanged();
    }

    internal override RigidBodyShape CreateInner(Vector3 scale)
    {
        Vector3[] src = SourcePoints();
        int step = Math.Max(1, (src.Length + MAX_POINTS - 1) / MAX_POINTS);
        var pts = new JVector[(src.Length + step - 1) / step];
        for (int i = 0, j = 0; i < src.Length; i += step, j++) pts[j] = (src[i] * scale).ToJ();
        if (IsFlat(pts)) pts = Thicken(pts);
        return new PointCloudShape(pts);
    }

    // A hull needs volume; a flat mesh (a quad) gets a thin slab.
    private static bool IsFlat(JVector[] pts)
    {
        var box = JBoundingBox.CreateFromPoints(pts);
        JVector d = box.Max - box.Min;
        return d.X < 1e-3f || d.Y < 1e-3f || d.Z < 1e-3f;
    }

    private static JVector[] Thicken(JVector[] pts)
    {
        var box = JBoundingBox.CreateFromPoints(pts);
        JVector d = box.Max - box.Min;
        JVector offset = d.X < 1e-3f ? new JVector(0.005f, 0, 0) : d.Y < 1e-3f ? new JVector(0, 0.005f, 0) : new JVector(0, 0, 0.005f);
        var result = new JVector[pts.Length * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            result[2 * i] = pts[i] + offset;
            result[2 * i + 1] = pts[i] - offset;
        }
        return result;
    }

    internal override bool UpdateInner(RigidBodyShape inner, Vector3 scale) => false;

    private static Vector3[] CreateUnitCube()
    {
        var c = new Vector3[8];
        for (int i = 0; i < 8; i++) c[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        return c;
    }
}
