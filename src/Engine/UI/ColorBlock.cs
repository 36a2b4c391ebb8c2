using System;

namespace Engine;

/// <summary>The tints of a selectable's colour transition, multiplied onto its target graphic's colour.</summary>
[Serializable]
public class ColorBlock
{
    /// <summary>Tint while interactable, with the pointer elsewhere (white: the graphic's own colour).</summary>
    public Color normalColor = Color.white;
    /// <summary>Tint while the pointer is over the control.</summary>
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    /// <summary>Tint while the left button is held down on the control with the pointer over it.</summary>
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    /// <summary>Tint while the control is not interactable (half transparent by default).</summary>
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Brightens or darkens every tint.</summary>
    public float colorMultiplier = 1f;
    /// <summary>Seconds of real time a change of tint takes; 0 is instant.</summary>
    public float fadeDuration = 0.1f;
}
