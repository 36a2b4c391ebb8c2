namespace Quorvel.GameUtils;

/// <summary>
/// Chooses the music for what is on screen and plays it: the home theme, the level's theme in layers that follow the
/// fight, the bonus level's theme, a lighter piece under the chest and shop screens and after a level, and the win
/// and lose stings over a ducked theme. Pieces crossfade; layers come in and go on the beat. Follows the player's
/// music switch at once, pauses under a full-window advertisement, ducks briefly under big hits, and renders
/// nothing while music is off or there is no sound output.
/// </summary>
public class MusicDirector : QVBehaviour
{
    public const string DECK_PREFIX = "MusicLayer-";
    public const string STING_SOURCE_NAME = "MusicSting";

    public string home = "Home";
    public string level = "Level";
    public string bonus = "Bonus";
    public string shop = "Shop";
    public string win = "Victory";
    public string lose = "Defeat";
    /// <summary>The music's level in the mix: under the effects, which play at up to 1.</summary>
    public float volume = 0.7f;
    /// <summary>Seconds one piece takes to fade into the next.</summary>
    public float crossfade = 1.5f;
    /// <summary>Beats a layer takes to come in or go.</summary>
    public float layerFadeBeats = 2f;
    /// <summary>The theme's level under a sting.</summary>
    public float stingDuck = 0.3f;
    /// <summary>The music's level just after a big hit.</summary>
    public float hitDuck = 0.45f;
    /// <summary>Seconds the music stays ducked after a big hit, before it comes back.</summary>
    public float hitDuckSeconds = 0.35f;
    /// <summary>Effects loud enough to duck the music (two are named after the skills whose cues they are).</summary>
    public string[] bigHits = { "Explosion", "Explosion2", "ExplosionMeteor", "EarthQuake", SkillBook.BLACK_HOLE, "IceExplosion", SkillBook.BUBBLE_BLAST, "EdoTensei" };

    private const float DUCK_ATTACK = 0.04f, DUCK_RELEASE = 0.4f;

    private readonly List<MusicDeck> _decks = new();
    private AudioSource? _sting;
    private MusicTrack? _stingTrack;
    private float _stingUntil = -1f;
    private bool _adPaused, _switchedOff, _prepared;
    private Game.States _lastState = Game.States.None;
    private float _hitUntil = -1f, _duck = 1f;

    /// <summary>The piece playing (fading in or playing), or null.</summary>
    public MusicTrack? current => _decks.Count > 0 && _decks[^1].fadeTarget > 0f ? _decks[^1].track : null;

    /// <summary>The deck of the piece playing, or null.</summary>
    public MusicDeck? currentDeck => Alive(current) ? _decks[^1] : null;

    /// <summary>Every piece sounding now, fading out ones included.</summary>
    public IReadOnlyList<MusicDeck> decks => _decks;

    /// <summary>The sting playing, or null.</summary>
    public MusicTrack? sting => Alive(_stingTrack) && Time.unscaledTime < _stingUntil ? _stingTrack : null;

    /// <summary>The level every piece is multiplied by now: under 1 while a hit or a sting ducks the music.</summary>
    public float duck => _duck * (Alive(sting) ? stingDuck : 1f);

    /// <summary>True while the music is held (switch off or an advertisement on screen).</summary>
    public bool paused => _adPaused || _switchedOff;

    protected override void Update()
    {
        SoundResourcesManager? rc = Catalogue();
        FollowSwitch();
        if (_switchedOff || !Alive(rc)) return;
        // Without a sound output nobody would hear a piece: none is rendered.
        if (AudioSettings.output is NullAudioOutput) return;
        if (!_prepared)
        {
            _prepared = true;
            foreach (MusicTrack t in rc.tracks.Values) t.Prepare();
        }
        if (_adPaused) return;

        float now = Time.unscaledTime, dt = Time.unscaledDeltaTime;
        FollowState(rc, now);
        Choose(rc, now);
        Mix(now, dt);
    }

    // ----- calls from the sound manager -----------------------------------------------------------

    /// <summary>A full-window advertisement took the screen: everything holds where it is.</summary>
    public void Pause()
    {
        _adPaused = true;
        Hold(true);
    }

    /// <summary>The advertisement is gone: the music goes on, if the player's switch lets it.</summary>
    public void UnPause()
    {
        _adPaused = false;
        if (MusicAllowed()) Hold(false);
    }

    /// <summary>The player's music switch changed: silence at once, or the music back where it was.</summary>
    public void FollowSwitch()
    {
        bool off = !MusicAllowed();
        if (off == _switchedOff) return;
        _switchedOff = off;
        Hold(paused);
    }

    /// <summary>An effect started; a big hit ducks the music for a moment.</summary>
    public void OnEffect(string song)
    {
        if (Array.IndexOf(bigHits, song) >= 0) _hitUntil = Time.unscaledTime + hitDuckSeconds;
    }

    /// <summary>
    /// The piece and how many of its layers fit the game now: the home theme, or the light piece over the chest
    /// and shop screens; in a level the bonus theme, or the level's theme with its calm layer before the first
    /// wave wakes, the groove while enemies walk, and the drive once the ki gauge is full or the last wave runs;
    /// the light piece after a level.
    /// </summary>
    public (string piece, int layers) Wanted()
    {
        Game? g = game;
        if (!Alive(g)) return ("", 0);
        switch (g.state)
        {
            case Game.States.Home:
                return (Shown(g.menuChest) || Shown(g.menuSkins) || Shown(g.menuUpgrade) ? shop : home, int.MaxValue);
            case Game.States.Playing:
                ResourcesManager? rm = resourcesManager;
                if (Alive(rm) && rm.IsBonusTemplate(rm.mapLast)) return (bonus, int.MaxValue);
                return (level, LevelLayers(g));
            case Game.States.Win:
            case Game.States.Lose:
                return (shop, int.MaxValue);
            default:
                return ("", 0);
        }
    }

    private static int LevelLayers(Game g)
    {
        Map? map = g.map;
        if (!Alive(map) || !Alive(map.runningStep)) return 1;
        bool walking = false;
        foreach (Enemy e in map.runningStep.GetEnemies())
            if (Alive(e) && e.isAlive && e.isActive)
            {
                walking = true;
                break;
            }
        if (!walking) return 1;
        KiBar? ki = Alive(g.menuGame) ? g.menuGame.kiBar : null;
        bool lastWave = map.actualStep >= map.nbOfSteps - 1;
        return (Alive(ki) && ki.isFull) || lastWave ? 3 : 2;
    }

    private static bool Shown(AMenu? menu) => Alive(menu) && menu.gameObject.activeInHierarchy;

    // ----- the frame ------------------------------------------------------------------------------

    /// <summary>A win or a loss strikes its sting once, as the state is entered.</summary>
    private void FollowState(SoundResourcesManager rc, float now)
    {
        Game? g = game;
        Game.States state = Alive(g) ? g.state : Game.States.None;
        if (state == _lastState) return;
        _lastState = state;
        string name = state == Game.States.Win ? win : state == Game.States.Lose ? lose : "";
        if (name.Length == 0 || !rc.tracks.TryGetValue(name, out MusicTrack? t) || !t.isReady || t.silent) return;
        if (!Alive(_sting))
        {
            var go = new GameObject(STING_SOURCE_NAME);
            go.transform.SetParent(transform, false);
            _sting = go.AddComponent<AudioSource>();
            _sting.playOnAwake = false;
        }
        _sting.clip = t.mixClip;
        _sting.volume = volume;
        _sting.Play();
        _stingTrack = t;
        _stingUntil = now + t.length;
        Debug.Log("[MUSIC] sting " + t.name);
    }

    /// <summary>Starts the wanted piece once it is rendered (the one playing goes on meanwhile) and sets its layers.</summary>
    private void Choose(SoundResourcesManager rc, float now)
    {
        (string name, int layers) = Wanted();
        MusicTrack? playing = current;
        if (name.Length == 0 || !rc.tracks.TryGetValue(name, out MusicTrack? wanted) || !wanted.loop)
        {
            if (Alive(playing)) _decks[^1].fadeTarget = 0f;
            return;
        }
        if (!ReferenceEquals(playing, wanted))
        {
            if (!wanted.isReady) return;
            foreach (MusicDeck d in _decks) d.fadeTarget = 0f;
            var deck = new MusicDeck(wanted, transform) { fade = 0f, fadeTarget = 1f };
            // The first piece of the session comes in quickly; later ones take the crossfade.
            if (_decks.Count == 0) deck.fade = 0.5f;
            _decks.Add(deck);
            deck.Play(paused: false);
            Debug.Log("[MUSIC] " + wanted.name);
            // A layered piece opens on its first layer; the rest come in on the beat from the next frame.
            SetLayers(deck, 1, now, at: now);
            for (int i = 0; i < deck.levels.Length; i++) deck.levels[i] = deck.targets[i];
            return;
        }
        SetLayers(_decks[^1], layers, now, NextBeat(_decks[^1], now));
    }

    private void SetLayers(MusicDeck deck, int layers, float now, float at)
    {
        int n = Math.Clamp(layers, 1, deck.levels.Length);
        if (n == deck.layersWanted) return;
        if (deck.layersWanted > 0) Debug.Log($"[MUSIC] {deck.track.name} layers {n}/{deck.levels.Length}");
        deck.layersWanted = n;
        for (int i = 0; i < deck.targets.Length; i++)
        {
            float target = i < n ? 1f : 0f;
            if (deck.targets[i] == target) continue;
            deck.targets[i] = target;
            deck.fadeFrom[i] = at;
        }
    }

    /// <summary>Real time of the next beat of the piece playing on <paramref name="deck"/>.</summary>
    private static float NextBeat(MusicDeck deck, float now)
    {
        float beat = deck.track.beatSeconds;
        if (beat <= 0f) return now;
        float t = deck.time;
        float into = t % beat;
        return into < 1e-4f ? now : now + (beat - into);
    }

    /// <summary>Fades, ducks and the volumes of every source; pieces faded out are let go.</summary>
    private void Mix(float now, float dt)
    {
        float hitTarget = now < _hitUntil ? hitDuck : 1f;
        float rate = hitTarget < _duck ? dt / DUCK_ATTACK : dt / DUCK_RELEASE;
        _duck = hitTarget < _duck ? Math.Max(hitTarget, _duck - rate) : Math.Min(hitTarget, _duck + rate);
        float level = volume * duck;
        float step = crossfade > 0f ? dt / crossfade : 1f;
        for (int d = _decks.Count - 1; d >= 0; d--)
        {
            MusicDeck deck = _decks[d];
            deck.fade = deck.fadeTarget > deck.fade ? Math.Min(deck.fadeTarget, deck.fade + step) : Math.Max(deck.fadeTarget, deck.fade - step);
            float layerStep = dt / Math.Max(1e-3f, layerFadeBeats * deck.track.beatSeconds);
            for (int i = 0; i < deck.sources.Length; i++)
            {
                if (now >= deck.fadeFrom[i] - 1e-4f)
                    deck.levels[i] = deck.targets[i] > deck.levels[i] ? Math.Min(deck.targets[i], deck.levels[i] + layerStep) : Math.Max(deck.targets[i], deck.levels[i] - layerStep);
                if (Alive(deck.sources[i])) deck.sources[i].volume = level * deck.fade * deck.levels[i];
            }
            if (deck.fade <= 0f && deck.fadeTarget <= 0f)
            {
                deck.Destroy();
                _decks.RemoveAt(d);
            }
        }
        if (Alive(_sting) && now >= _stingUntil && _sting.isPlaying) _sting.Stop();
    }

    private void Hold(bool hold)
    {
        foreach (MusicDeck d in _decks) d.Pause(hold);
        if (!Alive(_sting)) return;
        if (hold) _sting.Pause();
        else _sting.UnPause();
    }

    private SoundResourcesManager? Catalogue()
    {
        QVManager? hub = qvManager;
        SoundManager? sound = Alive(hub) ? hub.soundManager : null;
        return Alive(sound) ? sound.catalogue : null;
    }

    private bool MusicAllowed()
    {
        QVManager? hub = qvManager;
        if (!Alive(hub) || !Alive(hub.qvConfig) || !hub.qvConfig.SoundMusic) return false;
        return Alive(hub.dataManager) && hub.dataManager.GetSoundMusic();
    }
}
