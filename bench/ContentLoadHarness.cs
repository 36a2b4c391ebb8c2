/*
 * Writes a generated level and its templates to a temporary folder, points the engine's content
 * path at it, and times loading and then instantiating the level. Run resets the resource store
 * before each timed load so that the cache cannot answer, and keeps the last loaded template for
 * the instantiation loop. The nested component classes exist to be filled from that JSON, so their
 * class, field and enum names must match the strings in Generate. The content path is shared state
 * and is put back at the end, whether or not the run succeeds.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text;
using Engine;
using Object = Engine.Object;

namespace Bench;

/// <summary>
/// Cost of a level-sized template: about 500 objects and 1,000 components (waves of nested enemy templates with
/// overrides, in-file references, resource references and events), generated into a temporary content folder.
/// Prints the time to load it once (cold, then warm with the JIT done) and the time and managed bytes per
/// instantiation from the cache.
/// </summary>
public static class ContentLoadHarness
{
    public enum Stance
    {
        Idle,
        Guard,
        Charge,
    }

    [Serializable]
    public class Stats
    {
        public int hits = 1;
        public float[] resist = Array.Empty<float>();
    }

    public sealed class BenchUnit : ScriptBehaviour
    {
        public int level;
        public float speed = 1f;
        public Vector3 offset;
        public Color tint = Color.white;
        public Stance stance;
        public List<float> steps = new();
        public Stats stats = new();
    }

    public sealed class BenchRefs : ScriptBehaviour
    {
        public GameObject? weapon;
        public Transform? body;
        public GameObject? debris;
    }

    public sealed class BenchEvents : ScriptBehaviour
    {
        public ActionEvent onDeath = new();
        public int deaths;

        /// <summary>
        /// Named as a string in Grunt.json, where onDeath targets the object's own BenchEvents
        /// component.
        /// </summary>
        public void Die() => deaths++;
    }

    public sealed class BenchWave : ScriptBehaviour
    {
        /// <summary>
        /// Filled from paths such as "Wave3/Grunt0", so the loader has to turn an object path into
        /// a component reference.
        /// </summary>
        public List<BenchUnit> enemies = new();
        public Transform? start;
    }

    /// <summary>
    /// These give 10 waves of 45 objects (the wave, 12 grunts of 3 objects each, 8 crates), plus 50
    /// decor pieces, their parent and the root: 502 objects.
    /// </summary>
    private const int WAVES = 10;
    private const int GRUNTS_PER_WAVE = 12;
    private const int CRATES_PER_WAVE = 8;
    private const int DECOR = 50;

    public static int Run(string[] args)
    {
        int instantiations = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        // The random part keeps runs at the same time out of each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "quorvel-bench-content-" + Guid.NewGuid().ToString("N"));
        string previous = Application.contentPath;
        try
        {
            Generate(root);
            Application.contentPath = root;
            // Drops anything cached under the previous content path, so the first load really
            // reads the generated files.
            ResourceStore.Reset();

            long t0 = Stopwatch.GetTimestamp();
            GameObject? level = Resources.Load<GameObject>("Maps/Level");
            double coldMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Returning here still runs the finally block, which restores the path and deletes the
            // folder.
            if (level is null)
            {
                Console.Error.WriteLine("the generated level did not load; see the errors above");
                return 1;
            }
            (int objects, int components) = Count(level);

            var warm = new List<double>();
            for (int i = 0; i < 20; i++)
            {
                // Without the reset, the loads after the first would measure a cache lookup.
                ResourceStore.Reset();
                long t = Stopwatch.GetTimestamp();
                level = Resources.Load<GameObject>("Maps/Level")!;
                warm.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }

            // Declared inside the try block, so the host is disposed before the finally block
            // resets the store and removes the folder.
            using var host = new HeadlessHost();
            // Untimed rounds, so the JIT cost of instantiating does not land in the first samples.
            for (int i = 0; i < 20; i++) Object.DestroyImmediate(Object.Instantiate(level));
            var per = new List<double>();
            long bytes = 0;
            for (int i = 0; i < instantiations; i++)
            {
                long b = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                GameObject copy = Object.Instantiate(level);
                per.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                bytes += GC.GetAllocatedBytesForCurrentThread() - b;
                // Destroyed after both readings, so teardown counts in neither the time nor the
                // bytes, and copies do not pile up.
                Object.DestroyImmediate(copy);
            }
            // The median and p95 are read by index, so both lists must be sorted first. With 200
            // samples they are entries 100 and 190.
            per.Sort();
            warm.Sort();
            Console.WriteLine($"level template: {objects} objects, {components} components (transforms not counted)");
            Console.WriteLine($"load once: cold {coldMs:F1} ms (first load, JIT included), warm median {warm[warm.Count / 2]:F2} ms, min {warm[0]:F2} ms");
            Console.WriteLine($"instantiate from the cache ({instantiations}x): median {per[per.Count / 2]:F3} ms, p95 {per[(int)(per.Count * 0.95)]:F3} ms, " +
                              $"{bytes / instantiations / 1024.0:F0} KiB managed per instantiation");
            return 0;
        }
        finally
        {
            Application.contentPath = previous;
            // Reset again after the path is restored, so later loads cannot receive templates from
            // the folder about to go. A failed delete is tolerated and leaves the folder behind.
            ResourceStore.Reset();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static (int objects, int components) Count(GameObject go)
    {
        // The subtraction leaves out the transform, which GetComponents returns with the rest.
        // Children are added by recursion, so a lone object with two scripts gives (1, 2).
        int objects = 1, components = go.GetComponents<Component>().Length - 1;
        foreach (Transform child in go.transform)
        {
            (int o, int c) = Count(child.gameObject);
            objects += o;
            components += c;
        }
        return (objects, components);
    }

    private static void Generate(string root)
    {
        Directory.CreateDirectory(Path.Combine(root, "Enemies"));
        Directory.CreateDirectory(Path.Combine(root, "Props"));
        Directory.CreateDirectory(Path.Combine(root, "Maps"));
        File.WriteAllText(Path.Combine(root, "Props", "Debris.json"), """{"kind": "object", "components": [{"type": "BenchUnit", "speed": 0}]}""");
        // Paths in a template start at its own root: "Body/Weapon" fills a GameObject field and
        // "Body" a Transform field. The second BenchUnit on the root gives the loader two
        // components of one type.
        File.WriteAllText(Path.Combine(root, "Enemies", "Grunt.json"), """
            {
              "kind": "object", "tag": "Enemy", "layer": "Enemy",
              "components": [
                {"type": "BenchUnit", "level": 1, "speed": 2.5, "offset": [0, 1, 0], "tint": "#AA3322", "stance": "Guard",
                 "steps": [0.1, 0.2, 0.3], "stats": {"hits": 2, "resist": [0.5, 0.25]}},
                {"type": "BenchRefs", "weapon": "Body/Weapon", "body": "Body", "debris": {"asset": "Props/Debris"}},
                {"type": "BenchEvents", "onDeath": [{"target": ".", "component": "BenchEvents", "method": "Die"}]},
                {"type": "BenchUnit", "stance": "Idle"}
              ],
              "children": [
                {"name": "Body", "position": [0, 0.5, 0], "components": [{"type": "BenchUnit"}], "children": [
                  {"name": "Weapon", "rotation": [0, 0, 45], "components": [{"type": "BenchUnit", "tint": "#CCCCCC"}]}
                ]}
              ]
            }
            """);

        var sb = new StringBuilder();
        sb.Append("{\"kind\": \"object\", \"components\": [{\"type\": \"BenchWave\", \"start\": \"Wave0\"}], \"children\": [\n");
        for (int w = 0; w < WAVES; w++)
        {
            // Doubled braces are literal JSON braces. The invariant culture keeps numbers valid
            // JSON under any system locale. Wave 3 sits at z 60.
            sb.Append(CultureInfo.InvariantCulture, $"{{\"name\": \"Wave{w}\", \"position\": [0, 0, {w * 20}], \"components\": [{{\"type\": \"BenchWave\", \"start\": \"Wave{w}\", \"enemies\": [");
            // These paths start at the level's root, not at the wave, hence the leading wave name.
            sb.Append(string.Join(", ", Enumerable.Range(0, GRUNTS_PER_WAVE).Select(g => $"\"Wave{w}/Grunt{g}\"")));
            sb.Append("]}], \"children\": [\n");
            var entries = new List<string>();
            for (int g = 0; g < GRUNTS_PER_WAVE; g++)
                entries.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{{\"template\": \"Enemies/Grunt\", \"name\": \"Grunt{g}\", \"position\": [{g - 6}, 0, {g % 3}], \"rotation\": [0, 180, 0], " +
                    $"\"components\": [{{\"type\": \"BenchUnit\", \"level\": {w + 1}}}], \"overrides\": {{\"Body/Weapon\": {{\"active\": {(g % 2 == 0 ? "true" : "false")}}}}}}}"));
            for (int c = 0; c < CRATES_PER_WAVE; c++)
                entries.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{{\"name\": \"Crate{c}\", \"position\": [{c * 2 - 8}, 0, 4], \"components\": [{{\"type\": \"BenchUnit\", \"speed\": 0}}, {{\"type\": \"BenchRefs\", \"body\": \"Wave{w}/Crate{c}\", \"debris\": {{\"asset\": \"Props/Debris\"}}}}]}}"));
            // Each wave ends with a comma, which is valid only because the Decor entry follows the
            // last one.
            sb.Append(string.Join(",\n", entries)).Append("]},\n");
        }
        // Ten pieces per row: piece 23 stands at x 3, z 2.
        var decor = Enumerable.Range(0, DECOR).Select(d => string.Create(CultureInfo.InvariantCulture,
            $"{{\"name\": \"Decor{d}\", \"position\": [{d % 10}, 0, {d / 10}], \"scale\": 1.5, \"components\": [{{\"type\": \"BenchUnit\"}}, {{\"type\": \"BenchUnit\", \"tint\": \"#00FF00\"}}]}}"));
        sb.Append("{\"name\": \"Decor\", \"children\": [").Append(string.Join(",\n", decor)).Append("]}\n]}\n");
        File.WriteAllText(Path.Combine(root, "Maps", "Level.json"), sb.ToString());
    }
}
