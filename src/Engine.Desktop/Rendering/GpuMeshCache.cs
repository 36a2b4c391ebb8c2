/*
 * Turns engine meshes into raylib meshes on first request and keeps them in one dictionary, keyed
 * by object identity. Get compares the stored version with the mesh's, uploads again when they
 * differ, and stamps the entry with the current frame number. BeginFrame advances that number and
 * its sweep measures ages from the stamps, so it has to run once per frame. Uploading, sweeping
 * and Dispose make GL calls, so they need the window's context to be current.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Desktop;

/// <summary>
/// The GPU copies of the engine's meshes: one upload per mesh (so every cube shares one), again when its version
/// moves on, one GPU mesh per sub-mesh holding only the vertices it uses. Triangles are turned round on upload:
/// the engine's fronts are clockwise in its left-handed world, which the mirrored view shows counter-clockwise.
/// Meshes that were destroyed or went unused for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int SWEEP_EVERY_FRAMES = 300;
    /// <summary>
    /// Tested only at a sweep, so release comes somewhat later: a mesh last used in frame 100 has
    /// age 1700 at frame 1800 and goes at frame 2100.
    /// </summary>
    private const int RELEASE_UNUSED_AFTER_FRAMES = 1800;

    internal sealed class Entry
    {
        public RlMesh[] parts = [];
        /// <summary>
        /// Unequal to any other version number, so a new entry fails the comparison in Get and is
        /// uploaded at once.
        /// </summary>
        public int version = int.MinValue;
        public long lastUsedFrame;
    }

    private readonly Dictionary<Engine.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Mesh> _released = new();
    private long _frame;
    private bool _warnedTooBig;

    public int count => _entries.Count;

    /// <summary>Counts frames and, now and then, releases what is no longer used.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SWEEP_EVERY_FRAMES != 0) return;
        foreach (KeyValuePair<Engine.Mesh, Entry> kv in _entries)
        {
            // Shared primitives do not age and go only once destroyed. A destroyed mesh keeps its
            // GPU copy until the next sweep.
            bool gone = kv.Key.isDestroyed || (!kv.Key.isSharedPrimitive && _frame - kv.Value.lastUsedFrame > RELEASE_UNUSED_AFTER_FRAMES);
            if (gone) _released.Add(kv.Key);
        }
        // Removal is a second pass so that the dictionary is not changed while it is being walked.
        foreach (Engine.Mesh m in _released)
        {
            Unload(_entries[m]);
            _entries.Remove(m);
        }
        _released.Clear();
    }

    /// <summary>The GPU parts of <paramref name="mesh"/> (index = sub-mesh; a part may be empty), uploading as needed.</summary>
    public Entry Get(Engine.Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out Entry? e))
        {
            e = new Entry();
            _entries.Add(mesh, e);
        }
        if (e.version != mesh.version)
        {
            // The version is stored last: if Upload throws, the entry is left with no parts and
            // its old version, and the next Get tries again.
            Unload(e);
            e.parts = Upload(mesh);
            e.version = mesh.version;
        }
        e.lastUsedFrame = _frame;
        return e;
    }

    private RlMesh[] Upload(Engine.Mesh mesh)
    {
        Vector3[] positions = mesh.rawVertices;
        // Normals that do not match the vertices one to one are replaced by computed ones. Colours
        // or uv of the wrong length are left out instead; the white default set in LitShader.Begin
        // then stands in for the colours.
        Vector3[] normals = mesh.rawNormals.Length == positions.Length ? mesh.rawNormals : SmoothNormals(mesh);
        Engine.Color[] colors = mesh.rawColors;
        Vector2[] uv = mesh.rawUv;
        bool hasColors = colors.Length == positions.Length && positions.Length > 0;
        bool hasUv = uv.Length == positions.Length && positions.Length > 0;

        var parts = new RlMesh[mesh.subMeshCount];
        var remap = new int[positions.Length];
        var used = new List<int>();
        for (int s = 0; s < parts.Length; s++)
        {
            int[] tris = mesh.RawTriangles(s);
            if (tris.Length == 0) continue;
            // Vertices are renumbered in order of first use. Triangles 7 9 8 and 7 8 12 give used
            // = 7, 9, 8, 12 and, after the swap below, the indices 0 2 1 and 0 3 2.
            Array.Fill(remap, -1);
            used.Clear();
            foreach (int i in tris)
            {
                if (remap[i] >= 0) continue;
                remap[i] = used.Count;
                used.Add(i);
            }
            // Indices are 16-bit. A skipped part stays default with VaoId 0, as an empty sub-mesh
            // does, and the warning appears once per cache, not once per mesh.
            if (used.Count > ushort.MaxValue)
            {
                if (!_warnedTooBig)
                {
                    _warnedTooBig = true;
                    Debug.LogWarning($"The mesh '{mesh.name}' has more than {ushort.MaxValue} vertices in one sub-mesh; it is not drawn.");
                }
                continue;
            }

            var m = new RlMesh(used.Count, tris.Length / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocIndices();
            if (hasColors) m.AllocColors();
            if (hasUv) m.AllocTexCoords();
            Span<Vector3> pv = m.VerticesAs<Vector3>();
            Span<Vector3> nv = m.NormalsAs<Vector3>();
            for (int k = 0; k < used.Count; k++)
            {
                int src = used[k];
                pv[k] = positions[src];
                nv[k] = normals[src];
            }
            if (hasColors)
            {
                Span<Raylib_cs.Color> cv = m.ColorsAs<Raylib_cs.Color>();
                for (int k = 0; k < used.Count; k++) cv[k] = ToBytes(colors[used[k]]);
            }
            if (hasUv)
            {
                Span<Vector2> tv = m.TexCoordsAs<Vector2>();
                for (int k = 0; k < used.Count; k++) tv[k] = uv[used[k]];
            }
            Span<ushort> iv = m.IndicesAs<ushort>();
            for (int t = 0; t < tris.Length; t += 3)
            {
                // Swapping the second and third corners reverses the winding and leaves the vertex
                // data alone.
                iv[t] = (ushort)remap[tris[t]];
                iv[t + 1] = (ushort)remap[tris[t + 2]];
                iv[t + 2] = (ushort)remap[tris[t + 1]];
            }
            // The upload writes the GL ids into m through the ref, so the struct is copied into
            // the array only afterwards.
            Raylib_cs.Raylib.UploadMesh(ref m, false);
            parts[s] = m;
        }
        return parts;
    }

    private static Vector3[] SmoothNormals(Engine.Mesh mesh)
    {
        Vector3[] p = mesh.rawVertices;
        var n = new Vector3[p.Length];
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            int[] tris = mesh.RawTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                // Left unnormalised: the cross product's length is twice the triangle's area, so
                // larger faces weigh more in a vertex's sum. Sums run across sub-meshes, which
                // keeps shared vertices smooth at their borders.
                Vector3 face = Vector3.Cross(p[tris[i + 1]] - p[tris[i]], p[tris[i + 2]] - p[tris[i]]);
                n[tris[i]] += face;
                n[tris[i + 1]] += face;
                n[tris[i + 2]] += face;
            }
        }
        // Vertices with no triangle, or whose faces cancel out, have no direction to normalise and
        // point up.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 becomes 127.5 + 0.5 = 128. The clamp keeps
    /// values above 1 from overflowing the byte.
    /// </summary>
    internal static Raylib_cs.Color ToBytes(Engine.Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    private static void Unload(Entry e)
    {
        // Emptying the parts as well means a second call on the same entry releases nothing twice.
        foreach (RlMesh m in e.parts)
            if (m.VaoId != 0) Raylib_cs.Raylib.UnloadMesh(m);
        e.parts = [];
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
