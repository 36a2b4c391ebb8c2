using System;

namespace Engine;

/// <summary>A named colour property of a material, as stored in material data ("_RimColor" and the like).</summary>
[Serializable]
public struct NamedColor
{
    public string name;
    public Color value;

    public NamedColor(string name, Color value)
    {
        this.name = name;
        this.value = value;
    }
}
