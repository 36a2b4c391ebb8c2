using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Quorvel.App.Autoplay;

/// <summary>
/// A bot that plays the game as a player would, through the interface only: it looks at the screen
/// (<see cref="BotEyes"/>), thinks for a human moment, and acts through the input queue (<see cref="BotHands"/>):
/// it presses play, turns the ninja towards the nearest enemy with a drag, taps sign sequences that fit the wave
/// (by mouse or with the keys 1 to 4), fires the ultimate when the gauge is full, sits through advertisements and
/// closes them when it may, resumes a paused level, and takes the next level or the retry; between levels it shops
/// (<see cref="Shopper"/>). Now and then it taps a wrong sequence, so the failed cast is played too. Its choices
/// come from its own random stream, seeded from the run's seed, so a
/// headless run with the same seed plays the same game.
/// </summary>
internal sealed class AutoplayBot : ScriptBehaviour
{
    /// <summary>Chance that a cast on a four-sign panel is a deliberate wrong sequence.</summary>
    private const float WRONG_SEQUENCE_CHANCE = 0.08f;
    /// <summary>Chance that a sign is tapped with its key rather than the mouse.</summary>
    private const float KEY_CHANCE = 0.35f;
    /// <summary>Chance that the win screen's rewarded video is watched instead of taking the next level.</summary>
    private const float REWARDED_CHANCE = 0.3f;
    /// <summary>Bearing (degrees) beyond which the bot turns the ninja before casting, at a near target.</summary>
    private const float TURN_THRESHOLD = 14f;
    /// <summary>The finest aim the bot takes (degrees), however far the target.</summary>
    private const float MIN_TURN_THRESHOLD = 4f;
    /// <summary>How far beside its target (units) a shot may pass.</summary>
    private const float AIM_WIDTH = 1.5f;
    /// <summary>A drag that turned the ninja less than this (degrees) is not learnt from.</summary>
    private const float MIN_LEARNT_TURN = 2f;
    /// <summary>A deliberate wrong sequence only while the target is farther than this: a try costs a cast.</summary>
    private const float CALM_DISTANCE = 10f;

    private readonly BotEyes _eyes = new();
    private readonly BotHands _hands = new();
    private readonly BotProps _props = new();
    private readonly List<(string sequence, string skill)> _castable = new();
    private readonly List<(string sequence, string skill)> _fitting = new();
    private System.Random _random = new(1);
    private Shopper? _shopper;
    private BonusPicker? _bonusPicker;
    private BonusSkillPresser? _specials;
    private int _thinkFrames;
    private Game.States _lastState;
    // Screen pixels of a drag per degree of turn, learnt from what a drag did to the ninja's facing.
    private float _pixelsPerDegree = 8f;
    private float _yawBeforeDrag = float.NaN;
    private float _pixelsDragged;
    private Vector3 _lastNinjaAt;
    private int _lastLookFrame = -1000;

    public static AutoplayBot Attach(int seed)
    {
        var go = new GameObject("AutoplayBot");
        DontDestroyOnLoad(go);
        AutoplayBot bot = go.AddComponent<AutoplayBot>();
        bot._random = new System.Random(seed);
        bot._shopper = new Shopper(bot._hands, new System.Random(seed + 1));
        bot._bonusPicker = new BonusPicker(bot._hands, new System.Random(seed + 2));
        bot._specials = new BonusSkillPresser(new System.Random(seed + 3));
        return bot;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Focus lost: let go of whatever is held, as a hand leaves the mouse.
        if (paused) _hands.Cancel();
    }

    protected override void Update()
    {
        _hands.Tick();
        if (_hands.busy || !_eyes.Refresh()) return;
        Game game = _eyes.game!;
        if (game.state != _lastState)
        {
            _lastState = game.state;
            if (game.state is Game.States.Home or Game.States.Win) { _shopper?.NewVisit(); _bonusPicker?.NewVisit(); }
            Think(30, 70);
            return;
        }
        if (_thinkFrames-- > 0) return;

        if (AdWatcher.Showing(out Vector2 close, out bool closable))
        {
            if (closable) { _hands.Click(close); Think(20, 50); }
            return;
        }
        // A pause (a lost focus, a stray Escape) is not the bot's to keep: it takes the resume button.
        MenuPause? pause = game.menuPause;
        if (BotEyes.Shows(pause) && Alive(pause))
        {
            if (BotEyes.TryButton(pause.bResume, out Vector2 resume)) _hands.Click(resume);
            Think(20, 40);
            return;
        }
        switch (game.state)
        {
            case Game.States.Home: OnHome(game); break;
            case Game.States.Playing: OnPlaying(game); break;
            case Game.States.Win: OnWin(game); break;
            case Game.States.Lose: OnLose(game); break;
        }
    }

    private void Think(int minFrames, int maxFrames) => _thinkFrames = _random.Next(minFrames, maxFrames);

    private void OnHome(Game game)
    {
        if (_shopper is not null && _shopper.OnHome(game)) { Think(30, 60); return; }
        if (_bonusPicker is not null && _bonusPicker.OnHome(game)) { Think(40, 80); return; }
        if (!BotEyes.Shows(game.menuHome)) return;
        if (BotEyes.TryButton(game.menuHome.bPlay, out Vector2 play))
        {
            if (_random.NextDouble() < KEY_CHANCE) _hands.Press(KeyCode.Return);
            else _hands.Click(play);
            Think(60, 120);
        }
    }

    private void OnWin(Game game)
    {
        if (_bonusPicker is not null && _bonusPicker.OnWin(game)) { Think(40, 80); return; }
        if (BotEyes.Shows(game.menuWin))
        {
            if (_random.NextDouble() < REWARDED_CHANCE && BotEyes.TryButton(game.menuWin.bReward, out Vector2 reward))
            {
                _hands.Click(reward);
            }
            else if (BotEyes.TryButton(game.menuWin.bNext, out Vector2 next)) _hands.Click(next);
            else if (BotEyes.TryButton(game.menuWin.bNoThanks, out Vector2 no)) _hands.Click(no);
            Think(60, 100);
            return;
        }
        if (_shopper is not null && _shopper.OnChest(game)) { Think(40, 80); return; }
        // Another screen after the win takes its main button, or Enter.
        _hands.Press(KeyCode.Return);
        Think(60, 100);
    }

    private void OnLose(Game game)
    {
        if (!BotEyes.Shows(game.menuLose)) return;
        if (BotEyes.TryButton(game.menuLose.bRetry, out Vector2 retry)) _hands.Click(retry);
        else _hands.Press(KeyCode.Return);
        Think(60, 100);
    }

    private void OnPlaying(Game game)
    {
        Transform? ninja = _eyes.Ninja();
        IReadOnlyList<Enemy> enemies = _eyes.Enemies();
        if (!Alive(ninja) || enemies.Count == 0) { Think(10, 20); return; }

        if (TryUltimate(game)) return;

        IReadOnlyList<ActionHands> signs = _eyes.Signs();
        if (signs.Count == 0) return;
        foreach (ActionHands s in signs)
        {
            if (!BotEyes.IsLit(s)) { Think(6, 12); return; } // the panel is locked: a cast is playing
        }

        // A ninja on the move is jumping to the next wave: no drag turns him then, and a cast flies wide.
        // (Only against a recent look: the first look at a level has nothing to compare with.)
        bool jumping = Time.frameCount - _lastLookFrame < 30 && Vector3.DistanceSquared(ninja.position, _lastNinjaAt) > 1e-4f;
        _lastNinjaAt = ninja.position;
        _lastLookFrame = Time.frameCount;
        if (jumping) { Think(4, 8); return; }

        _props.Look();
        Vector3 aim = _props.Aim(ninja, enemies);
        if (_props.HostageInLine(ninja, aim))
        {
            // Never through a hostage: the first enemy in a clear line, or wait for the hostage to move.
            Enemy? clear = _props.ClearTarget(ninja, enemies);
            if (!Alive(clear)) { Think(10, 20); return; }
            aim = clear.transform.position;
        }
        float bearing = BotEyes.Bearing(ninja, aim);
        LearnTurn(ninja);
        float aimDistance = Vector3.Distance(ninja.position, aim);
        if (MathF.Abs(bearing) > TurnThreshold(aimDistance))
        {
            Turn(ninja, bearing);
            return;
        }
        if (Alive(game.menuGame) && _specials is not null && _specials.TryPress(game.menuGame, enemies, _hands)) { Think(30, 60); return; }
        Cast(signs, enemies, aimDistance);
    }

    // A drag across open ground turns the ninja; which way and how far a pixel turns him is learnt from how far his
    // facing turned under the last drag (what a player sees him do), so the bot needs no knowledge of the pan's
    // settings. His facing, not the bearing: the target moves as he turns, and a running scout made the bearing
    // say the pan worked backwards.
    private void Turn(Transform ninja, float bearing)
    {
        float pixels = Math.Clamp(bearing * _pixelsPerDegree, -Screen.width * 0.4f, Screen.width * 0.4f);
        _yawBeforeDrag = Yaw(ninja);
        _pixelsDragged = pixels;
        var from = new Vector2(Screen.width * 0.5f, Screen.height * 0.62f);
        _hands.Drag(from, from + new Vector2(pixels, 0f), 12);
        Think(8, 16);
    }

    private void LearnTurn(Transform ninja)
    {
        if (float.IsNaN(_yawBeforeDrag)) return;
        float turned = Yaw(ninja) - _yawBeforeDrag;
        _yawBeforeDrag = float.NaN;
        while (turned > 180f) turned -= 360f;
        while (turned < -180f) turned += 360f;
        // A drag that turned nothing met a ninja who could not turn (a cast holding him): it tells nothing of the pan.
        if (MathF.Abs(turned) < MIN_LEARNT_TURN || MathF.Abs(_pixelsDragged) < 1f) return;
        float measured = Math.Clamp(_pixelsDragged / turned, -60f, 60f);
        if (MathF.Abs(measured) < 0.5f) measured = MathF.CopySign(0.5f, measured);
        // The facing says how far he turned, one drag says it exactly: the way is taken as seen, the size averaged.
        _pixelsPerDegree = MathF.Sign(measured) == MathF.Sign(_pixelsPerDegree)
            ? (_pixelsPerDegree + measured) * 0.5f
            : measured;
    }

    private static float Yaw(Transform t)
    {
        Vector3 f = t.forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    // A far target needs a finer aim: the shot may pass at most about a body's width beside it.
    private static float TurnThreshold(float distance) =>
        Math.Clamp(MathF.Asin(Math.Min(1f, AIM_WIDTH / MathF.Max(distance, 0.1f))) * 180f / MathF.PI, MIN_TURN_THRESHOLD, TURN_THRESHOLD);

    private void Cast(IReadOnlyList<ActionHands> signs, IReadOnlyList<Enemy> enemies, float aimDistance)
    {
        string letters = "";
        foreach (ActionHands s in signs) letters += s.actionName;
        PowerBook.Castable(letters, _castable);
        if (_castable.Count == 0) return;

        string sequence;
        if (letters.Length >= 4 && !_props.urgent && aimDistance > CALM_DISTANCE && _random.NextDouble() < WRONG_SEQUENCE_CHANCE && TryWrong(letters, out string wrong))
        {
            sequence = wrong;
        }
        else
        {
            SkillFit want = _props.urgent ? SkillFit.Single : aimDistance < 6f ? SkillFit.Close
                : enemies.Count >= 3 ? SkillFit.Crowd : SkillFit.Single;
            _fitting.Clear();
            foreach (var c in _castable)
            {
                if (PowerBook.FitOf(c.skill) == want) _fitting.Add(c);
            }
            // A target that must fall now, or a blade at the ninja, gets a power that fits, never a try of another.
            var pool = _fitting.Count > 0 && (_props.urgent || want == SkillFit.Close || _random.NextDouble() < 0.75) ? _fitting : _castable;
            sequence = pool[_random.Next(pool.Count)].sequence;
        }
        Tap(signs, sequence);
        Think(20, 40);
    }

    private bool TryWrong(string letters, out string wrong)
    {
        for (int attempt = 0; attempt < 24; attempt++)
        {
            char a = letters[_random.Next(letters.Length)], b = letters[_random.Next(letters.Length)], c = letters[_random.Next(letters.Length)];
            if (a == b || b == c || a == c) continue;
            wrong = new string(new[] { a, b, c });
            if (!PowerBook.Knows(wrong)) return true;
        }
        wrong = "";
        return false;
    }

    private void Tap(IReadOnlyList<ActionHands> signs, string sequence)
    {
        foreach (char letter in sequence)
        {
            for (int i = 0; i < signs.Count; i++)
            {
                if (signs[i].actionName[0] != letter) continue;
                if (i < 4 && _random.NextDouble() < KEY_CHANCE) _hands.Press(KeyCode.Alpha1 + i);
                else if (BotEyes.TryCentre(signs[i].transform, out Vector2 at)) _hands.Click(at);
                _hands.Wait(_random.Next(6, 14));
                break;
            }
        }
    }

    private bool TryUltimate(Game game)
    {
        MenuGame? hud = game.menuGame;
        if (!Alive(hud) || !Alive(hud.kiBar) || hud.activeUltimate) return false;
        if (!KiWatcher.Full(hud.kiBar)) return false;
        if (!BotEyes.TryButton(hud.bKiPower, out Vector2 at)) return false;
        _hands.Click(at);
        Think(30, 50);
        return true;
    }
}
