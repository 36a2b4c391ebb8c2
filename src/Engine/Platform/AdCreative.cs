using System;

namespace Engine;

/// <summary>One made-up product the simulated network advertises: its name, a line about it and its colours.</summary>
[Serializable]
public class AdCreative
{
    public string product = "";
    public string tagline = "";
    public string callToAction = "";
    public Color background = new(0.16f, 0.5f, 0.45f);
    public Color accent = new(1f, 0.85f, 0.35f);
}
