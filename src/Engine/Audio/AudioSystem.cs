/*
 * Tracks playing sounds in a packed array and reports them to the output as starts, updates and
 * stops. AddVoice only records a voice; the next Run mixes it, sends it to the output and then
 * moves its clock on. The sent flag in each voice marks what the output already holds, so stops go
 * out only for those, and clearing it makes Run start the voice again. Removal, whether asked for
 * by a source or decided by Run, ends in RemoveAt, which calls back into the source so its own
 * bookkeeping follows.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// The voices of one frame loop. Sources add and remove voices as the game calls them; in
/// <see cref="FrameStep.PostLate"/> each voice's mix (volume with distance, pan, pitch, pause) is worked out from its
/// source and the listener, sent to the output, and its clock advanced on real time times the pitch, so the
/// headless host knows what plays and for how long.
/// </summary>
internal sealed class AudioSystem : IFrameSystem
{
    /// <summary>
    /// Shared by all loops and raised atomically, since loops may run on different threads. The
    /// first id is 1, which leaves 0 free to mean "no voice" in AudioSource and "every voice" in
    /// StopVoices.
    /// </summary>
    private static int _nextVoiceId;

    private readonly FrameLoop _loop;
    /// <summary>
    /// Live voices fill slots 0 to _count - 1 without gaps, in no lasting order, because removal
    /// moves the last one into the hole.
    /// </summary>
    private AudioVoice[] _voices = new AudioVoice[32];
    private int _count;
    private readonly List<AudioListener> _listeners = new();
    /// <summary>
    /// The output that holds the sent voices. Stops go here rather than to AudioSettings.output,
    /// which may have been swapped since the last Run.
    /// </summary>
    private IAudioOutput? _sentTo;
    private bool _outputPaused;
    private bool _warnedNoListener, _warnedManyListeners;

    public float listenerVolume = 1f;
    public bool listenerPause;
    public int voiceVersion;

    internal AudioSystem(FrameLoop loop)
    {
        _loop = loop;
        loop.disposing += Release;
    }

    /// <summary>
    /// A view of the array itself: removal reorders what it shows, and growth in AddVoice leaves it
    /// on the old array.
    /// </summary>
    public ReadOnlySpan<AudioVoice> liveVoices => new(_voices, 0, _count);

    // ----- listeners ---------------------------------------------------------------------------

    public void AddListener(AudioListener l)
    {
        // Removing first moves a listener that is already listed to the end, the place
        // ActiveListener reads, and prevents duplicates.
        _listeners.Remove(l);
        _listeners.Add(l);
        if (_listeners.Count > 1 && !_warnedManyListeners)
        {
            _warnedManyListeners = true;
            Debug.LogWarning($"There are {_listeners.Count} audio listeners; the one on '{l.name}', enabled last, hears the scene.");
        }
    }

    public void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>
    /// When the last listener is removed, the one enabled before it takes over.
    /// </summary>
    private Transform? ActiveListener() => _listeners.Count == 0 ? null : _listeners[^1].transform;

    // ----- voices ------------------------------------------------------------------------------

    public int AddVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, float startTime)
    {
        if (_count == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        int id = System.Threading.Interlocked.Increment(ref _nextVoiceId);
        _voices[_count++] = new AudioVoice
        {
            id = id,
            clip = clip,
            source = source,
            oneShot = oneShot,
            loop = !oneShot && source.loop,
            time = Math.Clamp(startTime, 0f, clip.length),
            volumeScale = volumeScale,
            pitch = source.pitch,
        };
        voiceVersion++;
        return id;
    }

    /// <summary>Stops every voice of <paramref name="source"/>, or only the one with <paramref name="voiceId"/>.</summary>
    public void StopVoices(AudioSource source, int voiceId = 0)
    {
        // Runs backwards because RemoveAt fills slot i from the end, with a voice this loop has
        // already checked.
        for (int i = _count - 1; i >= 0; i--)
        {
            ref AudioVoice v = ref _voices[i];
            if (!ReferenceEquals(v.source, source) || (voiceId != 0 && v.id != voiceId)) continue;
            RemoveAt(i);
        }
    }

    public int IndexOf(int voiceId)
    {
        for (int i = 0; i < _count; i++)
            if (_voices[i].id == voiceId) return i;
        return -1;
    }

    /// <summary>
    /// The reference points into the array, so use it before any voice is added or removed; an
    /// index goes stale the same way, while an id does not.
    /// </summary>
    public ref AudioVoice VoiceAt(int index) => ref _voices[index];

    /// <summary>Makes a started voice start again on the output (after a seek).</summary>
    public void Restart(int index)
    {
        ref AudioVoice v = ref _voices[index];
        if (v.sent) _sentTo?.StopVoice(v.id);
        v.sent = false;
    }

    private void RemoveAt(int i)
    {
        // Copied out before the slot is overwritten, as the output and the source still need its
        // id and kind.
        AudioVoice v = _voices[i];
        if (v.sent) _sentTo?.StopVoice(v.id);
        _voices[i] = _voices[--_count];
        // Clears the vacated slot so it does not keep the clip and source alive.
        _voices[_count] = default;
        voiceVersion++;
        // Comes last, so the list is already consistent when the source reacts.
        v.source?.VoiceEnded(v);
    }

    // ----- the frame ---------------------------------------------------------------------------

    public void Run()
    {
        IAudioOutput output = AudioSettings.output;
        if (!ReferenceEquals(output, _sentTo))
        {
            for (int i = 0; i < _count; i++)
            {
                if (_voices[i].sent) _sentTo?.StopVoice(_voices[i].id);
                _voices[i].sent = false;
            }
            _sentTo = output;
            // Later calls report only changes, so a new output must first be told the present
            // pause state.
            output.SetPaused(_outputPaused);
        }
        bool appPaused = _loop.isPaused;
        if (appPaused != _outputPaused)
        {
            _outputPaused = appPaused;
            output.SetPaused(appPaused);
        }
        float dt = appPaused ? 0f : Time.unscaledDeltaTime;
        Transform? listener = ActiveListener();

        int n = 0;
        while (n < _count)
        {
            ref AudioVoice v = ref _voices[n];
            AudioSource s = v.source;
            // A source's own voice also ends when its clip field no longer holds the clip being
            // played; one-shots ignore that field.
            if (s is null || s.isDestroyed || v.clip is null || v.clip.isDestroyed || (!v.oneShot && !ReferenceEquals(s.clip, v.clip)))
            {
                RemoveAt(n);
                // n stays put, because slot n now holds the former last voice, which has not been
                // handled yet.
                continue;
            }
            v.paused = s.pausedFlag || (listenerPause && !s.ignoreListenerPause);
            v.loop = !v.oneShot && s.loop;
            Mix(ref v, s, listener);
            if (!v.sent)
            {
                output.StartVoice(in v);
                v.sent = true;
                Remember(ref v);
            }
            else if (Changed(in v))
            {
                output.UpdateVoice(in v);
                Remember(ref v);
            }
            if (!v.paused)
            {
                // A negative pitch holds the clock still rather than running it backwards.
                v.time += dt * MathF.Max(v.pitch, 0f);
                float length = v.clip.length;
                // The tolerance absorbs the rounding of summed frame times: a 1 s clip lasts 60 frames of 1/60 s.
                if (v.time >= length - 1e-4f)
                {
                    // With a 2 s clip, 2.03 wraps to 0.03, keeping the overshoot, while 1.99995
                    // goes to 0, since the remainder would leave it at the end. A clip of 0.0001 s
                    // or less is dropped even when looping.
                    if (v.loop && length > 1e-4f) v.time = v.time >= length ? v.time % length : 0f;
                    else
                    {
                        RemoveAt(n);
                        continue;
                    }
                }
            }
            n++;
        }
    }

    private void Mix(ref AudioVoice v, AudioSource s, Transform? listener)
    {
        Vector3 p = s.transform.position;
        float blend = Mathf.Clamp01(s.spatialBlend);
        float gain3 = 0f, pan3 = 0f;
        if (blend > 0f)
        {
            if (listener is not null)
            {
                Vector3 d = p - listener.position;
                float dist = d.Length();
                gain3 = Attenuation(s, dist);
                // Projects the direction to the source on the listener's right axis: 1 fully
                // right, 0 ahead or behind. The distance check avoids dividing by zero when both
                // share a position.
                if (dist > 1e-4f) pan3 = Math.Clamp(Vector3.Dot(d / dist, listener.right), -1f, 1f);
            }
            else if (!_warnedNoListener)
            {
                _warnedNoListener = true;
                Debug.LogWarning($"No audio listener is active, so the 3D sound of '{s.name}' is silent; put an AudioListener on the camera.");
            }
        }
        v.position = p;
        v.spatialBlend = blend;
        v.pitch = s.pitch;
        // The blend moves the gain from 1 towards the distance gain: with volume 0.8, distance
        // gain 0.25 and blend 0.5 it is 0.8 × 0.625 = 0.5, before the other scales.
        v.volume = s.mute ? 0f : Mathf.Clamp01(s.volume) * v.volumeScale * Mathf.LerpUnclamped(1f, gain3, blend) * listenerVolume;
        v.pan = Mathf.LerpUnclamped(Math.Clamp(s.panStereo, -1f, 1f), pan3, blend);
    }

    /// <summary>Full volume inside the minimum distance; beyond it 1/d (logarithmic) or a straight fade to 0 (linear) up to the maximum.</summary>
    internal static float Attenuation(AudioSource s, float distance)
    {
        // Keeps min above zero and max no lower than min. With min 1 and max 5, distance 2 gives
        // 0.75 linear and 0.5 logarithmic; at distance 10 they give 0 and 0.2.
        float min = MathF.Max(s.minDistance, 1e-3f), max = MathF.Max(s.maxDistance, min);
        if (distance <= min) return 1f;
        if (s.rolloffMode == AudioRolloffMode.Linear) return max <= min ? 0f : Mathf.Clamp01(1f - (distance - min) / (max - min));
        return min / MathF.Min(distance, max);
    }

    /// <summary>
    /// Compares with the values last sent, not last frame's, so a slow fade still gets through once
    /// its small steps add up.
    /// </summary>
    private static bool Changed(in AudioVoice v) =>
        v.paused != v.sentPaused || MathF.Abs(v.volume - v.sentVolume) > 1e-4f || MathF.Abs(v.pitch - v.sentPitch) > 1e-4f || MathF.Abs(v.pan - v.sentPan) > 1e-4f;

    private static void Remember(ref AudioVoice v)
    {
        v.sentVolume = v.volume;
        v.sentPitch = v.pitch;
        v.sentPan = v.pan;
        v.sentPaused = v.paused;
    }

    private void Release()
    {
        for (int i = 0; i < _count; i++)
            if (_voices[i].sent) _sentTo?.StopVoice(_voices[i].id);
        _count = 0;
        _listeners.Clear();
        _loop.disposing -= Release;
    }
}
