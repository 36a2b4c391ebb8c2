using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Linq;
using Engine;
using Quorvel;
using Debug = Engine.Debug;
using Object = Engine.Object;

namespace Bench;

/// <summary>
/// Building a level on the home screen, as the state machine does: instantiate the template under the game and
/// bake its navigation mesh, for Map0 to Map9 and the stress level (median and worst of 20 builds each). Then the
/// per-frame wave logic at rest: bytes per steady frame with the largest level's waves running behind the home screen.
/// </summary>
public static class LevelHarness
{
    public static int Run(string[] args)
    {
        int builds = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20;
        if (!BenchContent.Use()) return 1;
        Debug.sink = new ConsoleLogSink { quiet = true };
        using var host = new HeadlessHost();
        SceneManager.LoadScene(GameContentRules.GAME_SCENE);
        host.Step(2);
        Game game = Object.FindObjectOfType<Game>(includeInactive: true)!;

        var paths = new List<string>();
        for (int i = 0; Object.Alive(Resources.Load<Map>(ResourcesManager.MAPS_PATH + i)); i++) paths.Add(ResourcesManager.MAPS_PATH + i);
        paths.Add(WorldContentRules.STRESS_MAP);

        Console.WriteLine($"{"level",-12} {"objects",8} {"enemies",8} {"polygons",9} {"median ms",10} {"max ms",8}");
        foreach (string path in paths)
        {
            Map template = Resources.Load<Map>(path)!;
            Build(game, template, out _); // warm-up: JIT and the template's first copy
            var ms = new double[builds];
            int polygons = 0;
            for (int b = 0; b < builds; b++) ms[b] = Build(game, template, out polygons);
            Array.Sort(ms);
            int objects = template.GetComponentsInChildren<Transform>(true).Length;
            int enemies = template.GetComponentsInChildren<Enemy>(true).Length;
            Console.WriteLine($"{path,-12} {objects,8} {enemies,8} {polygons,9} {ms[builds / 2],10:F2} {ms[^1],8:F2}");
        }

        // Waves at rest: the scene with no level, then with the stress level's three waves and 60 enemies updating
        // every frame behind the home screen; the difference is what the wave logic costs.
        if (Object.Alive(game.map)) Object.DestroyImmediate(game.map.gameObject);
        FrameStats empty = Rest(host);
        game.map = Object.Instantiate(Resources.Load<Map>(WorldContentRules.STRESS_MAP)!, game.transform);
        FrameStats waves = Rest(host);
        Console.WriteLine($"scene without a level (state {game.state}): p50 {empty.Percentile(50):F4} ms, {empty.BytesPerSteadyFrame():F1} bytes per steady frame");
        Console.WriteLine($"with the stress level's {game.map.nbOfSteps} waves at rest: p50 {waves.Percentile(50):F4} ms, {waves.BytesPerSteadyFrame():F1} bytes per steady frame");
        Console.WriteLine($"wave logic: {waves.BytesPerSteadyFrame() - empty.BytesPerSteadyFrame():F1} bytes per frame");
        return 0;
    }

    private static FrameStats Rest(HeadlessHost host)
    {
        host.Step(120);
        var stats = new FrameStats();
        for (int f = 0; f < 600; f++)
        {
            stats.BeginFrame();
            host.Step();
            stats.EndFrame();
        }
        return stats;
    }

    private static double Build(Game game, Map template, out int polygons)
    {
        long t0 = Stopwatch.GetTimestamp();
        Map map = Object.Instantiate(template, game.transform);
        NavMeshSurface surface = map.GetComponent<NavMeshSurface>()!;
        surface.BuildNavMesh();
        double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        polygons = surface.polygonCount;
        Object.DestroyImmediate(map.gameObject);
        return ms;
    }
}
