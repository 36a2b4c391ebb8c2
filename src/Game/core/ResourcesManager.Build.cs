using System.Globalization;
using Quorvel.GameUtils;

namespace Quorvel;

// Building what the catalogue picks, and what stands in when it cannot be built: the shipped content is checked
// before release, so this guards against edited or damaged files, which would otherwise play as an empty stage or
// a dark window with only the log saying why.
public partial class ResourcesManager
{
    // Templates that could not be built in this run: the player was told once, later choices pass them by.
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);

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
        string why = LoadFault(firstPath);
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

    private static string LoadFault(string path)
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
}
