using System.Globalization;
using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// The game's catalogue: the playable characters, the level and bonus level templates, and the named tables of
/// skill, general, effect and explosion templates. It picks the template of the next level from the stored level
/// number; the caller instantiates it.
/// </summary>
public class ResourcesManager : AResourcesManager
{
    public const string CHARACTERS_PATH = "Characters/Character";
    public const string MAPS_PATH = "Maps/Map";
    public const string BONUS_MAPS_PATH = "BonusMaps/Map";
    // Folders whose templates join the named tables under their file names, after the scene's own entries.
    public const string SKILLS_FOLDER = "Skills/Summons";
    public const string PREFABS_FOLDER = "Prefabs";
    public const string FX_FOLDER = "Fx";
    public const string EXPLOSIONS_FOLDER = "Fx/Skills/Explosions";

    /// <summary>Lowest template index that the random choice past the last template may pick.</summary>
    public int ignoreFirstMapRandom;
    public Dictionary[] prefabs = Array.Empty<Dictionary>();
    public Dictionary[] skills = Array.Empty<Dictionary>();
    public Dictionary[] fxPrefab = Array.Empty<Dictionary>();
    public Dictionary[] explosions = Array.Empty<Dictionary>();

    /// <summary>Number of level templates, counted when the scene is authored.</summary>
    [SerializeField] private int _numberMaps = 0;
    /// <summary>Number of bonus level templates, counted when the scene is authored.</summary>
    [SerializeField] private int _numberBonusMaps = 0;

    private Map?[] _maps = Array.Empty<Map?>();
    private Map?[] _mapsBonus = Array.Empty<Map?>();

    /// <summary>The playable characters in catalogue order, each loaded when first asked for.</summary>
    public CharacterCatalogue characters { get; private set; } = CharacterCatalogue.empty;

    /// <summary>
    /// The template of the last level choice; a lost or abandoned level is rebuilt from it. Cleared on a win and by
    /// the skip button so that the next choice is made afresh.
    /// </summary>
    public Map? mapLast { get; set; }

    public int numberMaps => _numberMaps;
    public int numberBonusMaps => _numberBonusMaps;

    protected override void Awake()
    {
        base.Awake();
        characters = new CharacterCatalogue(CHARACTERS_PATH);
        Debug.Log("[" + CHARACTERS_PATH + "] : " + characters.Count.ToString(CultureInfo.InvariantCulture) + " Character load !");
        skills = WithFolder(skills, SKILLS_FOLDER);
        prefabs = WithFolder(prefabs, PREFABS_FOLDER);
        fxPrefab = WithFolder(fxPrefab, FX_FOLDER);
        explosions = WithFolder(explosions, EXPLOSIONS_FOLDER);
        _maps = new Map?[Math.Max(0, _numberMaps)];
        _mapsBonus = new Map?[Math.Max(0, _numberBonusMaps)];
    }

    // ----- named templates ----------------------------------------------------------------------

    public GameObject? GetSkill(string name) => Find(skills, name, nameof(skills));

    public GameObject? GetPrefab(string name) => Find(prefabs, name, nameof(prefabs));

    public GameObject? GetFxPrefab(string name) => Find(fxPrefab, name, nameof(fxPrefab));

    public GameObject? GetExplosion(string name) => Find(explosions, name, nameof(explosions));

    // The folders hold about a hundred templates and a level asks for a handful: each loads when first asked for.
    private static Dictionary[] WithFolder(Dictionary[] table, string folder)
    {
        var entries = new List<Dictionary>(table);
        foreach (string path in Resources.PathsUnder(folder))
            entries.Add(new Dictionary { name = path[(path.LastIndexOf('/') + 1)..], path = path });
        return entries.ToArray();
    }

    private static GameObject? Find(Dictionary[] table, string name, string tableName)
    {
        foreach (Dictionary entry in table)
        {
            if (entry.name != name) continue;
            if (entry.path is string path)
            {
                if (!entry.loaded)
                {
                    entry.loaded = true;
                    // As its own kind, so that a material of the same name is passed over without a warning.
                    entry.element = Resources.Load(path) as GameObject;
                }
                // A folder's file that is not a template (a material, a broken file) is not in the table.
                if (!entry.element) continue;
            }
            return entry.element;
        }
        Debug.Log("[ResourcesManager] no template named " + name + " in " + tableName);
        return null;
    }

    // ----- levels -------------------------------------------------------------------------------

    // Templates that could not be built in this run: the player was told once, later choices pass them by.
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);
    // The path of the last choice, and why its template did not load (null when it did).
    private string _pickedPath = "";
    private string? _pickedFault;

    /// <summary>
    /// The template of the next level: the remembered one while a level is retried; a bonus template every
    /// <see cref="UIBonus.levelBeforeBonus"/>-th level the player accepted it (bonus-map sample); the templates in
    /// order for levels 1 to N; and a random one among the later templates past that.
    /// </summary>
    public Map? GetMap()
    {
        if (mapLast) return mapLast;

        int level = Alive(dataManager) ? dataManager.GetLevel() : DataManager.DEFAULT_LEVEL;
        int b = level - 1;
        int n = _maps.Length;

        UIBonus? bonus = Alive(game) ? game.bonusUI : null;
        int k = Alive(bonus) ? bonus.levelBeforeBonus : 0;
        // A zero interval or an empty bonus table would divide by zero: no bonus level then.
        if (k > 0 && _mapsBonus.Length > 0 && b >= 1 && level % k == 0 && Alive(bonus) && bonus.hasSeenRewarded && Alive(game) && game.AbBonusMap())
        {
            int slot = b / k % _mapsBonus.Length;
            mapLast = LoadTemplate(_mapsBonus, BONUS_MAPS_PATH, slot);
            return mapLast;
        }

        if (n == 0)
        {
            _pickedPath = "";
            _pickedFault = "there are no level templates";
            Debug.Log("[ResourcesManager] no level templates");
            return null;
        }

        mapLast = LoadTemplate(_maps, MAPS_PATH, RegularIndex(b, n));
        return mapLast;
    }

    /// <summary>
    /// Builds the next level under <paramref name="parent"/>: the template <see cref="GetMap"/> picks or, when that
    /// one cannot be built (its file or a file it nests has errors, building it throws, it has no wave or no
    /// ground), the next template in order that builds, which the retries of this level then replay. The player
    /// is told in one line which level was passed over; null, with a line that stays, when no template builds.
    /// </summary>
    public Map? BuildMap(Transform parent)
    {
        Map? template = GetMap();
        string picked = Alive(template) && _pickedPath.Length == 0 ? template.name : _pickedPath;
        string? fault = _pickedFault;
        Map? built = Alive(template) ? TryBuild(template, parent, out fault) : null;
        if (Alive(built)) return built;

        bool tell = _broken.Add(picked);
        Debug.LogError("[ResourcesManager] level template " + picked + " cannot be built: " + fault);
        mapLast = null;
        int n = _maps.Length;
        int level = Alive(dataManager) ? dataManager.GetLevel() : DataManager.DEFAULT_LEVEL;
        int start = picked.StartsWith(MAPS_PATH, StringComparison.Ordinal) && int.TryParse(picked.AsSpan(MAPS_PATH.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int failed)
            ? failed + 1
            : (n > 0 ? RegularIndex(level - 1, n) : 0);
        for (int i = 0; i < n; i++)
        {
            int index = (start + i) % n;
            string path = MAPS_PATH + index.ToString(CultureInfo.InvariantCulture);
            if (_broken.Contains(path)) continue;
            Map? next = LoadTemplate(_maps, MAPS_PATH, index);
            string? why = _pickedFault;
            Map? instance = Alive(next) ? TryBuild(next, parent, out why) : null;
            if (Alive(instance))
            {
                mapLast = next;
                if (tell) ContentNotice.Find().Tell($"The level {picked} could not be built, so {path} is played instead.");
                return instance;
            }
            _broken.Add(path);
            Debug.LogError("[ResourcesManager] level template " + path + " cannot be built: " + why);
        }
        ContentNotice.Find().Tell($"No level can be built: {picked} and the other level files have errors (see the log).", float.PositiveInfinity);
        return null;
    }

    // Level N + 1 already draws at random: replaying template 0 there would bring back the opening level,
    // which the random choice exists to avoid.
    private int RegularIndex(int b, int n)
    {
        if (b < n) return b % n;
        int lowest = Math.Clamp(ignoreFirstMapRandom, 0, n - 1);
        return Random.Range(lowest, n);
    }

    /// <summary>Slot <paramref name="index"/> of a template cache, loaded on first use; remembers the path and why it failed.</summary>
    private Map? LoadTemplate(Map?[] cache, string path, int index)
    {
        string full = path + index.ToString(CultureInfo.InvariantCulture);
        _pickedPath = full;
        _pickedFault = null;
        if (cache[index]) return cache[index];
        try
        {
            cache[index] = Resources.LoadOrThrow<Map>(full);
        }
        catch (ContentException e)
        {
            _pickedFault = e.summary;
            Debug.Log("[ResourcesManager] level template " + full + " cannot be loaded");
        }
        return cache[index];
    }

    /// <summary>
    /// An instance of <paramref name="template"/> under <paramref name="parent"/>, or null (with why) when building
    /// it throws or it cannot be played: no wave container with a wave, or nothing to stand on.
    /// </summary>
    private static Map? TryBuild(Map template, Transform parent, out string? fault)
    {
        int before = parent.childCount;
        Map? level = null;
        try
        {
            level = Instantiate(template, parent);
            fault = Unplayable(level);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            fault = $"building it failed with {e.GetType().Name}: {e.Message}";
        }
        if (fault is null) return level;
        // Nothing of a level that cannot be played may stay behind, not even for the rest of the frame.
        for (int i = parent.childCount - 1; i >= before; i--) DestroyImmediate(parent.GetChild(i).gameObject);
        return null;
    }

    /// <summary>Why a built level cannot be played, or null: the layout its waves and the ninja rely on.</summary>
    private static string? Unplayable(Map level)
    {
        Transform root = level.transform;
        if (root.childCount == 0 || root.GetChild(0).name == Map.DECORS) return "it has no wave container (its first child)";
        Transform waves = root.GetChild(0);
        bool wave = false;
        for (int i = 0; i < waves.childCount && !wave; i++) wave = Alive(waves.GetChild(i).GetComponent<Step>());
        if (!wave) return $"its wave container '{waves.name}' holds no wave with a Step";
        int ground = LayerMask.NameToLayer(NAV_GROUND_LAYER);
        foreach (Collider c in level.GetComponentsInChildren<Collider>())
            if (!c.isTrigger && c.gameObject.layer == ground) return null;
        return $"it has no ground (an active collider on the {NAV_GROUND_LAYER} layer)";
    }

    private const string NAV_GROUND_LAYER = "Ground";

    // ----- characters ---------------------------------------------------------------------------

    /// <summary>
    /// The selected character; the first one when the stored label names no character. When the first one cannot be
    /// built (its file or one it nests has errors) the next numbered character that builds plays, and the player is
    /// told once: without a character there is no camera, and the window would stay dark.
    /// </summary>
    public Character? GetCharacter()
    {
        Character? first = characters.At(0);
        if (!Alive(first)) return FallbackCharacter();
        string label = Alive(dataManager) ? dataManager.GetCharacter() : first.label;
        foreach (Character c in characters)
            if (c.label == label) return c;
        return first;
    }

    /// <summary>The first character, in catalogue order, that is still locked; null when all are unlocked.</summary>
    public Character? GetCharacterFirstLock()
    {
        foreach (Character c in characters)
            if (!IsUnlocked(c)) return c;
        return null;
    }

    /// <summary>A still-locked character picked at random; null when all are unlocked.</summary>
    public Character? GetCharacterRandomLock()
    {
        foreach (Character c in characters.Shuffled())
            if (!IsUnlocked(c)) return c;
        return null;
    }

    // The character that stands in for a broken first one, and whether the search for it was made.
    private Character? _fallbackCharacter;
    private bool _fallbackSearched;

    private Character? FallbackCharacter()
    {
        if (_fallbackSearched) return _fallbackCharacter;
        _fallbackSearched = true;
        string[] paths = Resources.PathsUnder(CHARACTERS_PATH[..CHARACTERS_PATH.LastIndexOf('/')]);
        string firstPath = CHARACTERS_PATH + "0";
        if (Array.IndexOf(paths, firstPath) < 0) return null;
        string why = Describe(firstPath);
        Debug.LogError("[ResourcesManager] character " + firstPath + " cannot be built: " + why);
        for (int i = 1; Array.IndexOf(paths, CHARACTERS_PATH + i.ToString(CultureInfo.InvariantCulture)) >= 0; i++)
        {
            string path = CHARACTERS_PATH + i.ToString(CultureInfo.InvariantCulture);
            _fallbackCharacter = Load<Character>(path);
            if (!Alive(_fallbackCharacter)) continue;
            ContentNotice.Find().Tell($"The character {firstPath} could not be built, so {path} plays instead.");
            return _fallbackCharacter;
        }
        ContentNotice.Find().Tell($"No character can be built: {firstPath} has errors (see the log).", float.PositiveInfinity);
        return null;
    }

    private static string Describe(string path)
    {
        try
        {
            Resources.LoadOrThrow<Character>(path);
            return "it loads, but not as a character";
        }
        catch (ContentException e)
        {
            return e.summary;
        }
    }

    private bool IsUnlocked(Character c) => Alive(dataManager) && dataManager.IsUnlockCharacter(c.label);
}
