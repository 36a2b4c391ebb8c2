using System;

namespace Engine;

/// <summary>How a <see cref="MusicRecipe"/>'s instruments are put together: its level and the echo that gives it a room.</summary>
[Serializable]
public class MusicMix
{
    /// <summary>dB above or below the loudness every piece is brought to, -6 to +3 (a sting may sit a little over).</summary>
    public float loudness;
    /// <summary>Level of the echo, 0 (none) to 0.6.</summary>
    public float echo = 0.2f;
    /// <summary>Beats between a note and its echo, 0.25 to 2.</summary>
    public float echoBeats = 0.75f;
    /// <summary>Low-pass in Hz over the echoes, so they sit behind the notes; 500 to 16,000.</summary>
    public float echoTone = 3500f;

    internal MusicMix Copy() => (MusicMix)MemberwiseClone();
}
