using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Triangles to draw: vertex positions with optional normals, colours and texture coordinates, and one index list
/// per sub-mesh (one per material slot of the renderer). A front face is clockwise seen from the front, and its
/// normal is cross(b - a, c - a). The built-in shapes are shared instances (<see cref="Primitive"/>) that refuse
/// changes; <see cref="MeshFilter.mesh"/> hands out an own copy to edit. Every change bumps <see cref="version"/>,
/// which tells the renderer to upload again.
/// </summary>
public sealed partial class Mesh : Object
{
    [SerializeField] private Vector3[] _vertices = [];
    [SerializeField] private Vector3[] _normals = [];
    [SerializeField] private Color[] _colors = [];
    [SerializeField] private Vector2[] _uv = [];
    [SerializeField] private int[][] _subMeshes = [[]];

    [NonSerialized] private Bounds _bounds;
    [NonSerialized] private int _boundsVersion = -1;
    [NonSerialized] private bool _boundsSet;
    [NonSerialized] private int _version;
    [NonSerialized] private bool _isSharedPrimitive;

    /// <summary>An empty mesh named "Mesh", with one empty sub-mesh, that can be edited.</summary>
    public Mesh()
    {
        name = "Mesh";
    }

    /// <summary>Increases with every change of the data; the renderer uploads a mesh again when it moved on.</summary>
    public int version => _version;

    /// <summary>The number of vertices.</summary>
    public int vertexCount => _vertices.Length;

    /// <summary>True for the shared built-in shapes, which cannot be changed.</summary>
    public bool isSharedPrimitive => _isSharedPrimitive;

    // Raw data for the renderer (no copies).
    internal Vector3[] rawVertices => _vertices;
    internal Vector3[] rawNormals => _normals;
    internal Color[] rawColors => _colors;
    internal Vector2[] rawUv => _uv;
    internal int[] RawTriangles(int subMesh) => _subMeshes[subMesh];

    // ----- attributes ---------------------------------------------------------------------------

    /// <summary>
    /// Vertex positions (a copy). Setting a different count drops normals, colours and texture coordinates of the old
    /// count, and fails while triangles still use vertices beyond the new count (clear or set the triangles first).
    /// </summary>
    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SetVerticesCore((Vector3[])value.Clone());
        }
    }

    /// <summary>Vertex normals (a copy); empty or one per vertex.</summary>
    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set
        {
            CheckAttribute(value, nameof(normals));
            _normals = (Vector3[])value.Clone();
            Touch(false);
        }
    }

    /// <summary>Vertex colours (a copy); empty or one per vertex. They multiply the material colour.</summary>
    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set
        {
            CheckAttribute(value, nameof(colors));
            _colors = (Color[])value.Clone();
            Touch(false);
        }
    }

    /// <summary>Texture coordinates (a copy); empty or one per vertex.</summary>
    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set
        {
            CheckAttribute(value, nameof(uv));
            _uv = (Vector2[])value.Clone();
            Touch(false);
        }
    }

    /// <summary>Sets the vertex positions from a list; same rules as <see cref="vertices"/>.</summary>
    public void SetVertices(List<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        SetVerticesCore(positions.ToArray());
    }

    /// <summary>Replaces the contents of <paramref name="into"/> with the vertex positions (no new array).</summary>
    public void GetVertices(List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.AddRange(_vertices);
    }

    /// <summary>Sets the normals from a list: empty or one per vertex.</summary>
    public void SetNormals(List<Vector3> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        normals = values.ToArray();
    }

    /// <summary>Sets the vertex colours from a list: empty or one per vertex.</summary>
    public void SetColors(List<Color> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        colors = values.ToArray();
    }

    /// <summary>
    /// Sets the texture coordinates from a list: empty or one per vertex. Only <paramref name="channel"/> 0 is kept;
    /// any other throws.
    /// </summary>
    public void SetUVs(int channel, List<Vector2> values)
    {
        if (channel != 0) throw new ArgumentOutOfRangeException(nameof(channel), "Only texture coordinate channel 0 is kept.");
        ArgumentNullException.ThrowIfNull(values);
        uv = values.ToArray();
    }

    // ----- triangles ----------------------------------------------------------------------------

    /// <summary>The number of index lists; the renderer draws sub-mesh i with material slot i.</summary>
    public int subMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "A mesh has at least one sub-mesh.");
            CheckWritable();
            int old = _subMeshes.Length;
            Array.Resize(ref _subMeshes, value);
            for (int i = old; i < value; i++) _subMeshes[i] = [];
            Touch(true);
        }
    }

    /// <summary>The triangles of every sub-mesh, one after the other (a copy); setting makes a single sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (_subMeshes.Length == 1) return (int[])_subMeshes[0].Clone();
            int n = 0;
            foreach (int[] s in _subMeshes) n += s.Length;
            var all = new int[n];
            int at = 0;
            foreach (int[] s in _subMeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CheckWritable();
            CheckTriangles(value, nameof(value));
            _subMeshes = [(int[])value.Clone()];
            Touch(true);
        }
    }

    /// <summary>The triangles of sub-mesh <paramref name="subMesh"/> (a copy); out of range throws.</summary>
    public int[] GetTriangles(int subMesh)
    {
        CheckSubMesh(subMesh);
        return (int[])_subMeshes[subMesh].Clone();
    }

    /// <summary>Sets the triangles of one sub-mesh (three vertex indices per triangle).</summary>
    public void SetTriangles(int[] triangleIndices, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangleIndices);
        CheckSubMesh(subMesh);
        CheckWritable();
        CheckTriangles(triangleIndices, nameof(triangleIndices));
        _subMeshes[subMesh] = (int[])triangleIndices.Clone();
        Touch(true);
    }

    /// <summary>Sets the triangles of one sub-mesh from a list (three vertex indices per triangle).</summary>
    public void SetTriangles(List<int> triangleIndices, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangleIndices);
        SetTriangles(triangleIndices.ToArray(), subMesh);
    }

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        CheckWritable();
        _vertices = [];
        _normals = [];
        _colors = [];
        _uv = [];
        _subMeshes = [[]];
        Touch(true);
    }

    // ----- derived data ---------------------------------------------------------------------------

    /// <summary>
    /// The box around the vertices in the mesh's own space; kept up to date as the vertices change, unless set,
    /// in which case it stays until <see cref="RecalculateBounds"/>.
    /// </summary>
    public Bounds bounds
    {
        get
        {
            if (!_boundsSet && _boundsVersion != _version) ComputeBounds();
            return _bounds;
        }
        set
        {
            _bounds = value;
            _boundsSet = true;
        }
    }

    /// <summary>Drops a <see cref="bounds"/> that was set and computes the box around the vertices again.</summary>
    public void RecalculateBounds()
    {
        _boundsSet = false;
        ComputeBounds();
    }

    /// <summary>
    /// Smooth normals from the triangles: each vertex gets the area-weighted sum of the normals of its triangles.
    /// Vertices that no triangle uses get (0, 1, 0).
    /// </summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        var n = new Vector3[_vertices.Length];
        foreach (int[] tris in _subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        _normals = n;
        Touch(false);
    }

    /// <summary>No effect: meshes are uploaded on demand. Kept for code that asks for it.</summary>
    public void MarkDynamic()
    {
    }

    /// <summary>No effect: the mesh is uploaded when next drawn. Kept for code that asks for it.</summary>
    public void UploadMeshData(bool markNoLongerReadable)
    {
    }

    internal override Object CloneAsset()
    {
        var copy = (Mesh)base.CloneAsset();
        copy._vertices = (Vector3[])_vertices.Clone();
        copy._normals = (Vector3[])_normals.Clone();
        copy._colors = (Color[])_colors.Clone();
        copy._uv = (Vector2[])_uv.Clone();
        copy._subMeshes = new int[_subMeshes.Length][];
        for (int i = 0; i < _subMeshes.Length; i++) copy._subMeshes[i] = (int[])_subMeshes[i].Clone();
        copy._isSharedPrimitive = false;
        copy._version = 0;
        copy._boundsVersion = -1;
        if (_isSharedPrimitive) copy.name = name + " Instance";
        return copy;
    }

    // ----- helpers --------------------------------------------------------------------------------

    private void SetVerticesCore(Vector3[] positions)
    {
        CheckWritable();
        int max = -1;
        foreach (int[] tris in _subMeshes)
            foreach (int i in tris)
                if (i > max) max = i;
        if (max >= positions.Length)
            throw new ArgumentException($"The triangles use vertex {max}, but only {positions.Length} vertices were given; clear or set the triangles first.", nameof(positions));
        if (positions.Length != _vertices.Length)
        {
            if (_normals.Length != positions.Length) _normals = [];
            if (_colors.Length != positions.Length) _colors = [];
            if (_uv.Length != positions.Length) _uv = [];
        }
        _vertices = positions;
        Touch(true);
    }

    private void CheckAttribute(Array value, string what)
    {
        ArgumentNullException.ThrowIfNull(value, what);
        CheckWritable();
        if (value.Length != 0 && value.Length != _vertices.Length)
            throw new ArgumentException($"The mesh has {_vertices.Length} vertices, so {what} needs {_vertices.Length} values (or none), not {value.Length}.", what);
    }

    private void CheckTriangles(int[] tris, string paramName)
    {
        if (tris.Length % 3 != 0)
            throw new ArgumentException($"Triangles come in threes of vertex indices; {tris.Length} is not a multiple of 3.", paramName);
        for (int i = 0; i < tris.Length; i++)
        {
            if ((uint)tris[i] >= (uint)_vertices.Length)
                throw new ArgumentException($"Triangle index {i} is {tris[i]}, outside the {_vertices.Length} vertices of the mesh.", paramName);
        }
    }

    private void CheckSubMesh(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"The mesh has {_subMeshes.Length} sub-meshes; {subMesh} is out of range.");
    }

    private void CheckWritable()
    {
        if (_isSharedPrimitive)
            throw new InvalidOperationException($"The shared '{name}' mesh is used by every such shape and cannot be changed; edit MeshFilter.mesh, which is an own copy.");
    }

    private void Touch(bool geometry)
    {
        _version++;
        if (geometry) _boundsSet = false;
    }

    private void ComputeBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
        }
        else
        {
            Vector3 lo = _vertices[0], hi = _vertices[0];
            for (int i = 1; i < _vertices.Length; i++)
            {
                lo = Vector3.Min(lo, _vertices[i]);
                hi = Vector3.Max(hi, _vertices[i]);
            }
            _bounds = default;
            _bounds.SetMinMax(lo, hi);
        }
        _boundsVersion = _version;
    }
}
