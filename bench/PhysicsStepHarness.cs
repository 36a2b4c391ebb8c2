/*
 * Measures what a physics step costs once the scene has warmed up. Run seeds the random generator,
 * has Build create the scene, steps the host through a warm-up and then times a fixed number of
 * frames. Kicker and Wanderer live inside that scene and supply the load from their own
 * FixedUpdate and Update, so Run only steps the host and reads counters. Time is summed per frame
 * but reported per fixed step, because a frame and a step need not match one to one.
 */
using System;
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Steady-state cost of the physics step: 300 dynamic bodies (spheres, boxes, capsules) in a walled yard, kept
/// awake by kicks, 200 static trigger boxes, and 100 agents walking between random points with kinematic bodies
/// and trigger capsules. Prints the fixed-step phase time, the whole frame, and managed bytes per frame (with the
/// library's own share). `-- physics [frames] [--quiet]`: quiet leaves the pile to settle instead of kicking it.
/// </summary>
public static class PhysicsStepHarness
{
    private sealed class Kicker : ScriptBehaviour
    {
        /// <summary>
        /// Starts as an empty array, so a FixedUpdate before Build hands over the bodies would loop
        /// over nothing.
        /// </summary>
        public Rigidbody[] bodies = Array.Empty<Rigidbody>();
        public bool quiet;
        private int _step;

        protected override void FixedUpdate()
        {
            // Every second a tenth of the bodies get a kick, so the pile keeps moving as a fight would.
            if (quiet || ++_step % 50 != 0) return;
            // The start index moves on by one at each kick: step 50 kicks bodies 1, 11, ... 291,
            // and step 500 starts again at 0. Each kick hits 30 bodies, and each body gets its
            // turn once in 500 steps. As shapes repeat every 3 indices and the stride is 10, a
            // kick reaches all three shapes equally.
            for (int i = (_step / 50) % 10; i < bodies.Length; i += 10)
                bodies[i].AddForce(new Vector3(Engine.Random.Range(-2f, 2f), 6f, Engine.Random.Range(-2f, 2f)), ForceMode.VelocityChange);
        }
    }

    private sealed class Wanderer : ScriptBehaviour
    {
        public NavMeshAgent agent = null!;

        protected override void Update()
        {
            // A new target is drawn only once the agent has no path, so path requests come at the
            // rate agents finish. The range of 28 stays inside the floor, which ends at 30.
            if (agent.hasPath) return;
            agent.SetDestination(new Vector3(Engine.Random.Range(-28f, 28f), 0f, Engine.Random.Range(-28f, 28f)));
        }
    }

    public static int Run(string[] args)
    {
        bool quiet = Array.IndexOf(args, "--quiet") >= 0;
        // Flags are filtered out first, so the frame count is found whether it stands before or
        // after `--quiet`.
        string[] numbers = Array.FindAll(args, a => !a.StartsWith("--", StringComparison.Ordinal));
        int frames = numbers.Length > 0 ? int.Parse(numbers[0], System.Globalization.CultureInfo.InvariantCulture) : 1200;
        using var host = new HeadlessHost();
        // Must come before Build and the first step: kicks and walking targets draw from this
        // generator, and a fixed seed keeps their sequence the same between runs.
        Engine.Random.InitState(7);
        Build(quiet);
        WarmUp.Run(() => host.Step()); // JIT tiers, first contacts, buffers reach their size

        PhysicsWorld world = EngineSystems.Use<PhysicsWorld>("The physics bench");
        // Read after the warm-up, so that only the difference over the measured frames is
        // reported.
        long libraryBytes0 = world.libraryBytes;
        var stats = new FrameStats();
        double fixedMs = 0;
        int steps = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++)
        {
            float before = Time.fixedTime;
            stats.BeginFrame();
            host.Step();
            stats.EndFrame();
            fixedMs += host.loop.PhaseSeconds(FrameLoop.Phase.Fixed) * 1000.0;
            // A frame may hold no fixed step or several, so they are counted from how far
            // fixedTime moved. With a step of 0.02, a move from 1.00 to 1.04 gives 2; rounding
            // keeps a float result like 1.9999 from counting as 1.
            steps += (int)MathF.Round((Time.fixedTime - before) / Time.fixedDeltaTime);
        }
        double wall = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        long gc0 = GC.CollectionCount(0);
        Console.WriteLine($"physics: 300 dynamic{(quiet ? " (left to settle)" : " (kicked every second)")}, 200 triggers, 100 kinematic agents; {frames} frames, {steps} steps, {wall:F0} ms");
        // The floor of 1 prints zero instead of NaN when no fixed step ran.
        Console.WriteLine($"  fixed phase (FixedUpdate + step + callbacks): {fixedMs / Math.Max(1, steps):F3} ms per step");
        Console.WriteLine($"  frame: p50 {stats.Percentile(50):F3} ms, p95 {stats.Percentile(95):F3} ms, max {stats.Percentile(100):F3} ms");
        Console.WriteLine($"  managed bytes per steady frame: {stats.BytesPerSteadyFrame():F1} (gen-0 collections so far {gc0}); "
            + $"inside the library's steps: {(world.libraryBytes - libraryBytes0) / (double)Math.Max(1, steps):F1} per step");
        return 0;
    }

    private static void Build(bool quiet)
    {
        var level = new GameObject("Level");
        var surface = level.AddComponent<NavMeshSurface>();
        surface.cellSize = 0.25f;
        var floor = new GameObject("Floor") { layer = LayerMask.NameToLayer("Ground") };
        floor.transform.SetParent(level.transform, false);
        // The box is 1 high and centred at -0.5, which puts the walking surface exactly at y = 0;
        // the heights below rely on that.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);
        for (int w = 0; w < 4; w++)
        {
            var wall = new GameObject("Wall" + w) { layer = LayerMask.NameToLayer("Decors") };
            wall.transform.SetParent(level.transform, false);
            // Walls 0 and 1 run along x at z = 10 and -10, walls 2 and 3 along z at x = 10 and
            // -10, closing a 20 by 20 yard.
            bool alongX = w < 2;
            float side = w % 2 == 0 ? 1f : -1f;
            wall.transform.position = alongX ? new Vector3(0f, 1f, side * 10f) : new Vector3(side * 10f, 1f, 0f);
            wall.AddComponent<BoxCollider>().size = alongX ? new Vector3(20f, 2f, 0.5f) : new Vector3(0.5f, 2f, 20f);
        }

        var bodies = new Rigidbody[300];
        for (int i = 0; i < bodies.Length; i++)
        {
            var go = new GameObject("Body" + i);
            // Fills layers of 15 by 15: 225 bodies at y = 0.6 and the other 75 at 1.8. Body 226
            // lands in column 1, row 0 of the second layer, at (-6.9, 1.8, -8). The spacing of 1.1
            // and 1.2 exceeds the largest shape, so nothing overlaps at the start.
            go.transform.position = new Vector3(-8f + (i % 15) * 1.1f, 0.6f + (i / 225) * 1.2f, -8f + (i / 15 % 15) * 1.1f);
            switch (i % 3)
            {
                case 0: go.AddComponent<SphereCollider>().radius = 0.45f; break;
                case 1: go.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 0.8f); break;
                default: var c = go.AddComponent<CapsuleCollider>(); c.radius = 0.3f; c.height = 1f; break;
            }
            bodies[i] = go.AddComponent<Rigidbody>();
        }
        var kicker = new GameObject("Kicker").AddComponent<Kicker>();
        kicker.bodies = bodies;
        kicker.quiet = quiet;

        for (int i = 0; i < 200; i++)
        {
            var t = new GameObject("Trigger" + i);
            // A grid of 20 columns by 10 rows over nearly the whole floor, so both the pile and
            // the agents meet triggers.
            t.transform.position = new Vector3(-28f + (i % 20) * 2.9f, 0.5f, -28f + (i / 20) * 5.8f);
            var box = t.AddComponent<BoxCollider>();
            box.size = new Vector3(1.5f, 1f, 1.5f);
            box.isTrigger = true;
        }

        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("Agent" + i) { layer = LayerMask.NameToLayer("Enemy") };
            // Two blocks of 50, at z from -20 to -12 and from 14 to 22, both outside the yard
            // walls at 10. Agent 73 starts at x = -9.5, z = 18.
            go.transform.position = new Vector3(-26f + (i % 10) * 5.5f, 0f, i < 50 ? -20f + (i / 10) * 2f : 14f + (i / 10 - 5) * 2f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.isTrigger = true;
            capsule.center = new Vector3(0f, 1f, 0f);
            go.AddComponent<Rigidbody>().useGravity = false;
            var agent = go.AddComponent<NavMeshAgent>();
            go.AddComponent<Wanderer>().agent = agent;
        }
    }
}
