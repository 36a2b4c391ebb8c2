using System.Collections.Generic;
using Engine;

namespace Quorvel.App.Autoplay;

/// <summary>
/// Counts what happened in a run for the <c>--stats</c> report: levels played, won and lost with the time each
/// took, casts and failed casts, coins earned, upgrades bought, characters unlocked, scrolls opened, bonuses bought, bonus levels played and advertisements shown. It watches the game (state changes, the
/// player's sequence, the stored coins and the advertising counters) and changes nothing.
/// </summary>
internal sealed class PlayStats : ScriptBehaviour
{
    public int levelsPlayed, levelsWon, levelsLost, casts, failedCasts, coinsEarned;
    public int upgradesBought, charactersUnlocked, scrollsOpened;
    public int bonusesActivated, bonusLevelsPlayed;
    public int specialsLaunched;

    // The shop is looked at every few frames: its counters change at human speed.
    private const int SHOP_CHECK_FRAMES = 10;
    private int _skillLevels = -1, _unlocked = -1, _chestClicks;
    private readonly HashSet<BonusActivation> _boughtPicks = new();

    /// <summary>
    /// Per level played: its number, how it ended, the seconds of game time it lasted, the game time it ended at,
    /// the casts tried in it (a run of losses with none is a stall) and, for a loss, its cause (the kind of enemy
    /// that reached the ninja) and the wave it happened in (counted from 1).
    /// </summary>
    public readonly List<Dictionary<string, object?>> levels = new();

    private Game? _game;
    private Player? _player;
    private DataManager? _data;
    private float _levelStart;
    private int _levelNumber;
    private int _levelCasts;
    private string _template = "";
    private bool _wasCooling;
    private int _lastCoins = -1;
    private SpecialSkills? _specials;
    private bool _wasLocked;

    public static PlayStats Attach()
    {
        var go = new GameObject("PlayStats");
        DontDestroyOnLoad(go);
        return go.AddComponent<PlayStats>();
    }

    protected override void Update()
    {
        if (!Alive(_game))
        {
            _game = FindObjectOfType<Game>(includeInactive: true);
            if (Alive(_game)) _game.onStateChanged += OnStateChanged;
        }
        if (!Alive(_player)) _player = FindObjectOfType<Player>(includeInactive: true);
        if (!Alive(_data)) _data = FindObjectOfType<DataManager>(includeInactive: true);

        if (Alive(_player))
        {
            bool cooling = _player.skillInCooldown;
            if (cooling && !_wasCooling)
            {
                if (PowerBook.Knows(_player.skillName)) casts++;
                else failedCasts++;
                _levelCasts++;
            }
            _wasCooling = cooling;
        }
        if (!Alive(_specials)) _specials = FindObjectOfType<SpecialSkills>(includeInactive: true);
        // A launch locks the special buttons: each lock that starts is one special launched.
        if (Alive(_specials))
        {
            if (_specials.locked && !_wasLocked) specialsLaunched++;
            _wasLocked = _specials.locked;
        }
        if (Alive(_data))
        {
            int coins = _data.GetCoins();
            if (_lastCoins >= 0 && coins > _lastCoins) coinsEarned += coins - _lastCoins;
            _lastCoins = coins;
            if (Time.frameCount % SHOP_CHECK_FRAMES == 0) CountShopping(_data);
        }
        CountBonuses();
    }

    // A pick is bought when its card turns to the bought look; the panel resets its cards on the next visits.
    private void CountBonuses()
    {
        Bonuses? panel = Alive(_game) && Alive(_game.menuHome) ? _game.menuHome.bonuses : null;
        if (!Alive(panel)) return;
        foreach (BonusActivation? info in panel.bonusInfos)
        {
            if (!Alive(info)) continue;
            if (!info.activated) _boughtPicks.Remove(info);
            else if (_boughtPicks.Add(info)) bonusesActivated++;
        }
    }

    private void CountShopping(DataManager data)
    {
        int levels = 0;
        foreach (SkillRecord r in SkillBook.records)
            if (r.hasTable) levels += data.GetSkillLevel(r.name);
        if (_skillLevels >= 0 && levels > _skillLevels) upgradesBought += levels - _skillLevels;
        _skillLevels = levels;

        ResourcesManager? catalogue = Alive(_game) ? _game.resourcesManager : null;
        if (Alive(catalogue))
        {
            int unlocked = 0;
            foreach (Character c in catalogue.characters)
                if (data.IsUnlockCharacter(c.label)) unlocked++;
            if (_unlocked >= 0 && unlocked > _unlocked) charactersUnlocked += unlocked - _unlocked;
            _unlocked = unlocked;
        }

        MenuChest? chest = Alive(_game) ? _game.menuChest : null;
        int clicks = Alive(chest) ? chest.click : 0;
        if (clicks > _chestClicks) scrollsOpened += clicks - _chestClicks;
        _chestClicks = clicks;
    }

    private void OnStateChanged(Game.States state)
    {
        switch (state)
        {
            case Game.States.Playing:
                levelsPlayed++;
                _levelStart = Time.time;
                _levelNumber = Alive(_data) ? _data.GetLevel() : 0;
                _levelCasts = 0;
                _template = Alive(_game) && Alive(_game.map) ? _game.map.name.Replace("(Clone)", "", System.StringComparison.Ordinal) : "";
                ResourcesManager? catalogue = Alive(_game) ? _game.resourcesManager : null;
                if (Alive(catalogue) && catalogue.IsBonusTemplate(catalogue.mapLast)) bonusLevelsPlayed++;
                break;
            case Game.States.Win:
                levelsWon++;
                EndLevel("won");
                break;
            case Game.States.Lose:
                levelsLost++;
                EndLevel("lost", LossCause(), Alive(_game) && Alive(_game.map) ? _game.map.actualStep + 1 : 0);
                break;
            case Game.States.Home:
                if (_levelNumber > 0) EndLevel("left");
                break;
        }
    }

    private void EndLevel(string result, string? cause = null, int wave = 0)
    {
        if (_levelNumber <= 0) return;
        var record = new Dictionary<string, object?>
        {
            ["level"] = _levelNumber,
            ["result"] = result,
            ["template"] = _template,
            ["seconds"] = System.Math.Round(Time.time - _levelStart, 2),
            ["endedAt"] = System.Math.Round(Time.time, 2),
            ["casts"] = _levelCasts,
        };
        if (cause is not null) record["cause"] = cause;
        if (wave > 0) record["wave"] = wave;
        levels.Add(record);
        _levelNumber = 0;
    }

    /// <summary>The cause of a loss to a bomb that landed while its thrower lived.</summary>
    public const string BOMB_CAUSE = "Bomber's bomb";
    /// <summary>The cause of a loss to a hostage that was hit or mutated.</summary>
    public const string HOSTAGE_CAUSE = "hostage";

    // The game names what ended the level (the enemy whose kill move ended, the bomber whose bomb landed); a
    // hostage's end names nothing. Only an object of this level counts: the last level's went with it.
    private string LossCause()
    {
        Object? by = Alive(_player) ? _player.lostTo : null;
        if (by is Bomber bomber && Alive(bomber)) return BOMB_CAUSE;
        if (by is Enemy killer && Alive(killer)) return KindOf(killer.name);
        return HostageLost() ? HOSTAGE_CAUSE : NearestFoe();
    }

    private static bool HostageLost()
    {
        foreach (Hostage h in FindObjectsOfType<Hostage>(true))
        {
            DestructibleObjet? body = h.GetComponent<DestructibleObjet>();
            if (Alive(body) && body.broken) return true;
        }
        return false;
    }

    // With nothing named, the nearest live enemy of the ninja's foes (never an ally) is the best guess.
    private string NearestFoe()
    {
        Character? ninja = Alive(_player) ? _player.Character : null;
        Map? map = Alive(_game) ? _game.map : null;
        if (!Alive(ninja) || !Alive(map)) return "unknown";
        Enemy? nearest = null;
        float best = float.MaxValue;
        foreach (Enemy e in map.GetAllEnemies())
        {
            if (!Alive(e) || !e.isAlive || e is Ally) continue;
            float d = System.Numerics.Vector3.DistanceSquared(e.transform.position, ninja.transform.position);
            if (d < best) { best = d; nearest = e; }
        }
        return Alive(nearest) ? KindOf(nearest.name) : "unknown";
    }

    /// <summary>An enemy's kind from its object's name: "Swordsman2" and "Scout(Clone)" are a swordsman and a scout.</summary>
    public static string KindOf(string name)
    {
        int cut = name.IndexOf('(');
        string kind = (cut >= 0 ? name[..cut] : name).TrimEnd();
        kind = kind.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', ' ', '_', '-');
        return kind.Length > 0 ? kind : name;
    }

    /// <summary>The report's fields.</summary>
    public void Fill(Dictionary<string, object?> report)
    {
        report["levelsPlayed"] = levelsPlayed;
        report["levelsWon"] = levelsWon;
        report["levelsLost"] = levelsLost;
        report["casts"] = casts;
        report["failedCasts"] = failedCasts;
        report["coinsEarned"] = coinsEarned;
        report["upgradesBought"] = upgradesBought;
        report["charactersUnlocked"] = charactersUnlocked;
        report["scrollsOpened"] = scrollsOpened;
        report["bonusesActivated"] = bonusesActivated;
        report["bonusLevelsPlayed"] = bonusLevelsPlayed;
        report["specialsLaunched"] = specialsLaunched;
        report["adsShown"] = AdWatcher.Shown();
        report["rewardedGranted"] = AdWatcher.Granted();
        report["levels"] = levels;
    }
}
