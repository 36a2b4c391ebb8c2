using System;

namespace Engine;

/// <summary>A stretch of a piece: so many bars in which the patterns it names play, moved by a number of scale degrees.</summary>
[Serializable]
public class MusicSection
{
    /// <summary>For the reader of the file and its error messages.</summary>
    public string name = "";
    /// <summary>Bars the section lasts, 1 to 64.</summary>
    public int bars = 4;
    /// <summary>Names of the patterns that play, each from the section's first step.</summary>
    public string[] patterns = Array.Empty<string>();
    /// <summary>Scale degrees added to every pitched note in the section (a change of chord); drums keep their pitch.</summary>
    public int transpose;

    internal MusicSection Copy()
    {
        var s = (MusicSection)MemberwiseClone();
        s.patterns = (string[])(patterns ?? Array.Empty<string>()).Clone();
        return s;
    }
}
