using System.Collections.Immutable;
using System.Globalization;

namespace Quorvel;

/// <summary>
/// The game's catalogue: the playable characters, the level and bonus level templates, and the named tables of
/// skill, general, effect and explosion templates. It picks the template of the next level from the stored level
/// number; the caller instantiates it.
/// </summary>
public partial class ResourcesManager : AResourcesManager
{
    public const string CHARACTERS_PATH = "Characters/Character";
    public const string MAPS_PATH = "Maps/Map";
    public const string BONUS_MAPS_PATH = "BonusMaps/Map";
    // Folders whose templates join the named tables under their file names, after the scene's own entries.
    public const string SKILLS_FOLDER = "Skills/Summons";
    public const string PREFABS_FOLDER = "Prefabs";
    public const string FX_FOLDER = "Fx";
    public const string EXPLOSIONS_FOLDER = "Fx/Skills/Explosions";
    /// <summary>The folders whose templates are found by file name (see <see cref="GetPrefab"/>).</summary>
    public static readonly ImmutableArray<string> NAMED_FOLDERS = ImmutableArray.Create(SKILLS_FOLDER, PREFABS_FOLDER, FX_FOLDER, EXPLOSIONS_FOLDER);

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

    /// <summary>True when <paramref name="template"/> is one of the bonus level templates (the music follows it).</summary>
    public bool IsBonusTemplate(Map? template) => Alive(template) && Array.IndexOf(_mapsBonus, template) >= 0;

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
                if (!Alive(entry.element)) continue;
            }
            return entry.element;
        }
        Debug.Log("[ResourcesManager] no template named " + name + " in " + tableName);
        return null;
    }

    // ----- levels -------------------------------------------------------------------------------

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
        if (Alive(mapLast)) return mapLast;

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
        if (Alive(cache[index])) return cache[index];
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

    private bool IsUnlocked(Character c) => Alive(dataManager) && dataManager.IsUnlockCharacter(c.label);
}
