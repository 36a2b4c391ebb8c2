using System;

namespace Engine;

/// <summary>The tints of a selectable's colour transition, multiplied onto its target graphic's colour.</summary>
[Serializable]
public class ColorBlock
{
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Brightens or darkens every tint.</summary>
    public float colorMultiplier = 1f;
    /// <summary>Seconds of real time a change of tint takes; 0 is instant.</summary>
    public float fadeDuration = 0.1f;
}
