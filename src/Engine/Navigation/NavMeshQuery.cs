/*
 * Finds a route between two points of one mesh and writes its corners into a NavMeshPath. FindPath
 * runs the search with Visit, Push and Pop, picks a substitute goal if the end polygon was not
 * reached, then calls BuildCorners, which turns the chain of parents into left and right portal
 * points for Funnel. The search distances only choose the corridor; the corners come from Funnel.
 * All working arrays belong to the instance and are overwritten by the next call, so one instance
 * can run only one search at a time.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Path search over one <see cref="NavMeshData"/>: A* across the polygons (entering each at the point of its portal
/// nearest to where the search came from), then a funnel pass over the portals of the corridor so the path hugs
/// corners and runs straight over open floor. Buffers are reused and only grow.
/// </summary>
internal sealed class NavMeshQuery
{
    /// <summary>
    /// _g, _parent, _closed and _entry are indexed by polygon, and an entry counts only while
    /// _stamp at that index equals _query. This spares clearing them for each search.
    /// </summary>
    private float[] _g = new float[64];
    private int[] _parent = new int[64];
    private int[] _stamp = new int[64];
    private bool[] _closed = new bool[64];
    private Vector3[] _entry = new Vector3[64];
    private int[] _heap = new int[64];
    private float[] _heapKey = new float[64];
    private int _heapCount;
    private int _query;
    private int[] _corridor = new int[64];
    private Vector3[] _left = new Vector3[64], _right = new Vector3[64];

    /// <summary>Fills <paramref name="path"/>; the end is <paramref name="end"/> or, when unreachable, the nearest reachable point.</summary>
    public NavMeshPathStatus FindPath(NavMeshData data, int startPoly, Vector3 start, int endPoly, Vector3 end, NavMeshPath path)
    {
        Grow(data.polys.Length);
        _query++;
        // Before the counter can overflow, the stamps are zeroed and numbering restarts at 1, so a
        // zero stamp never matches a running query.
        if (_query == int.MaxValue) { Array.Clear(_stamp); _query = 1; }
        _heapCount = 0;
        NavMeshData.Poly[] polys = data.polys;
        NavMeshData.Link[] links = data.links;

        // Parent -1 marks the start and ends the parent walks in BuildCorners.
        Visit(startPoly, -1, 0f, start);
        Push(startPoly, Vector3.Distance(start, end));
        int reached = -1;
        int nearest = startPoly;
        // With endPoly below 0 there is no polygon to arrive at, so the search covers all
        // reachable floor and tracks the closest polygon as it goes.
        float nearestDist = endPoly >= 0 ? float.MaxValue : Vector3.Distance(polys[startPoly].ClosestPoint(end), end);
        while (_heapCount > 0)
        {
            int current = Pop();
            // A polygon is pushed again when a shorter way to it turns up; the first pop closes it
            // and later copies are dropped here.
            if (_closed[current]) continue;
            _closed[current] = true;
            if (current == endPoly) { reached = current; break; }
            if (endPoly < 0)
            {
                float dn = Vector3.Distance(polys[current].ClosestPoint(end), end);
                if (dn < nearestDist) { nearestDist = dn; nearest = current; }
            }
            ref NavMeshData.Poly p = ref polys[current];
            for (int k = p.firstLink; k < p.firstLink + p.linkCount; k++)
            {
                ref NavMeshData.Link l = ref links[k];
                int next = l.to;
                // The stamp is tested first because _closed may still hold a value from an earlier
                // query.
                if (_stamp[next] == _query && _closed[next]) continue;
                // The cost runs from entry point to entry point. From (0, 0, 0) through a portal
                // between (4, 0, 1) and (4, 0, 3), the entry is (4, 0, 1) and the step costs about
                // 4.12.
                Vector3 at = ClosestOnSegment(l.a, l.b, _entry[current]);
                float g = _g[current] + Vector3.Distance(_entry[current], at);
                if (_stamp[next] == _query && g >= _g[next]) continue;
                Visit(next, current, g, at);
                // The key adds the straight distance still to go, so polygons towards the end are
                // opened first.
                Push(next, g + Vector3.Distance(at, end));
            }
        }

        NavMeshPathStatus status = NavMeshPathStatus.PathComplete;
        Vector3 goal = end;
        if (reached < 0)
        {
            // Unreachable: head for the explored floor nearest to the target.
            if (endPoly >= 0) nearest = NearestVisited(polys, end);
            reached = nearest;
            goal = polys[nearest].ClosestPoint(end);
            status = NavMeshPathStatus.PathPartial;
        }
        BuildCorners(data, reached, start, goal, path);
        // Finish must follow BuildCorners: it raises the path's version, which makes the corners
        // property copy the new points.
        path.Finish(status);
        return status;
    }

    /// <summary>
    /// Runs after the heap has emptied, when the closed polygons of this query are exactly those
    /// reachable from the start. The start itself is among them, so there is a candidate even if it
    /// has no links.
    /// </summary>
    private int NearestVisited(NavMeshData.Poly[] polys, Vector3 end)
    {
        int best = -1;
        float bestDist = float.MaxValue;
        for (int i = 0; i < polys.Length; i++)
        {
            if (_stamp[i] != _query || !_closed[i]) continue;
            float d = Vector3.DistanceSquared(polys[i].ClosestPoint(end), end);
            if (d < bestDist) { bestDist = d; best = i; }
        }
        return best;
    }

    private void BuildCorners(NavMeshData data, int last, Vector3 start, Vector3 goal, NavMeshPath path)
    {
        int n = 0;
        // Parents lead from the end back to the start, so the chain is counted first and then
        // written from the back to get walking order.
        for (int p = last; p >= 0; p = _parent[p]) n++;
        if (_corridor.Length < n) Array.Resize(ref _corridor, Math.Max(n, _corridor.Length * 2));
        int idx = n;
        for (int p = last; p >= 0; p = _parent[p]) _corridor[--idx] = p;

        // n polygons have n - 1 portals between them, plus the start and the goal as portals of
        // zero width. Three polygons give start at 0, portals at 1 and 2, and goal at 3.
        int portals = n + 1;
        if (_left.Length < portals)
        {
            int size = Math.Max(portals, _left.Length * 2);
            Array.Resize(ref _left, size);
            Array.Resize(ref _right, size);
        }
        _left[0] = _right[0] = start;
        for (int i = 0; i + 1 < n; i++)
        {
            int from = _corridor[i], to = _corridor[i + 1];
            ref NavMeshData.Poly fp = ref data.polys[from];
            Vector3 a = default, b = default;
            // The search records only parents, not links, so the portal is looked up again here.
            for (int k = fp.firstLink; k < fp.firstLink + fp.linkCount; k++)
                if (data.links[k].to == to) { a = data.links[k].a; b = data.links[k].b; break; }
            Vector3 c = fp.center;
            // Seen from the centre of the polygon being left, b to the right of a means a is the
            // left end. Swapped sides would break the tests in Funnel.
            if (TriArea2(c, a, b) > 0f) { _left[i + 1] = a; _right[i + 1] = b; }
            else { _left[i + 1] = b; _right[i + 1] = a; }
        }
        _left[n] = _right[n] = goal;
        Funnel(portals, path);
    }

    /// <summary>The string-pulling pass: walks the portals keeping the tightest left and right lines from the apex.</summary>
    private void Funnel(int portals, NavMeshPath path)
    {
        path.Begin();
        Vector3 apex = _left[0], left = _left[0], right = _right[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.Add(apex);
        for (int i = 1; i < portals; i++)
        {
            Vector3 l = _left[i], r = _right[i];
            // The new right point counts only if it is on or inside the current right line; one
            // that would widen the funnel is ignored.
            if (TriArea2(apex, right, r) <= 0f)
            {
                // A side that still coincides with the apex has no direction yet, so any point is
                // accepted. Otherwise the right point must stay right of the left line; if it
                // crosses over, the left point becomes a corner.
                if (SameXZ(apex, right) || TriArea2(apex, left, r) > 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(path, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    // The loop's increment resumes at the portal after the new apex, so portals
                    // already passed are scanned again from there.
                    i = apexIndex;
                    continue;
                }
            }
            if (TriArea2(apex, left, l) >= 0f)
            {
                if (SameXZ(apex, left) || TriArea2(apex, right, l) < 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    // From apex (0, 0) in x and z, with left (-1, 1) and right (1, 1), a next left
                    // point (3, 2) lies beyond the right line: TriArea2 gives 3 - 2 = 1. The path
                    // must bend at (1, 1).
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(path, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        // Both sides of the last portal hold the goal, so either would do.
        AddCorner(path, _left[portals - 1]);
    }

    private static void AddCorner(NavMeshPath path, Vector3 p)
    {
        // Points within 0.0001 units of the previous corner are dropped, so a path whose start and
        // goal coincide has a single corner.
        if (path.count > 0 && Vector3.DistanceSquared(path.buffer[path.count - 1], p) < 1e-8f) return;
        path.Add(p);
    }

    // Twice the signed area of the triangle in the floor plane; positive when c lies to the right of a→b
    // for a walker facing +Z with +X on the right.
    private static float TriArea2(Vector3 a, Vector3 b, Vector3 c) =>
        (c.X - a.X) * (b.Z - a.Z) - (b.X - a.X) * (c.Z - a.Z);

    /// <summary>
    /// Height is ignored because the funnel works in the floor plane only.
    /// </summary>
    private static bool SameXZ(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;

    internal static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len = ab.LengthSquared();
        // len is the squared length; a segment this short is treated as a point, which avoids
        // dividing by zero.
        if (len < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    private void Visit(int poly, int parent, float g, Vector3 entry)
    {
        _stamp[poly] = _query;
        // The flag may be left over from an earlier query and would make the pop skip this
        // polygon.
        _closed[poly] = false;
        _parent[poly] = parent;
        _g[poly] = g;
        _entry[poly] = entry;
    }

    private void Grow(int polys)
    {
        // The heap is not sized here, since duplicates can make it longer than the polygon count;
        // Push grows it. New stamps start at 0 and so read as unvisited.
        if (_g.Length >= polys) return;
        int size = Math.Max(polys, _g.Length * 2);
        Array.Resize(ref _g, size);
        Array.Resize(ref _parent, size);
        Array.Resize(ref _stamp, size);
        Array.Resize(ref _closed, size);
        Array.Resize(ref _entry, size);
    }

    // A binary min-heap with duplicates; stale entries are skipped when popped.
    private void Push(int poly, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            // Parents with larger keys move down until the gap is where the new key belongs; an
            // equal key stays below.
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heap[i] = poly;
        _heapKey[i] = key;
    }

    /// <summary>
    /// The heap must not be empty. The last item refills the root and sinks below any smaller
    /// child.
    /// </summary>
    private int Pop()
    {
        int top = _heap[0];
        int last = --_heapCount;
        if (last == 0) return top;
        int item = _heap[last];
        float key = _heapKey[last];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= last) break;
            // The right child exists only if its index is below last, the new heap size.
            if (child + 1 < last && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heap[i] = item;
        _heapKey[i] = key;
        return top;
    }
}
