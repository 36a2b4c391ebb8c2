using System.Collections.Generic;
using Engine;

namespace Quorvel.App.Autoplay;

/// <summary>
/// Counts what happened in a run for the <c>--stats</c> report: levels played, won and lost with the time each
/// took, casts and failed casts, coins earned and advertisements shown. It watches the game (state changes, the
/// player's sequence, the stored coins and the advertising counters) and changes nothing.
/// </summary>
internal sealed class PlayStats : ScriptBehaviour
{
    public int levelsPlayed, levelsWon, levelsLost, casts, failedCasts, coinsEarned;

    /// <summary>Per level played: its number, how it ended and the seconds of game time it lasted.</summary>
    public readonly List<Dictionary<string, object?>> levels = new();

    private Game? _game;
    private Player? _player;
    private DataManager? _data;
    private float _levelStart;
    private int _levelNumber;
    private string _template = "";
    private bool _wasCooling;
    private int _lastCoins = -1;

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
            }
            _wasCooling = cooling;
        }
        if (Alive(_data))
        {
            int coins = _data.GetCoins();
            if (_lastCoins >= 0 && coins > _lastCoins) coinsEarned += coins - _lastCoins;
            _lastCoins = coins;
        }
    }

    private void OnStateChanged(Game.States state)
    {
        switch (state)
        {
            case Game.States.Playing:
                levelsPlayed++;
                _levelStart = Time.time;
                _levelNumber = Alive(_data) ? _data.GetLevel() : 0;
                _template = Alive(_game) && Alive(_game.map) ? _game.map.name.Replace("(Clone)", "", System.StringComparison.Ordinal) : "";
                break;
            case Game.States.Win:
                levelsWon++;
                EndLevel("won");
                break;
            case Game.States.Lose:
                levelsLost++;
                EndLevel("lost");
                break;
            case Game.States.Home:
                if (_levelNumber > 0) EndLevel("left");
                break;
        }
    }

    private void EndLevel(string result)
    {
        if (_levelNumber <= 0) return;
        levels.Add(new Dictionary<string, object?>
        {
            ["level"] = _levelNumber,
            ["result"] = result,
            ["template"] = _template,
            ["seconds"] = System.Math.Round(Time.time - _levelStart, 2),
        });
        _levelNumber = 0;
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
        report["adsShown"] = AdWatcher.Shown();
        report["rewardedGranted"] = AdWatcher.Granted();
        report["levels"] = levels;
    }
}
