using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Quorvel;
using Object = Engine.Object;

namespace Bench;

/// <summary>
/// A level at its busiest: the stress level in the shipped game scene, every enemy awake and chasing the ninja, who
/// runs between the two ends of the level so nobody ever stops. Phase one only chases; phase two adds skill bolts
/// in flight that kill on touch, debris, element marks and replacement enemies. The whole run is done with the
/// stress level's 60 enemies and again with four times as many. Prints p50/p99 frame times and bytes per frame of
/// each phase; `--stats FILE` writes the 60-enemy run as the app's stats JSON with both phases and the 4x ratio.
/// </summary>
public static class GameplayHarness
{
    private static readonly string[] KINDS = { "Swordsman", "Armored", "Scout", "Brute", "Rider", "Shinobi" };
    private static readonly SkillType[] ELEMENTS = { SkillType.Fire, SkillType.Ice, SkillType.Thunder, SkillType.Wind };

    /// <summary>A skill bolt: a kinematic trigger tagged as a lethal skill, flying straight on until it strikes.</summary>
    private sealed class Bolt : ScriptBehaviour
    {
        public Vector3 velocity;
        private Rigidbody? _body;

        protected override void Awake() => _body = GetComponent<Rigidbody>();

        protected override void OnTriggerEnter(Collider other)
        {
            if (Alive(other.GetComponent<Enemy>())) Destroy(gameObject);
        }

        protected override void FixedUpdate()
        {
            if (Alive(_body)) _body.MovePosition(_body.position + velocity * Time.fixedDeltaTime);
        }
    }

    private sealed class Phase
    {
        public readonly FrameStats stats = new();
        public int kills;
        public int enemies;
    }

    // 20 s: longer than the fight of any level.
    private const int LEFTOVER_FRAMES = 1200;

    // Set by --alloc: the types the combat frames allocate.
    private static AllocationProfile? _profile;

    public static int Run(string[] args)
    {
        int frames = 600;
        string? statsFile = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--stats" && i + 1 < args.Length) statsFile = args[++i];
            else if (args[i] == "--alloc") _profile = new AllocationProfile();
            else frames = int.Parse(args[i], CultureInfo.InvariantCulture);
        }
        if (!BenchContent.Use()) return 1;
        Debug.sink = new ConsoleLogSink { quiet = true };

        (Phase chase1, Phase combat1, FrameStats all1) = Measure(1, frames);
        (Phase chase4, Phase combat4, _) = Measure(4, frames);
        double ratio = chase4.stats.Percentile(50) / chase1.stats.Percentile(50);
        Print("chase", chase1); Print("combat", combat1); Print("chase", chase4); Print("combat", combat4);
        _profile?.Print("the combat frames");
        Console.WriteLine($"cost of 4x the enemies (chase p50): {ratio:F2}x");

        if (statsFile is not null)
        {
            all1.Write(statsFile, new Dictionary<string, object?>
            {
                ["host"] = "headless",
                ["level"] = WorldContentRules.STRESS_MAP,
                ["enemies"] = chase1.enemies,
                ["chase"] = Summary(chase1),
                ["combat"] = Summary(combat1),
                ["chase4x"] = Summary(chase4),
                ["combat4x"] = Summary(combat4),
                ["ratio4x"] = Math.Round(ratio, 3),
            });
            Console.WriteLine("stats written to " + statsFile);
        }
        return 0;
    }

    private static (Phase chase, Phase combat, FrameStats all) Measure(int scale, int frames)
    {
        using var host = new HeadlessHost();
        Engine.Random.InitState(7);
        SceneManager.LoadScene(GameContentRules.GAME_SCENE);
        host.Step(2);
        Game game = Object.FindObjectOfType<Game>(includeInactive: true)!;
        Player player = Object.FindObjectOfType<Player>(includeInactive: true)!;
        if (Object.Alive(game.map)) Object.DestroyImmediate(game.map.gameObject);
        Map map = Object.Instantiate(Resources.Load<Map>(WorldContentRules.STRESS_MAP)!, game.transform);
        game.map = map;
        // What the game does when it builds a level: its pools ready for the first deaths.
        Transients.Prewarm(game, map);
        host.Step(2);

        var enemies = new List<Enemy>(map.GetAllEnemies());
        int count = enemies.Count;
        for (int k = 1; k < scale; k++)
            for (int i = 0; i < count; i++)
            {
                Enemy e = enemies[i];
                Enemy copy = Object.Instantiate(e, e.transform.parent);
                copy.transform.position = e.transform.position + new Vector3(Engine.Random.Range(-0.8f, 0.8f), 0f, Engine.Random.Range(-0.8f, 0.8f));
                enemies.Add(copy);
            }
        // Replacements are made before the clock runs: the game never spawns enemies mid-wave, so building them
        // is not part of a combat frame; waking one is.
        var reserve = new Queue<Enemy>();
        for (int i = 0; i < 60; i++) reserve.Enqueue(Reserve(map));
        host.Step();

        Character ninja = player.Character!;
        Vector3[] ends = { new(0f, 0.5f, 0f), new(0f, 1.5f, 2 * 22f + 11f) };
        game.state = Game.States.Playing;
        // They chase for ever: no kill move ends the run.
        foreach (Enemy e in enemies) { e.killRange = -1f; e.ActivateEnemy(); }

        int frame = 0;
        var seen = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        var gone = new List<GameObject>();
        // What deaths leave in the trash for the rest of a level (dropped weapons, skeletons, spent ki generators)
        // would pile up without end in a wave that never ends: the level's end clears it, and here it goes once
        // it is older than a long level's fight, so the run keeps the load of a level at its busiest.
        void ClearLeftovers()
        {
            Transform trash = game.trash!;
            gone.Clear();
            foreach (KeyValuePair<GameObject, int> kv in seen)
                if (!Object.Alive(kv.Key) || !kv.Key.activeSelf) gone.Add(kv.Key);
            foreach (GameObject g in gone) seen.Remove(g);
            for (int i = 0; i < trash.childCount; i++)
            {
                GameObject g = trash.GetChild(i).gameObject;
                if (!g.activeSelf) continue;
                if (!seen.TryGetValue(g, out int since)) seen[g] = frame;
                else if (frame - since > LEFTOVER_FRAMES) Object.Destroy(g);
            }
        }

        void Drive(bool combat, Phase? phase)
        {
            frame++;
            if (frame % 240 == 0) ninja.transform.position = ends[frame / 240 % 2];
            for (int i = frame % 60; i < enemies.Count; i += 60)
                if (Object.Alive(enemies[i]) && enemies[i].isAlive) enemies[i].Aggro(ninja.transform);
            if (!combat) return;
            if (frame % 60 == 0) ClearLeftovers();
            // Two casts a second, about what a player's fingers manage.
            if (frame % 30 == 0) Shoot(game, ninja.transform.position, frame);
            for (int i = 0; i < enemies.Count; i++)
            {
                if (Object.Alive(enemies[i]) && enemies[i].isAlive) continue;
                if (phase is not null) phase.kills++;
                enemies[i] = reserve.Count > 0 ? Wake(reserve.Dequeue()) : Wake(Reserve(map));
            }
        }

        WarmUp.Run(() => { Drive(false, null); host.Step(); });
        var all = new FrameStats();
        var chase = new Phase { enemies = enemies.Count };
        for (int f = 0; f < frames; f++)
        {
            Drive(false, chase);
            all.BeginFrame(); chase.stats.BeginFrame();
            host.Step();
            chase.stats.EndFrame(); all.EndFrame();
        }
        // The combat's own paths (deaths, debris, marks, coins) settle too: the JIT's tiers, and the pools grow to
        // what this many deaths at once keep in flight.
        WarmUp.Run(() => { Drive(true, null); host.Step(); });
        var combatPhase = new Phase { enemies = enemies.Count };
        for (int f = 0; f < frames; f++)
        {
            Drive(true, combatPhase);
            all.BeginFrame(); combatPhase.stats.BeginFrame();
            _profile?.Begin();
            host.Step();
            _profile?.End();
            combatPhase.stats.EndFrame(); all.EndFrame();
        }
        if (game.state != Game.States.Playing) Console.Error.WriteLine("the run left Playing: " + game.state);
        return (chase, combatPhase, all);
    }

    private static void Shoot(Game game, Vector3 from, int frame)
    {
        var go = new GameObject("Bolt") { tag = Enemy.TAG_PLAYER_SKILL };
        go.transform.SetParent(game.trash, false);
        go.transform.position = from + new Vector3(Engine.Random.Range(-3f, 3f), 1f, 0f);
        go.AddComponent<Rigidbody>().isKinematic = true;
        var c = go.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = 0.5f;
        go.AddComponent<SkillInfos>().type = ELEMENTS[frame / 30 % ELEMENTS.Length];
        go.AddComponent<Bolt>().velocity = new Vector3(0f, 0f, from.Z < 20f ? 30f : -30f);
        Object.Destroy(go, 2f);
    }

    private static Enemy Reserve(Map map)
    {
        Transform waves = map.transform.GetChild(0);
        Transform wave = waves.GetChild(Engine.Random.Range(0, waves.childCount));
        Enemy template = Resources.Load<Enemy>("Enemies/" + KINDS[Engine.Random.Range(0, KINDS.Length)])!;
        Enemy e = Object.Instantiate(template, wave);
        e.transform.localPosition = new Vector3(Engine.Random.Range(-4f, 4f), 0f, Engine.Random.Range(4f, 10f));
        e.killRange = -1f;
        e.gameObject.SetActive(false);
        return e;
    }

    private static Enemy Wake(Enemy e)
    {
        e.gameObject.SetActive(true);
        e.ActivateEnemy();
        return e;
    }

    private static Dictionary<string, object?> Summary(Phase p) => new()
    {
        ["enemies"] = p.enemies,
        ["p50"] = Math.Round(p.stats.Percentile(50), 4),
        ["p99"] = Math.Round(p.stats.Percentile(99), 4),
        ["bytesPerFrame"] = Math.Round(p.stats.BytesPerSteadyFrame(), 1),
        ["kills"] = p.kills,
    };

    private static void Print(string name, Phase p) =>
        Console.WriteLine($"{name,-7} {p.enemies,4} enemies: p50 {p.stats.Percentile(50):F3} ms, p99 {p.stats.Percentile(99):F3} ms, {p.stats.BytesPerSteadyFrame():F1} bytes per steady frame, {p.kills} kills");
}
