/*
 * Stores a baked floor and answers position lookups on it, while NavMeshQuery reads polys and
 * links directly to search for paths. The constructor files polygon indices into square buckets,
 * counting them in one pass and placing them in a second. FindNearest and FindContaining turn a
 * position into bucket numbers through BucketRange, then test the polygons listed there with the
 * Poly helpers. Both return an index into polys, or -1, and both check for an empty mesh before
 * they touch the grid.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// One baked navigation mesh: convex, axis-aligned rectangles of walkable floor (each on the plane of the face it
/// came from), the portals that join them, and a bucket grid to find them by position.
/// </summary>
internal sealed class NavMeshData
{
    internal struct Poly
    {
        /// <summary>
        /// Each min must not exceed its max, because ClosestPoint hands them to Math.Clamp, which
        /// throws otherwise.
        /// </summary>
        public float minX, minZ, maxX, maxZ;
        public Vector3 normal;   // of the source face, normal.Y > 0
        public float d;          // plane: dot(normal, p) = d
        /// <summary>
        /// The polygon's links are the run from links[firstLink] to links[firstLink + linkCount -
        /// 1], so reordering links means updating these.
        /// </summary>
        public int firstLink, linkCount;

        /// <summary>
        /// Solves the plane equation for y, so normal.Y must not be zero. A level face with normal
        /// (0, 1, 0) and d = 3 gives 3 everywhere.
        /// </summary>
        public readonly float HeightAt(float x, float z) => (d - normal.X * x - normal.Z * z) / normal.Y;

        public readonly Vector3 center => new((minX + maxX) * 0.5f, HeightAt((minX + maxX) * 0.5f, (minZ + maxZ) * 0.5f), (minZ + maxZ) * 0.5f);

        public readonly bool ContainsXZ(float x, float z, float eps = 1e-4f) =>
            x >= minX - eps && x <= maxX + eps && z >= minZ - eps && z <= maxZ + eps;

        /// <summary>The point of the polygon nearest to <paramref name="p"/> (clamped across, then onto the plane).</summary>
        public readonly Vector3 ClosestPoint(Vector3 p)
        {
            // Only x and z choose the point; p.Y has no influence on it.
            float x = Math.Clamp(p.X, minX, maxX), z = Math.Clamp(p.Z, minZ, maxZ);
            return new Vector3(x, HeightAt(x, z), z);
        }
    }

    /// <summary>A way from one polygon into another through the segment a–b on their shared side.</summary>
    internal struct Link
    {
        public int to;
        /// <summary>
        /// The order of a and b says nothing about sides; NavMeshQuery.BuildCorners works out which
        /// is left.
        /// </summary>
        public Vector3 a, b;
    }

    internal const float BUCKET_SIZE = 4f;

    public readonly Poly[] polys;
    public readonly Link[] links;
    /// <summary>
    /// NavMeshWorld.FindNearest ANDs this with the caller's mask and skips the mesh when the result
    /// is zero.
    /// </summary>
    public readonly int areaMask = 1;
    private readonly float _originX, _originZ;
    private readonly int _bucketsX, _bucketsZ;
    /// <summary>
    /// Bucket b owns _bucketItems from _bucketStart[b] up to but excluding _bucketStart[b + 1],
    /// hence one entry more than there are buckets.
    /// </summary>
    private readonly int[] _bucketStart;
    private readonly int[] _bucketItems;

    /// <summary>The surface that baked it (for its removal), or null.</summary>
    public object? owner;

    public NavMeshData(Poly[] polys, Link[] links)
    {
        this.polys = polys;
        this.links = links;
        if (polys.Length == 0)
        {
            // With no buckets, BucketRange would call Math.Clamp with a maximum of -1 and throw,
            // so lookups must return before reaching it.
            _bucketsX = _bucketsZ = 0;
            _bucketStart = new int[1];
            _bucketItems = Array.Empty<int>();
            return;
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (Poly p in polys)
        {
            minX = MathF.Min(minX, p.minX); minZ = MathF.Min(minZ, p.minZ);
            maxX = MathF.Max(maxX, p.maxX); maxZ = MathF.Max(maxZ, p.maxZ);
        }
        _originX = minX;
        _originZ = minZ;
        // An extent of 10 gives 3 buckets; an extent of 0 would give none, so at least one is
        // forced.
        _bucketsX = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / BUCKET_SIZE));
        _bucketsZ = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / BUCKET_SIZE));
        var counts = new int[_bucketsX * _bucketsZ + 1];
        for (int i = 0; i < polys.Length; i++)
        {
            BucketRange(polys[i].minX, polys[i].minZ, polys[i].maxX, polys[i].maxZ, out int x0, out int z0, out int x1, out int z1);
            // A polygon is counted in each bucket it touches, one slot ahead, so that the running
            // sum below leaves counts[b] as the start of bucket b. Bucket sizes 2, 0, 3 are held
            // as 0, 2, 0, 3 and become 0, 2, 2, 5.
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) counts[z * _bucketsX + x + 1]++;
        }
        for (int b = 1; b < counts.Length; b++) counts[b] += counts[b - 1];
        var items = new int[counts[^1]];
        // The write positions advance as items are placed, so they need a copy; counts itself is
        // kept as the start table.
        var fill = (int[])counts.Clone();
        for (int i = 0; i < polys.Length; i++)
        {
            BucketRange(polys[i].minX, polys[i].minZ, polys[i].maxX, polys[i].maxZ, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) items[fill[z * _bucketsX + x]++] = i;
        }
        _bucketStart = counts;
        _bucketItems = items;
    }

    private void BucketRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        // Clamping keeps a far edge inside the grid: with an extent of 8 there are 2 buckets, and
        // offset 8 falls in bucket 2, which becomes 1.
        x0 = Math.Clamp((int)MathF.Floor((minX - _originX) / BUCKET_SIZE), 0, _bucketsX - 1);
        z0 = Math.Clamp((int)MathF.Floor((minZ - _originZ) / BUCKET_SIZE), 0, _bucketsZ - 1);
        x1 = Math.Clamp((int)MathF.Floor((maxX - _originX) / BUCKET_SIZE), 0, _bucketsX - 1);
        z1 = Math.Clamp((int)MathF.Floor((maxZ - _originZ) / BUCKET_SIZE), 0, _bucketsZ - 1);
    }

    /// <summary>The polygon nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, or -1.</summary>
    public int FindNearest(Vector3 p, float maxDistance, out Vector3 nearest, out float distance)
    {
        nearest = default;
        distance = float.PositiveInfinity;
        int best = -1;
        if (polys.Length == 0) return -1;
        BucketRange(p.X - maxDistance, p.Z - maxDistance, p.X + maxDistance, p.Z + maxDistance, out int x0, out int z0, out int x1, out int z1);
        // BucketRange has clamped an outlying query to the border buckets, so a search square
        // wholly off the grid is rejected here.
        if (p.X + maxDistance < _originX || p.Z + maxDistance < _originZ
            || p.X - maxDistance > _originX + _bucketsX * BUCKET_SIZE || p.Z - maxDistance > _originZ + _bucketsZ * BUCKET_SIZE) return -1;
        float bestSq = maxDistance * maxDistance;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int b = z * _bucketsX + x;
                for (int k = _bucketStart[b]; k < _bucketStart[b + 1]; k++)
                {
                    int i = _bucketItems[k];
                    Vector3 c = polys[i].ClosestPoint(p);
                    float sq = Vector3.DistanceSquared(c, p);
                    // The first hit may lie exactly at maxDistance. Equal distances go to the
                    // lowest index, so the answer doesn't depend on bucket order, and meeting a
                    // polygon again in another bucket changes nothing.
                    if (sq <= bestSq && (best < 0 || sq < bestSq || i < best))
                    {
                        bestSq = sq;
                        best = i;
                        nearest = c;
                    }
                }
            }
        if (best >= 0) distance = MathF.Sqrt(bestSq);
        return best;
    }

    /// <summary>A polygon whose area holds (x, z) with its floor within <paramref name="verticalTolerance"/> of y, or -1.</summary>
    public int FindContaining(Vector3 p, float verticalTolerance)
    {
        if (polys.Length == 0) return -1;
        if (p.X < _originX || p.Z < _originZ || p.X > _originX + _bucketsX * BUCKET_SIZE || p.Z > _originZ + _bucketsZ * BUCKET_SIZE) return -1;
        // A single point falls in one bucket, so the upper bounds are not needed.
        BucketRange(p.X, p.Z, p.X, p.Z, out int x0, out int z0, out _, out _);
        int b = z0 * _bucketsX + x0;
        int best = -1;
        float bestDy = verticalTolerance;
        for (int k = _bucketStart[b]; k < _bucketStart[b + 1]; k++)
        {
            int i = _bucketItems[k];
            if (!polys[i].ContainsXZ(p.X, p.Z)) continue;
            float dy = MathF.Abs(polys[i].HeightAt(p.X, p.Z) - p.Y);
            // Among stacked floors the one closest in height wins; on a tie the later index does.
            if (dy <= bestDy) { bestDy = dy; best = i; }
        }
        return best;
    }
}
