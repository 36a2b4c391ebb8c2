using System.Numerics;

namespace Engine;

/// <summary>
/// One sound playing: a source's clip or one of its one-shots. The audio system keeps the list and recomputes the
/// mix values each frame; outputs read them (through <see cref="IAudioOutput"/> or <see cref="AudioSettings.voices"/>).
/// </summary>
public struct AudioVoice
{
    /// <summary>Unique for the process, never reused.</summary>
    public int id;
    /// <summary>The clip playing; destroying it ends the voice.</summary>
    public AudioClip clip;
    /// <summary>The source the voice belongs to (its position and settings are read each frame).</summary>
    public AudioSource source;
    /// <summary>Added by <c>PlayOneShot</c>; otherwise the source's own clip.</summary>
    public bool oneShot;
    /// <summary>Starts again from 0 when the clip ends; only a source's own clip loops, never a one-shot.</summary>
    public bool loop;
    /// <summary>Seconds into the clip (at pitch 1).</summary>
    public float time;
    /// <summary>The one-shot's volume scale (1 for the source's clip).</summary>
    public float volumeScale;
    /// <summary>Final gain: source volume × volume scale × distance attenuation × listener volume; 0 when muted.</summary>
    public float volume;
    /// <summary>Playback speed copied from the source: the voice's clock advances by real time times this.</summary>
    public float pitch;
    /// <summary>-1 full left, 0 centre, +1 full right.</summary>
    public float pan;
    /// <summary>0 for a flat sound, 1 for a sound placed in the world.</summary>
    public float spatialBlend;
    /// <summary>The source's world position this frame.</summary>
    public Vector3 position;
    /// <summary>Paused by its source or by the listener.</summary>
    public bool paused;

    internal bool sent;
    internal float sentVolume, sentPitch, sentPan;
    internal bool sentPaused;
}
