namespace Quorvel.GameUtils;

/// <summary>
/// One piece playing under the music director: a looping source per layer, started together so they stay in time,
/// the piece's fade (for crossfades) and each layer's level with the fade it is in.
/// </summary>
public sealed class MusicDeck
{
    public readonly MusicTrack track;
    public readonly AudioSource[] sources;
    /// <summary>0 to 1: the piece's share of the crossfade.</summary>
    public float fade;
    public float fadeTarget = 1f;
    /// <summary>Each layer's level now, 0 to 1.</summary>
    public readonly float[] levels;
    /// <summary>Each layer's level it is going to.</summary>
    public readonly float[] targets;
    /// <summary>Real time at which each layer's fade starts (the next beat after it was asked for).</summary>
    public readonly float[] fadeFrom;
    /// <summary>How many layers, from the first, are asked for.</summary>
    public int layersWanted;

    public MusicDeck(MusicTrack track, Transform parent)
    {
        this.track = track;
        int n = track.layers.Length;
        sources = new AudioSource[n];
        levels = new float[n];
        targets = new float[n];
        fadeFrom = new float[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject(MusicDirector.DECK_PREFIX + track.name + "." + track.layers[i]);
            go.transform.SetParent(parent, false);
            AudioSource s = go.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.loop = true;
            s.clip = track.GetLayer(i);
            s.volume = 0f;
            sources[i] = s;
        }
    }

    /// <summary>Seconds into the piece, from its first layer.</summary>
    public float time => sources.Length > 0 && Object.Alive(sources[0]) ? sources[0].time : 0f;

    public void Play(bool paused)
    {
        foreach (AudioSource s in sources)
        {
            s.Play();
            if (paused) s.Pause();
        }
    }

    public void Pause(bool paused)
    {
        foreach (AudioSource s in sources)
        {
            if (!Object.Alive(s)) continue;
            if (paused) s.Pause();
            else s.UnPause();
        }
    }

    public void Destroy()
    {
        foreach (AudioSource s in sources)
            if (Object.Alive(s)) Object.Destroy(s.gameObject);
    }
}
