namespace Engine;

/// <summary>How a <see cref="MusicInstrument"/> makes its notes: the synthesis behind each kind of instrument.</summary>
public enum MusicShape
{
    /// <summary>A plucked string: a burst of noise ringing in a tuned delay line that loses its highs as it rings.</summary>
    Pluck,
    /// <summary>A breathy flute: a near-sine with a little of its overtones, breath noise around the pitch, a slow vibrato.</summary>
    Flute,
    /// <summary>A struck membrane: two modes falling to their pitch within a few milliseconds, over a soft click.</summary>
    Drum,
    /// <summary>A bell: frequency modulation at an unharmonious ratio, bright at the strike and mellowing as it rings.</summary>
    Bell,
    /// <summary>A shaker or closed cymbal: bright noise in a short burst.</summary>
    Shaker,
}
