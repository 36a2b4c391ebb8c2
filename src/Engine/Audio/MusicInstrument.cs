using System;

namespace Engine;

/// <summary>One instrument of a <see cref="MusicRecipe"/>: a synthesised shape with its register, level and tone.</summary>
[Serializable]
public class MusicInstrument
{
    /// <summary>The name patterns play it by.</summary>
    public string name = "";
    /// <summary>How its notes are made.</summary>
    public MusicShape shape = MusicShape.Pluck;
    /// <summary>The octave degree 0 sits in (4 holds the key's root just above middle C), 0 to 8.</summary>
    public int octave = 4;
    /// <summary>Level in the mix, 0 to 1.</summary>
    public float volume = 0.5f;
    /// <summary>0 (dull) to 1 (bright): the pluck's burst, the flute's breath, the drum's click, the bell's strike.</summary>
    public float brightness = 0.5f;
    /// <summary>Seconds a note takes to die away once struck (plucks, drums, bells) or after it is let go (flutes), 0.01 to 8.</summary>
    public float decay = 0.6f;
    /// <summary>Vibrato depth as a fraction of the pitch (flutes), 0 to 0.05.</summary>
    public float vibrato = 0.004f;

    internal MusicInstrument Copy() => (MusicInstrument)MemberwiseClone();
}
