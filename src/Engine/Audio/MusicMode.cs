namespace Engine;

/// <summary>The scale a <see cref="MusicRecipe"/>'s degrees count in, from its key.</summary>
public enum MusicMode
{
    /// <summary>1 2 3 5 6: bright and open.</summary>
    MajorPentatonic,
    /// <summary>1 b3 4 5 b7: plain and earthy.</summary>
    MinorPentatonic,
    /// <summary>1 2 b3 5 b6: the dark five-note scale of old court and temple music.</summary>
    Hirajoshi,
    /// <summary>1 b2 4 5 b7: sparse and tense.</summary>
    InSen,
    /// <summary>1 2 4 5 6: the folk five-note scale without semitones.</summary>
    Yo,
    /// <summary>The major scale.</summary>
    Ionian,
    /// <summary>Minor with a raised sixth: hopeful minor.</summary>
    Dorian,
    /// <summary>Minor with a lowered second: the darkest of the usual modes.</summary>
    Phrygian,
    /// <summary>Major with a lowered seventh.</summary>
    Mixolydian,
    /// <summary>The natural minor scale.</summary>
    Aeolian,
}
