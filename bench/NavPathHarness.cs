/*
 * Builds one level from boxes, bakes it once, then times CalculatePath in a loop over endpoints
 * prepared beforehand. The boxes must stand before the bake, and the bake must come before any
 * point is sampled, since the samples and paths are taken from the baked mesh. One NavMeshPath
 * serves the warm-up and the measured queries alike. The fixed random seed is set before the first
 * draw, so layout and endpoints repeat from run to run.
 */
using System;
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Path queries on a level-sized navigation mesh: a 160 x 60 floor of 24 tiles at slightly different heights, 120
/// obstacles and a few islands. Prints the bake time, the polygon count, queries per second and bytes per query.
/// </summary>
public static class NavPathHarness
{
    public static int Run(string[] args)
    {
        int queries = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20000;
        using var host = new HeadlessHost();
        Engine.Random.InitState(3);
        var level = new GameObject("Level");
        var surface = level.AddComponent<NavMeshSurface>();
        // The tiles cover x from -80 to 80 and z from -30 to 30. Their tops lie at 0, 0.1 or 0.2,
        // and two tiles that share an edge differ in height.
        for (int tx = 0; tx < 8; tx++)
            for (int tz = 0; tz < 3; tz++)
                Box(level, new Vector3(-80f + tx * 20f + 10f, 0f, -30f + tz * 20f + 10f), new Vector3(20f, 1f, 20f), (tx + tz) % 3 * 0.1f, "Ground");
        for (int i = 0; i < 120; i++)
            Box(level, new Vector3(Engine.Random.Range(-75f, 75f), 0f, Engine.Random.Range(-25f, 25f)),
                new Vector3(Engine.Random.Range(0.5f, 4f), 2f, Engine.Random.Range(0.5f, 4f)), 2.3f, "Decors");
        // The islands span z from 41 to 49, which leaves a gap of 11 units to the floor's edge.
        for (int i = 0; i < 3; i++) Box(level, new Vector3(-60f + i * 50f, 0f, 45f), new Vector3(8f, 1f, 8f), 0f, "Ground");

        long b0 = Stopwatch.GetTimestamp();
        surface.BuildNavMesh();
        double bakeMs = (Stopwatch.GetTimestamp() - b0) * 1000.0 / Stopwatch.Frequency;

        var path = new NavMeshPath();
        var points = new Vector3[1024];
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 p;
            // Draws again until the mesh has a point within 3 units. The condition also stores the
            // snapped position in p, and a hit at exactly the origin is rejected.
            do p = new Vector3(Engine.Random.Range(-78f, 78f), 0f, Engine.Random.Range(-28f, 52f));
            while (!NavMesh.SamplePosition(p, out NavMeshHit hit, 3f, NavMesh.AllAreas) || (p = hit.position) == default);
            points[i] = p;
        }
        for (int i = 0; i < 2000; i++) NavMesh.CalculatePath(points[i % 1024], points[(i * 7 + 3) % 1024], NavMesh.AllAreas, path);

        int complete = 0, partial = 0, corners = 0;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < queries; i++)
        {
            // The two indices differ by 30i + 17, an odd number, so modulo 1024 a query never
            // starts and ends at the same entry.
            NavMesh.CalculatePath(points[i % 1024], points[(i * 31 + 17) % 1024], NavMesh.AllAreas, path);
            if (path.status == NavMeshPathStatus.PathComplete) complete++;
            else if (path.status == NavMeshPathStatus.PathPartial) partial++;
            corners += path.GetCornersNonAlloc(Array.Empty<Vector3>());
        }
        double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"nav mesh: {surface.polygonCount} polygons, baked in {bakeMs:F1} ms");
        Console.WriteLine($"  {queries} paths in {ms:F1} ms: {queries / (ms / 1000.0):F0} paths/s, {ms * 1000.0 / queries:F1} µs each");
        Console.WriteLine($"  complete {complete}, partial {partial}, mean corners {corners / (double)queries:F1}, managed bytes per query {bytes / (double)queries:F2}");
        return 0;
    }

    private static void Box(GameObject parent, Vector3 centerXZ, Vector3 size, float top, string layer)
    {
        var go = new GameObject("Box") { layer = LayerMask.NameToLayer(layer) };
        go.transform.SetParent(parent.transform, false);
        // The box is placed by its top face: top 2.3 and height 2 put the centre at y = 1.3. The Y
        // of centerXZ is ignored.
        go.transform.position = new Vector3(centerXZ.X, top - size.Y * 0.5f, centerXZ.Z);
        go.AddComponent<BoxCollider>().size = size;
    }
}
