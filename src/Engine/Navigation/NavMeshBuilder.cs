using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Bakes walkable floor into a <see cref="NavMeshData"/>: the upward faces of walkable boxes are sampled on a grid
/// of cells, cells without head room under other solids are dropped, the rest is shrunk by the agent radius, and
/// what remains of each face is merged into rectangles joined where neighbouring cells are within a step.
/// A builder keeps its working buffers between bakes (a level bakes again on every build), so only the baked
/// mesh itself is allocated; it is not thread-safe.
/// </summary>
internal sealed class NavMeshBuilder
{
    /// <summary>An oriented solid: blocks head room, and with <see cref="walkable"/> its top face is floor.</summary>
    internal struct Solid
    {
        public Vector3 center;
        public Vector3 axisX, axisY, axisZ; // unit axes
        /// <summary>
        /// Half the size of the box along axisX, axisY and axisZ, in that order.
        /// </summary>
        public Vector3 half;
        public bool walkable;
    }

    /// <summary>
    /// The floor side of one walkable solid: its plane, the points p with Dot(normal, p) = d, and
    /// its outline seen from above.
    /// </summary>
    private struct Face
    {
        public Vector3 normal;
        public float d;
        public Vector2 c0, c1, c2, c3; // corners in XZ, in winding order
        public int solid;
    }

    /// <summary>
    /// One sample of one face at one cell centre; a cell holds several when floors lie above each
    /// other.
    /// </summary>
    private struct Span
    {
        public float y;
        public int face;
        /// <summary>
        /// Row-major grid index, z * nx + x, so it only has meaning with the nx of the current
        /// bake.
        /// </summary>
        public int cell;
    }

    /// <summary>
    /// Wanted edge length of a grid cell, above zero because the grid size is a division by it;
    /// Build works with a larger value when the floor would need too many cells.
    /// </summary>
    public float cellSize = 0.2f;
    /// <summary>
    /// Floor closer than this to an edge is removed; at 0 the shrinking step removes nothing.
    /// </summary>
    public float agentRadius = 0.4f;
    public float agentHeight = 2f;
    public float stepHeight = 0.3f;
    /// <summary>
    /// Degrees from horizontal; a top face tilted further than this is no floor, though its solid
    /// still blocks head room.
    /// </summary>
    public float maxSlope = 45f;

    private const int MAX_CELLS = 4_000_000;
    /// <summary>
    /// Direction d is +X, +Z, -X, -Z for 0 to 3. The neighbour table is filled in this same order,
    /// and the portal step relies on 0 and 1 being the positive directions, so the three must
    /// change together.
    /// </summary>
    private static readonly int[] DX = { 1, 0, -1, 0 };
    private static readonly int[] DZ = { 0, 1, 0, -1 };

    // Working buffers, reused by the next bake; they only grow.
    private readonly List<Face> _faces = new();
    private readonly List<Span> _spans = new();
    private readonly Queue<int> _queue = new();
    private readonly List<NavMeshData.Poly> _polys = new();
    /// <summary>
    /// Keyed by the unordered pair of polygon indices; the value holds the line the shared side
    /// lies on and the stretch lo to hi along it.
    /// </summary>
    private readonly Dictionary<long, (int a, int b, bool alongZ, float fixedCoord, float lo, float hi)> _portals = new();
    /// <summary>
    /// _fill serves three times as write cursors, for cells, faces and polygons; each use must be
    /// over before the next one asks for it.
    /// </summary>
    private int[] _cellStart = [], _fill = [], _neighbour = [], _spanPoly = [], _faceStart = [], _faceSpans = [], _mask = [], _linkStart = [];
    private Span[] _sorted = [];
    private bool[] _blocked = [], _walk = [];
    private float[] _dist = [];
    private Vector2[] _seed = [];

    /// <summary>A buffer of at least <paramref name="length"/> items (its contents are left as they were).</summary>
    private static T[] Room<T>(ref T[] buffer, int length)
    {
        // Growing by at least half keeps slowly rising sizes from allocating on every bake: a
        // buffer of 100 asked for 110 becomes 150. Old contents are not copied over, so call this
        // before filling, and use the returned array.
        if (buffer.Length < length) buffer = new T[Math.Max(length, buffer.Length * 3 / 2)];
        return buffer;
    }

    // The grid of the bake in progress: cell size, cells across X and Z, the corner it starts at, and the spans.
    private float _cs, _ox, _oz;
    private int _nx, _nz, _cellCount, _spanCount;

    /// <summary>
    /// Bakes the floor of <paramref name="solids"/>: the walkable top faces and the grid over them, then
    /// (1) the spans where faces cover cell centres, grouped by cell, (2) those without head room dropped,
    /// (3) neighbours within a step, (4) the floor shrunk by the agent radius, (5) rectangles per face and
    /// (6) the portals between them.
    /// </summary>
    public NavMeshData Build(List<Solid> solids)
    {
        if (!CollectFaces(solids)) return new NavMeshData(Array.Empty<NavMeshData.Poly>(), Array.Empty<NavMeshData.Link>());
        LayOutGrid();
        SampleFaces();
        GroupByCell();
        DropBlocked(solids);
        FindNeighbours();
        ShrinkByRadius();
        MergeRectangles();
        return JoinPortals();
    }

    /// <summary>The top faces of the walkable solids not steeper than the slope limit; false when there are none.</summary>
    private bool CollectFaces(List<Solid> solids)
    {
        List<Face> faces = _faces;
        faces.Clear();
        float minSlopeY = MathF.Cos(maxSlope * MathF.PI / 180f);
        for (int i = 0; i < solids.Count; i++)
            if (solids[i].walkable && TopFace(solids[i], minSlopeY, out Face f)) { f.solid = i; faces.Add(f); }
        return faces.Count > 0;
    }

    /// <summary>The grid over the faces, coarser than asked when the floor would need too many cells.</summary>
    private void LayOutGrid()
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (Face f in _faces)
        {
            minX = MathF.Min(minX, MathF.Min(MathF.Min(f.c0.X, f.c1.X), MathF.Min(f.c2.X, f.c3.X)));
            maxX = MathF.Max(maxX, MathF.Max(MathF.Max(f.c0.X, f.c1.X), MathF.Max(f.c2.X, f.c3.X)));
            minZ = MathF.Min(minZ, MathF.Min(MathF.Min(f.c0.Y, f.c1.Y), MathF.Min(f.c2.Y, f.c3.Y)));
            maxZ = MathF.Max(maxZ, MathF.Max(MathF.Max(f.c0.Y, f.c1.Y), MathF.Max(f.c2.Y, f.c3.Y)));
        }
        float cs = cellSize;
        while ((long)((maxX - minX) / cs + 2) * (long)((maxZ - minZ) / cs + 2) > MAX_CELLS) cs *= 1.5f;
        if (cs != cellSize) Debug.LogWarning($"NavMeshSurface: the floor is too large for cells of {cellSize}; baking with {cs} instead.");
        _cs = cs;
        _nx = (int)MathF.Ceiling((maxX - minX) / cs) + 1;
        _nz = (int)MathF.Ceiling((maxZ - minZ) / cs) + 1;
        _ox = minX;
        _oz = minZ;
        _cellCount = _nx * _nz;
    }

    /// <summary>1. Samples every face at the cell centres it covers.</summary>
    private void SampleFaces()
    {
        List<Face> faces = _faces;
        float cs = _cs, ox = _ox, oz = _oz;
        int nx = _nx, nz = _nz;
        List<Span> spans = _spans;
        spans.Clear();
        for (int fi = 0; fi < faces.Count; fi++)
        {
            Face f = faces[fi];
            float fx0 = MathF.Min(MathF.Min(f.c0.X, f.c1.X), MathF.Min(f.c2.X, f.c3.X));
            float fx1 = MathF.Max(MathF.Max(f.c0.X, f.c1.X), MathF.Max(f.c2.X, f.c3.X));
            float fz0 = MathF.Min(MathF.Min(f.c0.Y, f.c1.Y), MathF.Min(f.c2.Y, f.c3.Y));
            float fz1 = MathF.Max(MathF.Max(f.c0.Y, f.c1.Y), MathF.Max(f.c2.Y, f.c3.Y));
            int x0 = Math.Max(0, (int)MathF.Floor((fx0 - ox) / cs)), x1 = Math.Min(nx - 1, (int)MathF.Floor((fx1 - ox) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((fz0 - oz) / cs)), z1 = Math.Min(nz - 1, (int)MathF.Floor((fz1 - oz) / cs));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    var c = new Vector2(ox + (x + 0.5f) * cs, oz + (z + 0.5f) * cs);
                    if (!InsideQuad(f, c)) continue;
                    spans.Add(new Span { y = (f.d - f.normal.X * c.X - f.normal.Z * c.Y) / f.normal.Y, face = fi, cell = z * nx + x });
                }
        }
    }

    /// <summary>Sorts the spans by cell (a counting sort): the spans of a cell lie from its start to the next cell's.</summary>
    private void GroupByCell()
    {
        int cellCount = _cellCount;
        int[] cellStart = Room(ref _cellStart, cellCount + 1);
        Array.Clear(cellStart, 0, cellCount + 1);
        ReadOnlySpan<Span> unsorted = CollectionsMarshal.AsSpan(_spans);
        foreach (ref readonly Span s in unsorted) cellStart[s.cell + 1]++;
        for (int i = 1; i <= cellCount; i++) cellStart[i] += cellStart[i - 1];
        int n = _spanCount = _spans.Count;
        Span[] sorted = Room(ref _sorted, n);
        int[] fill = Room(ref _fill, cellCount + 1);
        Array.Copy(cellStart, fill, cellCount + 1);
        foreach (ref readonly Span s in unsorted) sorted[fill[s.cell]++] = s;
    }

    /// <summary>
    /// 2. Head room: a span is blocked when a solid cuts the column above it. Overlapping floors at the same height
    /// sample the same spot twice: one is kept.
    /// </summary>
    private void DropBlocked(List<Solid> solids)
    {
        float cs = _cs, ox = _ox, oz = _oz;
        int nx = _nx, nz = _nz, cellCount = _cellCount, n = _spanCount;
        int[] cellStart = _cellStart;
        Span[] sorted = _sorted;
        bool[] blocked = Room(ref _blocked, n);
        Array.Clear(blocked, 0, n);
        const float CLEARANCE = 0.05f;
        for (int cell = 0; cell < cellCount; cell++)
            for (int s = cellStart[cell]; s < cellStart[cell + 1]; s++)
                for (int t = cellStart[cell]; t < s && !blocked[s]; t++)
                    if (!blocked[t] && MathF.Abs(sorted[t].y - sorted[s].y) < CLEARANCE) blocked[s] = true;
        foreach (Solid solid in solids)
        {
            Vector3 ext = Extent(solid);
            int x0 = Math.Max(0, (int)MathF.Floor((solid.center.X - ext.X - ox) / cs)), x1 = Math.Min(nx - 1, (int)MathF.Floor((solid.center.X + ext.X - ox) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((solid.center.Z - ext.Z - oz) / cs)), z1 = Math.Min(nz - 1, (int)MathF.Floor((solid.center.Z + ext.Z - oz) / cs));
            float bottom = solid.center.Y - ext.Y, top = solid.center.Y + ext.Y;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * nx + x;
                    for (int s = cellStart[cell]; s < cellStart[cell + 1]; s++)
                    {
                        if (blocked[s]) continue;
                        float y = sorted[s].y;
                        if (top < y + CLEARANCE || bottom > y + agentHeight) continue;
                        var p = new Vector3(ox + (x + 0.5f) * cs, y, oz + (z + 0.5f) * cs);
                        if (SegmentHitsSolid(solid, p + new Vector3(0f, CLEARANCE, 0f), p + new Vector3(0f, agentHeight, 0f))) blocked[s] = true;
                    }
                }
        }
    }

    /// <summary>3. Neighbours within a step: per span, the open span of each side's cell (+X, +Z, -X, -Z), or -1.</summary>
    private void FindNeighbours()
    {
        int nx = _nx, nz = _nz, n = _spanCount;
        int[] cellStart = _cellStart;
        Span[] sorted = _sorted;
        bool[] blocked = _blocked;
        int[] neighbour = Room(ref _neighbour, n * 4);
        for (int s = 0; s < n; s++)
        {
            int i4 = s * 4;
            if (blocked[s])
            {
                neighbour[i4] = neighbour[i4 + 1] = neighbour[i4 + 2] = neighbour[i4 + 3] = -1;
                continue;
            }
            int cell = sorted[s].cell, cz = cell / nx, cx = cell - cz * nx;
            float y = sorted[s].y;
            neighbour[i4] = cx + 1 < nx ? StepTo(cell + 1, y, cellStart, sorted, blocked) : -1;
            neighbour[i4 + 1] = cz + 1 < nz ? StepTo(cell + nx, y, cellStart, sorted, blocked) : -1;
            neighbour[i4 + 2] = cx > 0 ? StepTo(cell - 1, y, cellStart, sorted, blocked) : -1;
            neighbour[i4 + 3] = cz > 0 ? StepTo(cell - nx, y, cellStart, sorted, blocked) : -1;
        }
    }

    /// <summary>4. Shrinks the floor by the agent radius: distance from each span to the nearest edge of the floor.</summary>
    private void ShrinkByRadius()
    {
        float cs = _cs, ox = _ox, oz = _oz;
        int nx = _nx, n = _spanCount;
        Span[] sorted = _sorted;
        bool[] blocked = _blocked;
        int[] neighbour = _neighbour;
        float[] dist = Room(ref _dist, n);
        Vector2[] seed = Room(ref _seed, n);
        Array.Fill(dist, float.MaxValue, 0, n);
        Queue<int> queue = _queue;
        queue.Clear();
        for (int s = 0; s < n; s++)
        {
            int i4 = s * 4;
            // Most spans lie inside the floor with all four neighbours: nothing to seed.
            if (blocked[s] || (neighbour[i4] >= 0 && neighbour[i4 + 1] >= 0 && neighbour[i4 + 2] >= 0 && neighbour[i4 + 3] >= 0)) continue;
            Vector2 c = CellCenter(sorted[s].cell, nx, ox, oz, cs);
            for (int d = 0; d < 4; d++)
            {
                if (neighbour[s * 4 + d] >= 0) continue;
                Vector2 edge = c + new Vector2(DX[d], DZ[d]) * (cs * 0.5f);
                float e = Vector2.Distance(c, edge);
                if (e < dist[s]) { dist[s] = e; seed[s] = edge; }
            }
            if (dist[s] < float.MaxValue) queue.Enqueue(s);
        }
        float reach = agentRadius + cs;
        while (queue.Count > 0)
        {
            int s = queue.Dequeue();
            for (int d = 0; d < 4; d++)
            {
                int t = neighbour[s * 4 + d];
                if (t < 0) continue;
                float e = Vector2.Distance(CellCenter(sorted[t].cell, nx, ox, oz, cs), seed[s]);
                if (e >= dist[t] - 1e-5f || e > reach) continue;
                dist[t] = e;
                seed[t] = seed[s];
                queue.Enqueue(t);
            }
        }
        bool[] walk = Room(ref _walk, n);
        for (int s = 0; s < n; s++) walk[s] = !blocked[s] && dist[s] >= agentRadius - 1e-4f;
    }

    /// <summary>5. Merges the walkable spans of each face into rectangles, greedily from its first corner.</summary>
    private void MergeRectangles()
    {
        List<Face> faces = _faces;
        float cs = _cs, ox = _ox, oz = _oz;
        int nx = _nx, n = _spanCount;
        Span[] sorted = _sorted;
        bool[] walk = _walk;
        int[] spanPoly = Room(ref _spanPoly, n);
        Array.Fill(spanPoly, -1, 0, n);
        List<NavMeshData.Poly> polys = _polys;
        polys.Clear();
        // The walkable spans of each face, in span order (a counting sort by face).
        int[] faceStart = Room(ref _faceStart, faces.Count + 1);
        Array.Clear(faceStart, 0, faces.Count + 1);
        for (int s = 0; s < n; s++)
            if (walk[s]) faceStart[sorted[s].face + 1]++;
        for (int i = 1; i <= faces.Count; i++) faceStart[i] += faceStart[i - 1];
        int[] faceSpans = Room(ref _faceSpans, n);
        int[] faceFill = Room(ref _fill, faces.Count + 1);
        Array.Copy(faceStart, faceFill, faces.Count + 1);
        for (int s = 0; s < n; s++)
            if (walk[s]) faceSpans[faceFill[sorted[s].face]++] = s;
        for (int fi = 0; fi < faces.Count; fi++)
        {
            if (faceStart[fi] == faceStart[fi + 1]) continue;
            ReadOnlySpan<int> list = faceSpans.AsSpan(faceStart[fi], faceStart[fi + 1] - faceStart[fi]);
            int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
            foreach (int s in list)
            {
                int cx = sorted[s].cell % nx, cz = sorted[s].cell / nx;
                x0 = Math.Min(x0, cx); x1 = Math.Max(x1, cx); z0 = Math.Min(z0, cz); z1 = Math.Max(z1, cz);
            }
            int w = x1 - x0 + 1, h = z1 - z0 + 1;
            int[] mask = Room(ref _mask, w * h);
            Array.Fill(mask, -1, 0, w * h);
            foreach (int s in list) mask[(sorted[s].cell / nx - z0) * w + sorted[s].cell % nx - x0] = s;
            for (int z = 0; z < h; z++)
                for (int x = 0; x < w; x++)
                {
                    if (mask[z * w + x] < 0 || spanPoly[mask[z * w + x]] >= 0) continue;
                    int rw = 1;
                    while (x + rw < w && Free(mask, spanPoly, z * w + x + rw)) rw++;
                    int rh = 1;
                    while (z + rh < h)
                    {
                        bool row = true;
                        for (int k = 0; k < rw && row; k++) row = Free(mask, spanPoly, (z + rh) * w + x + k);
                        if (!row) break;
                        rh++;
                    }
                    int id = polys.Count;
                    for (int j = 0; j < rh; j++)
                        for (int k = 0; k < rw; k++) spanPoly[mask[(z + j) * w + x + k]] = id;
                    Face f = faces[fi];
                    polys.Add(new NavMeshData.Poly
                    {
                        minX = ox + (x0 + x) * cs,
                        maxX = ox + (x0 + x + rw) * cs,
                        minZ = oz + (z0 + z) * cs,
                        maxZ = oz + (z0 + z + rh) * cs,
                        normal = f.normal,
                        d = f.d,
                    });
                }
        }
    }

    /// <summary>
    /// 6. Portals between rectangles, from the cell sides they share; each links both ways, and a polygon's links
    /// lie together, in the order the portals were found.
    /// </summary>
    private NavMeshData JoinPortals()
    {
        float cs = _cs, ox = _ox, oz = _oz;
        int nx = _nx, n = _spanCount;
        Span[] sorted = _sorted;
        bool[] walk = _walk;
        int[] neighbour = _neighbour, spanPoly = _spanPoly;
        List<NavMeshData.Poly> polys = _polys;
        Dictionary<long, (int a, int b, bool alongZ, float fixedCoord, float lo, float hi)> portals = _portals;
        portals.Clear();
        for (int s = 0; s < n; s++)
        {
            if (!walk[s]) continue;
            int cell = sorted[s].cell, cx = cell % nx, cz = cell / nx;
            for (int d = 0; d < 2; d++)
            {
                int t = neighbour[s * 4 + d];
                if (t < 0 || !walk[t] || spanPoly[t] == spanPoly[s]) continue;
                int a = spanPoly[s], b = spanPoly[t];
                bool alongZ = d == 0; // a step in +X crosses a side that runs along Z
                float fixedCoord = alongZ ? ox + (cx + 1) * cs : oz + (cz + 1) * cs;
                float lo = alongZ ? oz + cz * cs : ox + cx * cs, hi = lo + cs;
                long key = ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);
                if (portals.TryGetValue(key, out var p)) portals[key] = (p.a, p.b, p.alongZ, p.fixedCoord, MathF.Min(p.lo, lo), MathF.Max(p.hi, hi));
                else portals[key] = (a, b, alongZ, fixedCoord, lo, hi);
            }
        }
        NavMeshData.Poly[] polyArray = polys.ToArray();
        int[] linkStart = Room(ref _linkStart, polyArray.Length + 1);
        Array.Clear(linkStart, 0, polyArray.Length + 1);
        foreach (var p in portals.Values)
        {
            linkStart[p.a + 1]++;
            linkStart[p.b + 1]++;
        }
        for (int i = 1; i <= polyArray.Length; i++) linkStart[i] += linkStart[i - 1];
        var links = new NavMeshData.Link[linkStart[polyArray.Length]];
        for (int i = 0; i < polyArray.Length; i++)
        {
            polyArray[i].firstLink = linkStart[i];
            polyArray[i].linkCount = linkStart[i + 1] - linkStart[i];
        }
        int[] linkFill = Room(ref _fill, polyArray.Length + 1);
        Array.Copy(linkStart, linkFill, polyArray.Length + 1);
        foreach (var p in portals.Values)
        {
            Vector3 e0 = p.alongZ ? new Vector3(p.fixedCoord, 0f, p.lo) : new Vector3(p.lo, 0f, p.fixedCoord);
            Vector3 e1 = p.alongZ ? new Vector3(p.fixedCoord, 0f, p.hi) : new Vector3(p.hi, 0f, p.fixedCoord);
            e0.Y = MathF.Max(polys[p.a].HeightAt(e0.X, e0.Z), polys[p.b].HeightAt(e0.X, e0.Z));
            e1.Y = MathF.Max(polys[p.a].HeightAt(e1.X, e1.Z), polys[p.b].HeightAt(e1.X, e1.Z));
            links[linkFill[p.a]++] = new NavMeshData.Link { to = p.b, a = e0, b = e1 };
            links[linkFill[p.b]++] = new NavMeshData.Link { to = p.a, a = e0, b = e1 };
        }
        return new NavMeshData(polyArray, links);
    }

    /// <summary>The open span of <paramref name="other"/> nearest in height to <paramref name="y"/> within a step, or -1.</summary>
    private int StepTo(int other, float y, int[] cellStart, Span[] sorted, bool[] blocked)
    {
        int best = -1;
        // Starting at stepHeight makes it the limit as well as the first best: a difference of
        // exactly one step still counts, and of two equally near spans the later one wins.
        float bestDy = stepHeight;
        for (int t = cellStart[other], end = cellStart[other + 1]; t < end; t++)
        {
            if (blocked[t]) continue;
            float dy = MathF.Abs(sorted[t].y - y);
            if (dy <= bestDy) { bestDy = dy; best = t; }
        }
        return best;
    }

    /// <summary>
    /// The mask must be checked first, because its -1 for an empty cell cannot be used as an index.
    /// </summary>
    private static bool Free(int[] mask, int[] spanPoly, int index) => mask[index] >= 0 && spanPoly[mask[index]] < 0;

    private static Vector2 CellCenter(int cell, int nx, float ox, float oz, float cs) =>
        new(ox + (cell % nx + 0.5f) * cs, oz + (cell / nx + 0.5f) * cs);

    /// <summary>
    /// Finds the side of the box that faces up most, whichever local axis that is, so a box lying
    /// on its side still offers a floor. False when that side is steeper than allowed.
    /// </summary>
    private static bool TopFace(Solid s, float minSlopeY, out Face face)
    {
        face = default;
        // The sign turns the axis upwards. For a level axisY it is 0 and gives a zero vector, and
        // one of the two checks below then picks a steeper axis.
        Vector3 up = s.axisY * MathF.Sign(s.axisY.Y);
        Vector3 n = up;
        float h = s.half.Y;
        Vector3 u = s.axisX, v = s.axisZ;
        float hu = s.half.X, hv = s.half.Z;
        // The chosen axis becomes the normal and the other two span the face, each with its own
        // half size. After a quarter roll about Z, axisX points up or down, so the floor lies
        // half.X above the centre and extends along axisY and axisZ.
        if (MathF.Abs(s.axisX.Y) > MathF.Abs(n.Y)) { n = s.axisX * MathF.Sign(s.axisX.Y); h = s.half.X; u = s.axisY; hu = s.half.Y; v = s.axisZ; hv = s.half.Z; }
        if (MathF.Abs(s.axisZ.Y) > MathF.Abs(n.Y)) { n = s.axisZ * MathF.Sign(s.axisZ.Y); h = s.half.Z; u = s.axisX; hu = s.half.X; v = s.axisY; hv = s.half.Y; }
        if (n.Y < minSlopeY) return false;
        Vector3 c = s.center + n * h;
        // The corners go around the face in order, which the inside test needs.
        Vector3 p0 = c - u * hu - v * hv, p1 = c + u * hu - v * hv, p2 = c + u * hu + v * hv, p3 = c - u * hu + v * hv;
        face.normal = n;
        face.d = Vector3.Dot(n, c);
        face.c0 = new Vector2(p0.X, p0.Z);
        face.c1 = new Vector2(p1.X, p1.Z);
        face.c2 = new Vector2(p2.X, p2.Z);
        face.c3 = new Vector2(p3.X, p3.Z);
        return true;
    }

    /// <summary>
    /// Zero when p lies on the line through a and b, otherwise its sign tells the side.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static bool InsideQuad(Face f, Vector2 p)
    {
        float e0 = Cross(f.c0, f.c1, p), e1 = Cross(f.c1, f.c2, p), e2 = Cross(f.c2, f.c3, p), e3 = Cross(f.c3, f.c0, p);
        // Both signs are accepted because the outline may run either way round, depending on the
        // axis chosen and whether it was flipped. Points on the border count as inside, so
        // touching faces can both sample one spot.
        return (e0 >= 0 && e1 >= 0 && e2 >= 0 && e3 >= 0) || (e0 <= 0 && e1 <= 0 && e2 <= 0 && e3 <= 0);
    }

    /// <summary>
    /// Half the size of the world-aligned box around the solid: with half sizes of 1 and a turn of
    /// 45 degrees about Y, it reaches about 1.414 in X and Z.
    /// </summary>
    private static Vector3 Extent(Solid s) => new(
        MathF.Abs(s.axisX.X) * s.half.X + MathF.Abs(s.axisY.X) * s.half.Y + MathF.Abs(s.axisZ.X) * s.half.Z,
        MathF.Abs(s.axisX.Y) * s.half.X + MathF.Abs(s.axisY.Y) * s.half.Y + MathF.Abs(s.axisZ.Y) * s.half.Z,
        MathF.Abs(s.axisX.Z) * s.half.X + MathF.Abs(s.axisY.Z) * s.half.Y + MathF.Abs(s.axisZ.Z) * s.half.Z);

    /// <summary>Slab test of the segment p–q against the oriented box.</summary>
    private static bool SegmentHitsSolid(Solid s, Vector3 p, Vector3 q)
    {
        Vector3 a = p - s.center, b = q - s.center;
        // The part of the segment still inside, from 0 at p to 1 at q. Each axis narrows the same
        // pair, so a hit needs one stretch that lies within all three slabs at once.
        float t0 = 0f, t1 = 1f;
        return Slab(Vector3.Dot(a, s.axisX), Vector3.Dot(b, s.axisX), s.half.X, ref t0, ref t1)
            && Slab(Vector3.Dot(a, s.axisY), Vector3.Dot(b, s.axisY), s.half.Y, ref t0, ref t1)
            && Slab(Vector3.Dot(a, s.axisZ), Vector3.Dot(b, s.axisZ), s.half.Z, ref t0, ref t1);
    }

    private static bool Slab(float a, float b, float half, ref float t0, ref float t1)
    {
        float d = b - a;
        // A segment parallel to the slab never crosses its sides, so it is inside for its whole
        // length or not at all; this also avoids dividing by almost zero.
        if (MathF.Abs(d) < 1e-9f) return a >= -half && a <= half;
        float ta = (-half - a) / d, tb = (half - a) / d;
        // Running against the axis meets the upper side first, so entry and exit are put in order.
        // From -1 to 1 with a half size of 0.5 they are 0.25 and 0.75.
        if (ta > tb) (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        // Equality counts as a hit, so a segment that only touches the box is blocked.
        return t0 <= t1;
    }
}
