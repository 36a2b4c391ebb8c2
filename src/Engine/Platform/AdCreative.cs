using System;

namespace Engine;

/// <summary>One made-up product the simulated network advertises: its name, a line about it and its colours.</summary>
[Serializable]
public class AdCreative
{
    /// <summary>The product's name, the card's title; its first letter makes the logo.</summary>
    public string product = "";
    /// <summary>One line about the product under its name, and on the banner after it.</summary>
    public string tagline = "";
    /// <summary>Text of the card's button (which opens nothing).</summary>
    public string callToAction = "";
    /// <summary>Colour of the card (and of the logo's letter).</summary>
    public Color background = new(0.16f, 0.5f, 0.45f);
    /// <summary>Colour of the logo, the button, the progress bar and the banner's badge.</summary>
    public Color accent = new(1f, 0.85f, 0.35f);
}
