/*
 * Three rule methods marked ContentRule load templates through Resources and write what they find
 * to the ContentReport they are given. CheckLevels lists the level paths, checks each map's
 * layout, walks the maps whose layout passed, and hands their enemies to CheckEnemy, which
 * CheckEnemyTemplates also uses for the standalone templates. CheckCatalogueNames compares the
 * names the code asks for with the game scene's catalogue. CheckReach relies on the first child
 * being the wave container, so it may run only after CheckLayout returned true. While it runs it
 * holds a frame loop of its own and replaces Debug.sink, and it gives both back at the end.
 */
using System.Collections.Immutable;
using System.Linq;

namespace Quorvel;

/// <summary>
/// The content check's rules for levels and enemies: every level template follows the layout the waves rely on
/// (the wave container first, a start marker and a positive jump in every wave, every enemy able to walk to its
/// wave's marker), every enemy carries what its behaviour drives, and the catalogue has the effects it asks for.
/// </summary>
public static class WorldContentRules
{
    public const string STRESS_MAP = "Maps/Stress";
    public const string ENEMIES = "Enemies";

    /// <summary>Effect templates enemies and coins ask the catalogue for by name.</summary>
    public static readonly ImmutableArray<string> FX_NAMES = [Enemy.FX_BURN, Enemy.FX_ICE, Enemy.FX_THUNDER, Enemy.FX_CHARM, CoinGenerator.COIN_EFFECT];

    /// <summary>General templates enemies ask the catalogue for by name.</summary>
    public static readonly ImmutableArray<string> PREFAB_NAMES = [Enemy.SKELETON];

    /// <summary>
    /// CheckEnemy compares name and type together, so a "Walk" declared as a Trigger is reported
    /// just like a missing one.
    /// </summary>
    private static readonly ImmutableArray<(string name, AnimatorControllerParameterType type)> ENEMY_PARAMETERS =
    [
        ("Walk", AnimatorControllerParameterType.Bool), ("Killing", AnimatorControllerParameterType.Trigger),
        ("Attacked", AnimatorControllerParameterType.Bool), ("Bumped", AnimatorControllerParameterType.Trigger),
    ];

    [ContentRule]
    public static void CheckLevels(ContentReport report)
    {
        foreach (string path in LevelPaths())
        {
            // LevelPaths probes with Load<Object>, so a path it yields may hold something other
            // than a Map; such a path is skipped here without a fault.
            Map? map = Resources.Load<Map>(path);
            if (!Object.Alive(map)) continue;
            // Only the walk depends on the layout. The enemies are checked even on a broken level,
            // so one run reports both kinds of fault.
            if (CheckLayout(report, path, map)) CheckReach(report, path, map);
            foreach (Enemy e in map.GetComponentsInChildren<Enemy>(true)) CheckEnemy(report, path, e, PathOf(map.transform, e.transform));
        }
    }

    [ContentRule]
    public static void CheckEnemyTemplates(ContentReport report)
    {
        // A standalone template has no place inside a level, so it passes an empty location and
        // its faults speak of "the enemy".
        foreach (Enemy e in Resources.LoadAll<Enemy>(ENEMIES))
            CheckEnemy(report, ENEMIES + "/" + e.name, e, "");
    }

    [ContentRule]
    public static void CheckCatalogueNames(ContentReport report)
    {
        SceneAsset? scene = Resources.Load<SceneAsset>(GameContentRules.GAME_SCENE);
        if (!Object.Alive(scene)) return;
        // The first catalogue found in root order is the one checked, on an inactive object too.
        ResourcesManager? catalogue = scene.roots.SelectMany(r => r.GetComponentsInChildren<ResourcesManager>(true)).FirstOrDefault();
        if (!Object.Alive(catalogue)) return;
        // A row counts only if its name matches by case and its element is alive, so a row with
        // the right name and an empty element is reported as missing too.
        foreach (string name in FX_NAMES)
            if (!catalogue.fxPrefab.Any(d => d.name == name && Object.Alive(d.element)))
                report.Error(GameContentRules.GAME_SCENE, $"ResourcesManager.fxPrefab has no template named \"{name}\" (enemies and coins ask for it)");
        foreach (string name in PREFAB_NAMES)
            if (!catalogue.prefabs.Any(d => d.name == name && Object.Alive(d.element)))
                report.Error(GameContentRules.GAME_SCENE, $"ResourcesManager.prefabs has no template named \"{name}\" (a thunder death asks for it)");
    }

    // ----- levels -------------------------------------------------------------------------------

    private static IEnumerable<string> LevelPaths()
    {
        // Levels are counted from 0 up to the first number that does not load: with 0, 1 and 3
        // present, only 0 and 1 are yielded. The numbers must therefore have no gaps.
        for (int i = 0; Object.Alive(Resources.Load<Object>(ResourcesManager.MAPS_PATH + i)); i++) yield return ResourcesManager.MAPS_PATH + i;
        for (int i = 0; Object.Alive(Resources.Load<Object>(ResourcesManager.BONUS_MAPS_PATH + i)); i++) yield return ResourcesManager.BONUS_MAPS_PATH + i;
        // The stress map is optional; its absence yields no path and no fault.
        if (Object.Alive(Resources.Load<Object>(STRESS_MAP))) yield return STRESS_MAP;
    }

    /// <summary>The wave container and its waves; false when the layout is too broken to bake and walk.</summary>
    private static bool CheckLayout(ContentReport report, string path, Map map)
    {
        Transform root = map.transform;
        // Everything after this reads GetChild(0) as the wave container, so a level with no
        // children, or with its decor first, has to stop here.
        if (root.childCount == 0 || root.GetChild(0).name == Map.DECORS)
        {
            Fault(report, path, "children[0]", "a level's first child must be its wave container (the waves' parent)");
            return false;
        }
        Transform waves = root.GetChild(0);
        if (waves.childCount == 0) Fault(report, path, "children[0]", $"the wave container '{waves.name}' holds no wave");
        // Turns false only for a missing Step or start marker, the two things the walk needs. An
        // empty container or a bad jumpDuration is reported but still lets the level be walked.
        bool ok = true;
        for (int k = 0; k < waves.childCount; k++)
        {
            Transform wave = waves.GetChild(k);
            // For the third wave k is 2, and the fault points at children[0].children[2].
            string json = $"children[0].children[{k}]";
            Step? step = wave.GetComponent<Step>();
            if (!Object.Alive(step))
            {
                Fault(report, path, json, $"wave {k} '{wave.name}' has no Step component");
                ok = false;
                continue;
            }
            // The parent must be this very wave: a marker nested one level deeper, or borrowed
            // from another wave, is refused.
            if (!Object.Alive(step.startPos) || step.startPos.parent != wave)
            {
                Fault(report, path, json, $"wave {k} '{wave.name}' needs a start marker: Step.startPos must name one of its direct children");
                ok = false;
            }
            // The negated comparison also catches NaN, which a plain "<= 0" test would let
            // through.
            if (!(step.jumpDuration > 0f))
                Fault(report, path, json, $"wave {k} '{wave.name}' has jumpDuration {step.jumpDuration}; the jump into a wave must last a positive time");
        }
        Transform? decors = root.Find(Map.DECORS);
        if (Object.Alive(decors))
        {
            int layer = LayerMask.NameToLayer(Map.DECORS);
            foreach (Transform t in decors.GetComponentsInChildren<Transform>(true))
                if (t.gameObject.layer != layer)
                {
                    report.Warning(path, $"'{PathOf(root, t)}' under {Map.DECORS} is not on the {Map.DECORS} layer; skills aiming at enemies would stop on it");
                    // One warning per level is enough, since a whole misplaced subtree would
                    // otherwise repeat it for each of its objects.
                    break;
                }
        }
        return ok;
    }

    /// <summary>Bakes the level in a scratch loop and walks every enemy to its wave's start marker.</summary>
    private static void CheckReach(ContentReport report, string path, Map map)
    {
        // A running game or test owns the loop; the reach check needs a loop of its own and is skipped there.
        if (FrameLoop.current is not null) return;
        // Without a surface no enemy could find a path, so a single error stands in for one per
        // enemy.
        if (!Object.Alive(map.GetComponentInChildren<NavMeshSurface>(true)))
        {
            report.Error(path, "the level has no NavMeshSurface, so its enemies cannot walk");
            return;
        }
        // The two using declarations are undone in reverse order, also when the walk throws: first
        // the log sink is restored, then the host is disposed.
        using var host = new HeadlessHost(null, rethrowExceptions: false);
        using var quiet = new QuietLog();
        SceneManager.LoadScene("LevelCheck", new[] { map.gameObject });
        host.Step();
        // From here on waves, markers and enemies are read from the loaded level, not from the
        // template, so their positions belong to the scene whose mesh is queried.
        GameObject level = SceneManager.GetActiveScene().GetRootGameObjects()[0];
        Transform waves = level.transform.GetChild(0);
        var nav = new NavMeshPath();
        for (int k = 0; k < waves.childCount; k++)
        {
            Transform wave = waves.GetChild(k);
            Step? step = wave.GetComponent<Step>();
            // CheckLayout vouched for the template, but this level has already run a frame, so the
            // references are tested again before use.
            if (!Object.Alive(step) || !Object.Alive(step.startPos)) continue;
            foreach (Enemy e in wave.GetComponentsInChildren<Enemy>(true))
            {
                // CalculatePath also returns true for a partial path that ends short of the
                // target, so the status must be PathComplete as well. The one path object is
                // overwritten by each call.
                bool reached = NavMesh.CalculatePath(e.transform.position, step.startPos.position, NavMesh.AllAreas, nav)
                    && nav.status == NavMeshPathStatus.PathComplete;
                if (!reached)
                    Fault(report, path, $"children[0].children[{k}]",
                        $"enemy '{PathOf(wave, e.transform)}' of wave {k} cannot walk to the wave's start marker on the navigation mesh");
            }
        }
    }

    // ----- enemies ------------------------------------------------------------------------------

    private static void CheckEnemy(ContentReport report, string path, Enemy e, string where)
    {
        // A location such as "Wave1/Guard" gives "enemy 'Wave1/Guard'"; an empty one gives "the
        // enemy".
        string who = where.Length > 0 ? $"enemy '{where}'" : "the enemy";
        GameObject go = e.gameObject;
        // The components must sit on the enemy's own object; one on a child does not count. Each
        // test reports on its own, so one enemy can collect several faults.
        if (!Object.Alive(go.GetComponent<NavMeshAgent>())) report.Error(path, $"{who} has no NavMeshAgent beside its Enemy; it cannot walk");
        if (!Object.Alive(go.GetComponent<Rigidbody>())) report.Error(path, $"{who} has no Rigidbody beside its Enemy; it cannot be bumped or touched");
        if (!go.GetComponents<Collider>().Any(c => c.isTrigger)) report.Error(path, $"{who} has no trigger collider beside its Enemy; no skill can touch it");
        Animator? animator = go.GetComponent<Animator>();
        // Each branch needs the one before it: the parameters can be read only from a controller,
        // and the controller only from a live Animator.
        if (!Object.Alive(animator)) report.Error(path, $"{who} has no Animator beside its Enemy");
        else if (!Object.Alive(animator.runtimeAnimatorController)) report.Error(path, $"{who}'s Animator has no controller");
        else
        {
            AnimatorController controller = animator.runtimeAnimatorController;
            foreach ((string name, AnimatorControllerParameterType type) in ENEMY_PARAMETERS)
                if (!controller.parameters.Any(p => p.name == name && p.type == type))
                    report.Error(path, $"{who}'s controller '{controller.name}' needs the {type} parameter \"{name}\"");
        }
        // Both the length and the content must be right. Three slots with one empty are reported
        // as 2 of 3, and four filled slots as 4 of 4.
        if (e.fxParalysis.Length != 3 || e.fxParalysis.Any(f => !Object.Alive(f)))
            report.Error(path, $"{who} needs exactly three fxParalysis objects (one per paralysis level); it has {e.fxParalysis.Count(f => Object.Alive(f))} of {e.fxParalysis.Length}");
        // A mount is optional. If there is one, its Animator may sit on a child, and the enemy
        // without a mount passes with a null here.
        Animator? mountAnimator = Object.Alive(e.mount) ? e.mount.GetComponentInChildren<Animator>(true) : null;
        if (Object.Alive(e.mount) && !(Object.Alive(mountAnimator) && Object.Alive(mountAnimator.runtimeAnimatorController)))
            report.Error(path, $"{who}'s mount '{e.mount.name}' needs an Animator with a controller (it receives \"Walk\")");
        if (e.killRange <= 0f) report.Error(path, $"{who} has killRange {e.killRange}; it could never reach the ninja");
    }

    // ----- helpers ------------------------------------------------------------------------------

    private static void Fault(ContentReport report, string path, string jsonPath, string message) =>
        report.Add(new ContentFault(ContentSeverity.Error, path, jsonPath, message));

    /// <summary>
    /// Climbs from t to root, leaves root out and reverses the names, so B under A under root gives
    /// "A/B". It gives an empty string when t is root.
    /// </summary>
    private static string PathOf(Transform root, Transform t)
    {
        var names = new List<string>();
        for (Transform? c = t; Object.Alive(c) && c != root; c = c.parent) names.Add(c.name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Keeps the scratch level's own log lines (it runs without a game) out of the check's output.</summary>
    private sealed class QuietLog : ILogSink, IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so this captures the old sink
        /// before the constructor puts this object in its place.
        /// </summary>
        private readonly ILogSink _previous = Debug.sink;

        public QuietLog() => Debug.sink = this;

        public void Write(LogType type, string message) { }

        public void Dispose() => Debug.sink = _previous;
    }
}
