using System;

namespace Engine;

/// <summary>A named colour property of a material, as stored in material data ("_RimColor" and the like).</summary>
[Serializable]
public struct NamedColor
{
    /// <summary>The property name, as passed to <see cref="Material.SetColor"/>.</summary>
    public string name;
    /// <summary>The property's colour.</summary>
    public Color value;

    /// <summary>A property <paramref name="name"/> with colour <paramref name="value"/>.</summary>
    public NamedColor(string name, Color value)
    {
        this.name = name;
        this.value = value;
    }
}
