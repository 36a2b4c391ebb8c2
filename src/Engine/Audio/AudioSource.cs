using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Plays clips at its object: its own <see cref="clip"/> (once or looping) and any number of overlapping one-shots.
/// Sound runs on real time times <see cref="pitch"/>, unaffected by the game's time scale; each frame the audio system
/// mixes the voices with the listener's position and sends them to the host's output, and drops the ones whose
/// clip ran out, so <see cref="isPlaying"/> is true exactly while something of this source plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>What <see cref="Play"/> plays; setting another clip (or null) stops the one playing.</summary>
    public AudioClip? clip;
    /// <summary>0 to 1.</summary>
    public float volume = 1f;
    /// <summary>Playback speed: 2 plays an octave up in half the time.</summary>
    public float pitch = 1f;
    /// <summary>Plays <see cref="clip"/> over and over until stopped; one-shots always play once.</summary>
    public bool loop;
    /// <summary>Silences the clip and the one-shots while they go on playing (their time still advances).</summary>
    public bool mute;
    /// <summary>0: a flat sound at full volume; 1: placed at the object and faded by distance from the listener.</summary>
    public float spatialBlend;
    /// <summary>Distance within which a 3D sound plays at full volume; the fade with distance starts there.</summary>
    public float minDistance = 1f;
    /// <summary>Beyond it a logarithmic fade holds its level and a linear one is silent.</summary>
    public float maxDistance = 500f;
    /// <summary>How a 3D sound fades between <see cref="minDistance"/> and <see cref="maxDistance"/>.</summary>
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>-1 left to +1 right, for the flat part of the sound.</summary>
    public float panStereo;
    /// <summary>Play <see cref="clip"/> whenever the component becomes enabled on an active object.</summary>
    public bool playOnAwake = true;
    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (interface sounds).</summary>
    public bool ignoreListenerPause;
    /// <summary>Kept for content; every voice plays.</summary>
    public int priority = 128;

    internal bool pausedFlag;
    private int _mainVoiceId;
    private AudioClip? _mainClip;
    private int _oneShots;
    private float _startTime;

    internal override void EngineEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    internal override void EngineDisable() => Stop();

    /// <summary>True while its clip or a one-shot plays and the source is not paused.</summary>
    public bool isPlaying => !pausedFlag && ((_mainVoiceId != 0 && ReferenceEquals(clip, _mainClip)) || _oneShots > 0);

    /// <summary>Seconds into <see cref="clip"/>; setting it while stopped chooses where the next <see cref="Play"/> starts.</summary>
    public float time
    {
        get
        {
            if (_mainVoiceId != 0 && EngineSystems.Find<AudioSystem>() is { } s && s.IndexOf(_mainVoiceId) is int i and >= 0) return s.VoiceAt(i).time;
            return _startTime;
        }
        set
        {
            float t = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
            if (_mainVoiceId != 0 && EngineSystems.Find<AudioSystem>() is { } s && s.IndexOf(_mainVoiceId) is int i and >= 0)
            {
                ref AudioVoice v = ref s.VoiceAt(i);
                v.time = Math.Min(t, v.clip.length);
                s.Restart(i);
            }
            else _startTime = t;
        }
    }

    /// <summary><see cref="time"/> in sample frames of the clip.</summary>
    public int timeSamples
    {
        get => clip is null ? 0 : (int)(time * clip.frequency);
        set => time = clip is null ? 0f : value / (float)clip.frequency;
    }

    /// <summary>Plays <see cref="clip"/> from the start (or from a <see cref="time"/> set while stopped), replacing its previous play; one-shots go on.</summary>
    public void Play()
    {
        if (clip is null || clip.isDestroyed) return;
        if (!CanPlay(nameof(Play))) return;
        AudioSystem s = EngineSystems.Use<AudioSystem>("Audio");
        if (_mainVoiceId != 0) s.StopVoices(this, _mainVoiceId);
        pausedFlag = false;
        _mainClip = clip;
        _mainVoiceId = s.AddVoice(this, clip, oneShot: false, 1f, _startTime);
        _startTime = 0f;
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever this source plays; earlier one-shots keep playing.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || oneShotClip.isDestroyed)
        {
            Debug.LogWarning($"PlayOneShot on '{name}' was given no clip.");
            return;
        }
        if (!CanPlay(nameof(PlayOneShot))) return;
        EngineSystems.Use<AudioSystem>("Audio").AddVoice(this, oneShotClip, oneShot: true, volumeScale, 0f);
        _oneShots++;
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        pausedFlag = false;
        EngineSystems.Find<AudioSystem>()?.StopVoices(this);
        _mainVoiceId = 0;
        _oneShots = 0;
    }

    /// <summary>Holds the clip and the one-shots where they are until <see cref="UnPause"/> (or <see cref="Play"/>).</summary>
    public void Pause() => pausedFlag = true;

    /// <summary>Resumes what <see cref="Pause"/> held, from where it was.</summary>
    public void UnPause() => pausedFlag = false;

    /// <summary>Plays a clip once as a 3D sound at a point, on a temporary object removed when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.spatialBlend = 1f;
        s.volume = volume;
        s.Play();
        // Destruction runs on scaled time; the clip on real time.
        Object.Destroy(go, clip.length * MathF.Max(Time.timeScale, 0.01f));
    }

    private bool CanPlay(string call)
    {
        if (owner is not null && owner.isLive && isActiveAndEnabled) return true;
        Debug.LogWarning($"{call} on '{name}': cannot play a disabled audio source.");
        return false;
    }

    /// <summary>The audio system dropped one of this source's voices.</summary>
    internal void VoiceEnded(in AudioVoice v)
    {
        if (v.oneShot) _oneShots = Math.Max(0, _oneShots - 1);
        else if (v.id == _mainVoiceId) _mainVoiceId = 0;
    }
}
