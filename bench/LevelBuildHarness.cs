/*
 * Times the two halves of putting a level into the scene, copying its template and baking its
 * navigation surfaces, for each level in a text list. Run reads the list through Entries, turns
 * each entry into a template with Template, which either generates a level or loads a resource,
 * and hands it to Measure. Measure builds and destroys a copy again and again: one cold build,
 * then a warm-up, then the builds that count. Everything happens inside one HeadlessHost, and an
 * entry that can't be found is reported and skipped without stopping the rest.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Numerics;
using Engine;
using Object = Engine.Object;

namespace Bench;

/// <summary>
/// The cost of building a level as the game does between two frames: instantiating its template and baking its
/// navigation mesh, with the time and managed bytes of each part. The levels come from levels.txt beside the
/// benchmark (generated ones and the game's level templates), so new levels join by adding a line.
/// Arguments: [builds per level] [levels file].
/// </summary>
public static class LevelBuildHarness
{
    private static readonly PrimitiveType[] PARTS = [PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cube, PrimitiveType.Cylinder];

    /// <summary>
    /// Returns 2 when the list file is missing, 1 when at least one entry had no template, and 0
    /// otherwise; the other levels are still measured in the second case.
    /// </summary>
    public static int Run(string[] args)
    {
        int builds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        string file = args.Length > 1 ? args[1] : Path.Combine(AppContext.BaseDirectory, "levels.txt");
        if (!File.Exists(file))
        {
            Console.Error.WriteLine($"no level list at {file}");
            return 2;
        }
        using var host = new HeadlessHost();
        int failures = 0;
        foreach (string entry in Entries(file))
        {
            GameObject? template = Template(entry, out string name);
            if (template is null)
            {
                Console.WriteLine($"{entry}: not found, skipped");
                failures++;
                continue;
            }
            Measure(name, template, builds);
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>The lines of the list, with folder entries ("Maps/*") expanded to the templates they hold.</summary>
    private static IEnumerable<string> Entries(string file)
    {
        foreach (string raw in File.ReadAllLines(file))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (!line.EndsWith("/*", StringComparison.Ordinal))
            {
                yield return line;
                continue;
            }
            string folder = line[..^2];
            string dir = Path.Combine(Application.contentPath, folder);
            if (!Directory.Exists(dir)) continue;
            string[] files = Directory.GetFiles(dir, "*.json");
            // The file system promises no order, so sorting keeps the levels in the same sequence
            // from run to run.
            Array.Sort(files, StringComparer.Ordinal);
            foreach (string f in files) yield return folder + "/" + Path.GetFileNameWithoutExtension(f);
        }
    }

    private static GameObject? Template(string entry, out string name)
    {
        name = entry;
        string[] words = entry.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Only exactly two words such as "synthetic 1000" generate a level; any other entry is
        // taken whole as a resource path, and a null result tells Run to skip it.
        if (words.Length == 2 && words[0] == "synthetic" && int.TryParse(words[1], CultureInfo.InvariantCulture, out int objects))
        {
            GameObject generated = Synthetic(objects);
            // The label carries the real count, since the generator works in whole figures and can
            // stop short of the number asked for.
            name = $"synthetic {Count(generated)} objects";
            return generated;
        }
        return Resources.Load<GameObject>(entry);
    }

    private static void Measure(string name, GameObject template, int builds)
    {
        var instantiate = new Samples(builds);
        var bake = new Samples(builds);
        var total = new Samples(builds);
        long instantiateBytes = 0, bakeBytes = 0;
        int polygons = 0;
        var surfaces = new List<NavMeshSurface>();

        (double i, double b, long ib, long bb) Build()
        {
            // Bytes are read outside the clock readings here, so the instantiate time doesn't
            // include the counter calls. The counter covers the current thread alone.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            GameObject level = Object.Instantiate(template);
            // An inactive template gives an inactive copy. Switching it on before t1 charges the
            // activation to the instantiate part, and the search below, which leaves out inactive
            // objects, depends on it.
            if (!level.activeSelf) level.SetActive(true);
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            level.GetComponentsInChildren(false, surfaces);
            // Reset in each build, so the figure printed at the end is that of the last build and
            // not a running sum.
            polygons = 0;
            foreach (NavMeshSurface s in surfaces)
            {
                s.BuildNavMesh();
                polygons += s.polygonCount;
            }
            long t2 = Stopwatch.GetTimestamp();
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            // Destroyed after the last readings, so the teardown is in neither part, and before
            // returning, so levels don't pile up from one build to the next.
            Object.DestroyImmediate(level);
            return ((t1 - t0) * 1000.0 / Stopwatch.Frequency, (t2 - t1) * 1000.0 / Stopwatch.Frequency, a1 - a0, a2 - a1);
        }

        // Has to come before the warm-up, which would otherwise use up the first-time costs this
        // build is meant to show. Its byte counts are dropped.
        var (coldI, coldB, _, _) = Build();
        int warm = WarmUp.Run(() => Build(), minFrames: 10);
        for (int k = 0; k < builds; k++)
        {
            var (i, b, ib, bb) = Build();
            instantiate.Add(i);
            bake.Add(b);
            // Summed per build, so the total's summary describes whole builds instead of adding up
            // figures taken from different ones.
            total.Add(i + b);
            instantiateBytes += ib;
            bakeBytes += bb;
        }
        Console.WriteLine($"{name}: {surfaces.Count} navigation surface(s), {polygons} polygons; {builds} builds after {warm} to warm up");
        Console.WriteLine($"  first build (cold): instantiate {coldI:F2} ms + bake {coldB:F2} ms");
        Console.WriteLine($"  instantiate + bake: {total.Summary()}");
        Console.WriteLine($"  instantiate:        {instantiate.Summary()}, {instantiateBytes / builds / 1024.0:F0} KiB managed each");
        Console.WriteLine($"  bake:               {bake.Summary()}, {bakeBytes / builds / 1024.0:F0} KiB managed each");
    }

    /// <summary>
    /// An inactive level template of about <paramref name="objects"/> objects: a 160 x 60 floor of 24 tiles at
    /// slightly different heights, obstacles, and figures of eight parts standing on kinematic bodies.
    /// </summary>
    private static GameObject Synthetic(int objects)
    {
        // A fixed seed gives the same layout for the same object count, which keeps runs
        // comparable.
        Engine.Random.InitState(11);
        var root = new GameObject("SyntheticLevel");
        // Turned off before components and children are added; Build activates each copy, never
        // the template.
        root.SetActive(false);
        root.AddComponent<NavMeshSurface>();
        var stone = new Material { color = new Color(0.6f, 0.6f, 0.55f) };
        // Counts the root, then the floor, obstacles and figures. Asking for 1000: 1 + 24 tiles =
        // 25, then 975 / 4 = 243 obstacles make 268, then 91 figures of 8 make 996. Asking for
        // fewer than 25 still gives the root and the full floor.
        int made = 1;
        // Tile centres run from -70 to 70 in x and -20 to 20 in z. Their tops cycle through 0, 0.1
        // and 0.2, so neighbours differ in height.
        for (int tx = 0; tx < 8; tx++)
            for (int tz = 0; tz < 3; tz++, made++)
                Box(root, new Vector3(-80f + tx * 20f + 10f, 0f, -30f + tz * 20f + 10f), new Vector3(20f, 1f, 20f), (tx + tz) % 3 * 0.1f, "Ground", stone);
        int obstacles = Math.Max(0, (objects - made) / 4);
        for (int i = 0; i < obstacles; i++, made++)
            Box(root, new Vector3(Engine.Random.Range(-75f, 75f), 0f, Engine.Random.Range(-25f, 25f)),
                new Vector3(Engine.Random.Range(0.5f, 4f), 2f, Engine.Random.Range(0.5f, 4f)), 2.3f, "Decors", stone);
        var cloth = new Material { color = new Color(0.2f, 0.25f, 0.5f) };
        // Adds a figure only if all eight of its objects (the body and seven parts) still fit in
        // the requested number.
        for (int f = 0; made + 8 <= objects; f++, made += 8)
        {
            var figure = new GameObject("Figure" + f);
            figure.transform.SetParent(root.transform, false);
            figure.transform.position = new Vector3(Engine.Random.Range(-75f, 75f), 0f, Engine.Random.Range(-25f, 25f));
            figure.AddComponent<Rigidbody>().isKinematic = true;
            figure.AddComponent<CapsuleCollider>();
            for (int p = 0; p < 7; p++)
            {
                var part = new GameObject("Part" + p);
                part.transform.SetParent(figure.transform, false);
                // Stacks the parts from 0.2 up to 1.52 above the figure's origin. They have meshes
                // but no colliders; the one capsule on the figure stands for them all.
                part.transform.localPosition = new Vector3(0f, 0.2f + p * 0.22f, 0f);
                part.transform.localScale = Vector3.One * 0.3f;
                part.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PARTS[p % PARTS.Length]);
                part.AddComponent<MeshRenderer>().sharedMaterial = cloth;
            }
        }
        return root;
    }

    /// <summary>
    /// Places a box by the height of its upper face; the Y of centerXZ is ignored. A tile with top
    /// 0.1 and height 1 gets its centre at 0.1 - 0.5 = -0.4.
    /// </summary>
    private static void Box(GameObject parent, Vector3 centerXZ, Vector3 size, float top, string layer, Material material)
    {
        var go = new GameObject("Box") { layer = LayerMask.NameToLayer(layer) };
        go.transform.SetParent(parent.transform, false);
        go.transform.position = new Vector3(centerXZ.X, top - size.Y * 0.5f, centerXZ.Z);
        go.transform.localScale = size;
        go.AddComponent<BoxCollider>();
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>
    /// Counts the object itself and, by recursion, all its descendants, so a lone object gives 1.
    /// </summary>
    private static int Count(GameObject go)
    {
        int n = 1;
        foreach (Transform child in go.transform) n += Count(child.gameObject);
        return n;
    }
}
