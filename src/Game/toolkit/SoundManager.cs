namespace Quorvel.GameUtils;

/// <summary>
/// Plays named sound effects from pooled sources, one source per song-and-key identifier, each throttled to one
/// start per <c>delta</c> seconds of game time; and one music source. Honours the configuration's switches and the
/// player's, read at every request. Its <see cref="MusicDirector"/> chooses and plays the score; the music calls
/// here reach it too, so an advertisement or the settings panel holds the score as well as the music source.
/// </summary>
public class SoundManager : BaseManager
{
    public const string EFFECT_SOURCE_PREFIX = "AudioSourceEffects-";
    public const string MUSIC_SOURCE_NAME = "AudioSourceMusics";
    private const int MOST_IDLE_SOURCES = 64;

    private SoundResourcesManager? _rc;

    // Keyed by the song and the caller's key as a pair rather than their concatenation, which let different pairs
    // collide ("EnemyDeath1" + "234" and "EnemyDeath12" + "34") and cost a string per request.
    private readonly Dictionary<(string song, string key), SoundElement> _effects = new();
    private AudioSource? _audioSourceMusics;
    private MusicDirector? _director;
    // Enemies play under their own key, so the table would grow by one source per enemy for ever, and an entry
    // whose source died with its spatial parent would keep that enemy and, through its parents, its whole level in
    // memory. Whenever the table has doubled, dead and idle entries go; idle sources of ours (at most
    // MOST_IDLE_SOURCES) wait for the next new identifiers.
    private int _sweepAt = 64;
    private readonly Stack<SoundElement> _idleSources = new();

    /// <summary>The clip catalogue, created as a child object at start-up.</summary>
    public SoundResourcesManager? catalogue => _rc;

    /// <summary>The score's director, created as a child object at start-up.</summary>
    public MusicDirector? musicDirector => Alive(_director) ? _director : null;

    protected override void Awake()
    {
        base.Awake();
        EnsureCatalogue();
        var go = new GameObject(nameof(MusicDirector));
        go.transform.SetParent(transform, false);
        _director = go.AddComponent<MusicDirector>();
    }

    // ----- effects ------------------------------------------------------------------------------

    public void PlayEffect(string song, float volume, string key, float delta) =>
        PlayEffect(song, new SoundEffectSetup { volume = volume, key = key, delta = delta });

    public void PlayEffect(string song, float volume, float pitch, string key, float delta) =>
        PlayEffect(song, new SoundEffectSetup { volume = volume, pitch = pitch, key = key, delta = delta });

    public void PlayEffect(string song, float volume, float pitch, Transform? spacialParent, float spacialMaxDistance,
        bool loop, string key, float delta) =>
        PlayEffect(song, new SoundEffectSetup
        {
            volume = volume, pitch = pitch, spacialParent = spacialParent, spacialMaxDistance = spacialMaxDistance,
            loop = loop, key = key, delta = delta,
        });

    /// <summary>
    /// One effect request. Switched-off sound drops it silently; a missing clip logs an error and leaves nothing
    /// behind; a request within <c>delta</c> of the last start with the same identifier is dropped, not queued.
    /// </summary>
    public void PlayEffect(string song, SoundEffectSetup setup)
    {
        if (!EffectsAllowed()) return;
        SoundResourcesManager? rc = EnsureCatalogue();
        // A missing name is a missing clip like any other: logged and dropped, never thrown at the caller.
        AudioClip? clip = null;
        if (!Alive(rc) || song is null || !rc.effects.TryGetValue(song, out clip) || !Alive(clip))
        {
            Debug.LogError("[SOUNDMANAGER] EFFECT NOT FOUND " + song);
            return;
        }

        (string, string) id = (song, setup.key ?? "");
        float now = Time.time;
        if (_effects.TryGetValue(id, out SoundElement? element) && Alive(element.audioSource) && now < element.time) return;

        // A source attached to a spatial parent dies with it; the identifier then gets a fresh source rather than
        // a dead one.
        if (element is null || !Alive(element.audioSource))
        {
            if (element is null && _effects.Count >= _sweepAt) SweepIdleSources();
            element = TakeIdleSource() ?? new SoundElement(CreateSource(EFFECT_SOURCE_PREFIX + song));
            _effects[id] = element;
        }
        element.time = now + setup.delta;

        AudioSource source = element.audioSource;
        source.volume = setup.volume;
        source.pitch = setup.pitch;
        if (Alive(setup.spacialParent))
        {
            source.transform.SetParent(setup.spacialParent, false);
            source.transform.localPosition = Vector3.Zero;
            source.maxDistance = setup.spacialMaxDistance;
            source.spatialBlend = 1f;
        }
        if (setup.loop)
        {
            source.clip = clip;
            source.loop = true;
            source.Play();
        }
        else
        {
            source.PlayOneShot(clip);
        }
        if (Alive(_director)) _director.OnEffect(song);
    }

    private void SweepIdleSources()
    {
        float now = Time.time;
        foreach (KeyValuePair<(string song, string key), SoundElement> kv in _effects)
        {
            AudioSource source = kv.Value.audioSource;
            if (Alive(source) && (source.isPlaying || now < kv.Value.time)) continue;
            // An idle source of ours serves the next new identifier: a death cry per enemy builds no source each.
            if (Alive(source) && source.transform.parent == transform && _idleSources.Count < MOST_IDLE_SOURCES) _idleSources.Push(kv.Value);
            else if (Alive(source)) Destroy(source.gameObject);
            _effects.Remove(kv.Key);
        }
        _sweepAt = Math.Max(64, _effects.Count * 2);
    }

    private SoundElement? TakeIdleSource()
    {
        while (_idleSources.Count > 0)
        {
            SoundElement e = _idleSources.Pop();
            if (Alive(e.audioSource)) return e;
        }
        return null;
    }

    /// <summary>The pooled source of a song and key, or null before their first start.</summary>
    public AudioSource? GetEffectSource(string song, string key = "") =>
        _effects.TryGetValue((song, key), out SoundElement? e) && Alive(e.audioSource) ? e.audioSource : null;

    /// <summary>How many identifiers have a pooled source.</summary>
    public int effectSourceCount => _effects.Count;

    // ----- music --------------------------------------------------------------------------------

    public void PlayMusic(string song, float volume)
    {
        if (!MusicAllowed()) return;
        AudioSource music = EnsureMusicSource();
        SoundResourcesManager? rc = EnsureCatalogue();
        AudioClip? clip = null;
        if (!Alive(rc) || song is null || !rc.musics.TryGetValue(song, out clip) || !Alive(clip))
        {
            Debug.LogError("[SOUNDMANAGER] MUSIC NOT FOUND " + song);
            return;
        }
        music.clip = clip;
        music.volume = volume;
        music.Play();
    }

    public void PauseMusic()
    {
        if (Alive(_audioSourceMusics)) _audioSourceMusics.Pause();
        if (Alive(_director)) _director.Pause();
    }

    public void UnPauseMusic()
    {
        if (Alive(_audioSourceMusics) && MusicAllowed()) _audioSourceMusics.UnPause();
        if (Alive(_director)) _director.UnPause();
    }

    public void StopMusic()
    {
        if (Alive(_audioSourceMusics)) _audioSourceMusics.clip = null;
    }

    /// <summary>Follows the player's music switch after a toggle: resumes the music when on, pauses it when off.</summary>
    public void CheckStartStopMusic()
    {
        if (Alive(_director)) _director.FollowSwitch();
        if (!Alive(_audioSourceMusics)) return;
        QVDataManager? data = Alive(qvManager) ? qvManager.dataManager : null;
        if (Alive(data) && data.GetSoundMusic()) _audioSourceMusics.UnPause();
        else _audioSourceMusics.Pause();
    }

    /// <summary>The music source, or null before the first <see cref="PlayMusic"/>.</summary>
    public AudioSource? musicSource => Alive(_audioSourceMusics) ? _audioSourceMusics : null;

    // ----- helpers ------------------------------------------------------------------------------

    private bool EffectsAllowed()
    {
        QVManager? hub = qvManager;
        if (!Alive(hub) || !Alive(hub.qvConfig) || !hub.qvConfig.SoundEffect) return false;
        return Alive(hub.dataManager) && hub.dataManager.GetSoundEffect();
    }

    private bool MusicAllowed()
    {
        QVManager? hub = qvManager;
        if (!Alive(hub) || !Alive(hub.qvConfig) || !hub.qvConfig.SoundMusic) return false;
        return Alive(hub.dataManager) && hub.dataManager.GetSoundMusic();
    }

    private SoundResourcesManager? EnsureCatalogue()
    {
        if (Alive(_rc)) return _rc;
        if (!Alive(this)) return null;
        var go = new GameObject(nameof(SoundResourcesManager));
        go.transform.SetParent(transform, false);
        _rc = go.AddComponent<SoundResourcesManager>();
        return _rc;
    }

    private AudioSource EnsureMusicSource()
    {
        if (Alive(_audioSourceMusics)) return _audioSourceMusics;
        _audioSourceMusics = CreateSource(MUSIC_SOURCE_NAME);
        _audioSourceMusics.loop = true;
        return _audioSourceMusics;
    }

    private AudioSource CreateSource(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        return go.AddComponent<AudioSource>();
    }
}
