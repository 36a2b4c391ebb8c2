using System.Collections.Immutable;
using System.Linq;
using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// The content check's rules for what the game's code loads by name: the game scene and its single instances, the
/// level and character series the catalogue counts on, the configuration record, and a sound for every effect name.
/// </summary>
public static class GameContentRules
{
    public const string GAME_SCENE = "Scenes/Game";

    /// <summary>The character's cues that belong to no one skill: moves, signs, casts, impacts, pickups.</summary>
    public static readonly ImmutableArray<SoundCue> CHARACTER_CUES =
    [
        SoundCharacter.JUMP, SoundCharacter.LANDING, SoundCharacter.SIGN, SoundCharacter.CAST, SoundCharacter.FAIL_CAST,
        SoundCharacter.SHURIKENS_IMPACT, SoundCharacter.EXPLOSION, SoundCharacter.BREAK_ARMOR, SoundCharacter.FOOT,
        SoundCharacter.SMOKE_NINJA, SoundCharacter.MUTATION, SoundCharacter.KUNAI_RAIN, SoundCharacter.KUNAI_IMPACT,
        SoundCharacter.EDO_TENSEI, SoundCharacter.COIN, SoundCharacter.ULTIMATE_READY, SoundCharacter.SWORD_IMPACT,
    ];

    // The effects played by name outside the character's cues: screens and the state machine, then hostages,
    // props and animals. Declared before EFFECTS, which is built from them.
    private static readonly ImmutableArray<string> SCREEN_EFFECTS = ["Win", "Lose", "Pop"];
    private static readonly ImmutableArray<string> WORLD_EFFECTS =
    [
        "HostageHelp", "CrateBreak",
        "WolfCuteAttack1", "WolfCuteAttack2", "WolfCuteAttack3", "Bear1", "Bear2", "Bear3", "Turkey1", "Turkey2", "Turkey3",
    ];

    /// <summary>
    /// Every sound effect the game plays by name, each once; each needs a clip in "Sounds/Effects". The skills'
    /// cues come from their records, the explosions' from the book's explosion table.
    /// </summary>
    public static readonly ImmutableArray<string> EFFECTS =
    [
        .. SCREEN_EFFECTS
            .Concat(CHARACTER_CUES.Concat(SkillBook.records.SelectMany(r => r.sounds)).Concat(SkillBook.explosions.SelectMany(e => e.cues))
                .SelectMany(CueEffects))
            .Concat(Enemy.DEATH_SOUNDS)
            .Concat(WORLD_EFFECTS)
            .Distinct(StringComparer.Ordinal),
    ];

    /// <summary>The A/B sample names the game's features ask about.</summary>
    public static readonly ImmutableArray<string> SAMPLES =
    [
        Game.SAMPLE_ULTIMATE_POWER, Game.SAMPLE_ULTIMATE_POWER_KEEP, Game.SAMPLE_CHEST, Game.SAMPLE_BONUS_MAP, "ads10s", "notifs-7d",
    ];

    [ContentRule]
    public static void CheckGameScene(ContentReport report)
    {
        SceneAsset? scene = report.Require<SceneAsset>(GAME_SCENE, "the game's start-up");
        if (!Object.Alive(scene)) return;

        foreach (Type t in new[] { typeof(Game), typeof(DataManager), typeof(ResourcesManager), typeof(UpgradesManager), typeof(Player), typeof(Cam) })
            RequireOne(report, scene, t, "the registry");
        QVManager? hub = RequireOne(report, scene, typeof(QVManager), "the toolkit") as QVManager;
        if (Object.Alive(hub))
        {
            if (!Object.Alive(hub.qvConfig)) report.Error(GAME_SCENE, "QVManager has no qvConfig");
            foreach (Type t in new[] { typeof(QVDataManager), typeof(ABTestingManager), typeof(SoundManager), typeof(VibrationManager), typeof(AnalyticsManager), typeof(RequestManager) })
                if (!hub.GetComponentsInChildren<Component>(true).Any(t.IsInstanceOfType)) report.Error(GAME_SCENE, $"QVManager collects a {t.Name} from its children and has none");
        }

        Game? game = Find<Game>(scene).FirstOrDefault();
        if (Object.Alive(game))
        {
            var references = new (string field, Object? value)[]
            {
                (nameof(Game.menuHome), game.menuHome), (nameof(Game.menuGame), game.menuGame), (nameof(Game.menuLose), game.menuLose),
                (nameof(Game.menuWin), game.menuWin), (nameof(Game.menuSkins), game.menuSkins), (nameof(Game.menuUpgrade), game.menuUpgrade),
                (nameof(Game.menuChest), game.menuChest), (nameof(Game.menuPause), game.menuPause), (nameof(Game.trash), game.trash),
                (nameof(Game.bonusManager), game.bonusManager), (nameof(Game.bonusUI), game.bonusUI),
            };
            foreach ((string field, Object? value) in references)
                if (!Object.Alive(value)) report.Error(GAME_SCENE, $"Game.{field} is not set");
            if (Object.Alive(game.bonusUI) && game.bonusUI.levelBeforeBonus < 1)
                report.Error(GAME_SCENE, "UIBonus.levelBeforeBonus must be at least 1");
        }

        ResourcesManager? catalogue = Find<ResourcesManager>(scene).FirstOrDefault();
        if (Object.Alive(catalogue)) CheckCatalogue(report, catalogue);
    }

    private static void CheckCatalogue(ContentReport report, ResourcesManager catalogue)
    {
        CheckSeries<Map>(report, ResourcesManager.MAPS_PATH, catalogue.numberMaps, "_numberMaps");
        CheckSeries<Map>(report, ResourcesManager.BONUS_MAPS_PATH, catalogue.numberBonusMaps, "_numberBonusMaps");
        if (catalogue.numberMaps == 0) report.Error(GAME_SCENE, "ResourcesManager counts no level templates; the game would build no level");
        else if (catalogue.ignoreFirstMapRandom < 0 || catalogue.ignoreFirstMapRandom >= catalogue.numberMaps)
            report.Warning(GAME_SCENE, $"ResourcesManager.ignoreFirstMapRandom {catalogue.ignoreFirstMapRandom} is outside 0 to {catalogue.numberMaps - 1}; the draw past the last level is clamped");

        foreach (string folder in ResourcesManager.NAMED_FOLDERS) CheckNamesUnique(report, folder);

        if (!Object.Alive(report.Require<Character>(ResourcesManager.CHARACTERS_PATH + 0, "ResourcesManager"))) return;
        var labels = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; ; i++)
        {
            string path = ResourcesManager.CHARACTERS_PATH + i;
            Character? c = Resources.Load<Character>(path);
            if (!Object.Alive(c)) break;
            if (string.IsNullOrEmpty(c.label)) report.Error(path, "a character needs a label: it names the character in the player's progress");
            else if (!labels.Add(c.label)) report.Error(path, $"the label '{c.label}' is already used by an earlier character");
        }
    }

    // The catalogue finds a template of these folders by its file name alone, the first path winning: a second file
    // of the same name elsewhere in the folder would never be played.
    private static void CheckNamesUnique(ContentReport report, string folder)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string path in Resources.PathsUnder(folder))
        {
            string name = path[(path.LastIndexOf('/') + 1)..];
            if (seen.TryGetValue(name, out string? first))
                report.Error(path, $"the name '{name}' is already taken by {first}: templates under {folder}/ are found by name, so this one would never be used");
            else seen[name] = path;
        }
    }

    // The counts are typed in the scene by hand, so both directions of a mismatch are worth telling.
    private static void CheckSeries<T>(ContentReport report, string path, int count, string field) where T : Object
    {
        // A count of 10 requires numbers 0 to 9, then probes number 10 alone.
        for (int i = 0; i < count; i++) report.Require<T>(path + i, "ResourcesManager." + field);
        if (Resources.Load<T>(path + count) is not null)
            report.Warning(path + count, $"exists but ResourcesManager.{field} is {count}, so the game never plays it");
    }

    [ContentRule]
    public static void CheckSoundEffects(ContentReport report)
    {
        // The check is only as complete as EFFECTS: a new effect name played by code has to be
        // added there too.
        foreach (string effect in EFFECTS)
            report.Require<AudioClip>(SoundResourcesManager.EFFECTS_PATH + "/" + effect, "the game's sound effect \"" + effect + "\"");
    }

    [ContentRule]
    public static void CheckConfig(ContentReport report)
    {
        QVConfig? config = report.Require<QVConfig>("Toolkit/QVConfig", "QVManager");
        if (!Object.Alive(config)) return;
        foreach (string name in config.ABSamples)
        {
            string trimmed = (name ?? "").Trim();
            if (!SAMPLES.Contains(trimmed))
                report.Warning("Toolkit/QVConfig", $"ABSamples names '{name}', which no feature of the game asks about");
        }
        if (config.ABVersion < 0) report.Error("Toolkit/QVConfig", "ABVersion cannot be negative");
        if (!config.ABPercentMax && (config.ABPercent <= 0f || config.ABPercent * (config.ABSamples.Count + 1) > 1f))
            report.Error("Toolkit/QVConfig", $"ABPercent {config.ABPercent} for {config.ABSamples.Count + 1} entries does not fit in 100 %");
        // The protocol version is written straight after the base address: without the v the server sees another
        // path. An empty address is a game without that server.
        foreach ((string field, string url) in new[] { ("URL_PROD", config.URL_PROD ?? ""), ("URL_DEV", config.URL_DEV ?? "") })
            if (url.Length > 0 && (RequestManager.CheckServerUrl(url) is not null || !url.EndsWith('v')))
                report.Error("Toolkit/QVConfig", $"{field} should be an http or https address ending in v, such as http://127.0.0.1:5080/v, not '{url}'");
    }

    private static IEnumerable<string> CueEffects(SoundCue cue)
    {
        yield return cue.effect;
        if (cue.thenEffect is not null) yield return cue.thenEffect;
    }

    /// <summary>
    /// Counts instances across all roots, inactive objects and subclasses included. With several it
    /// reports an error yet still returns the first, so the caller can go on checking; null means
    /// none was found.
    /// </summary>
    private static Component? RequireOne(ContentReport report, SceneAsset scene, Type type, string requiredBy)
    {
        var found = new List<Component>();
        foreach (GameObject root in scene.roots)
            foreach (Component c in root.GetComponentsInChildren<Component>(true))
                if (type.IsInstanceOfType(c)) found.Add(c);
        if (found.Count != 1)
            report.Error(GAME_SCENE, $"{requiredBy} needs exactly one {type.Name} in the scene; found {found.Count}");
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>
    /// Lazy, in root order: callers taking FirstOrDefault stop the walk at the first match and get
    /// null when there is none.
    /// </summary>
    private static IEnumerable<T> Find<T>(SceneAsset scene) where T : class
    {
        foreach (GameObject root in scene.roots)
            foreach (T c in root.GetComponentsInChildren<T>(true))
                yield return c;
    }
}
