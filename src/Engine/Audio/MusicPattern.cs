using System;

namespace Engine;

/// <summary>
/// A line one instrument plays, step by step, repeated for as long as a section lasts. <see cref="notes"/> holds one
/// token per step, separated by spaces: a scale degree (0 the key's root, 5 the next octave's root in a five-note
/// mode, negatives below), "." for a rest, "-" to hold the note before one step longer; a "!" after a degree
/// accents it.
/// </summary>
[Serializable]
public class MusicPattern
{
    /// <summary>The name sections list it by.</summary>
    public string name = "";
    /// <summary>The instrument that plays it.</summary>
    public string instrument = "";
    /// <summary>The layer of the piece it sounds in (one of <see cref="MusicRecipe.layers"/>).</summary>
    public string layer = "";
    /// <summary>One token per step.</summary>
    public string notes = "";
    /// <summary>Scale degrees added to every note (a bass an octave under the tune shares the tune's degrees).</summary>
    public int transpose;

    internal MusicPattern Copy() => (MusicPattern)MemberwiseClone();
}
