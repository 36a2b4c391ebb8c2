using System;

namespace Engine;

/// <summary>A named number property of a material, as stored in material data ("_Glossiness" and the like).</summary>
[Serializable]
public struct NamedFloat
{
    /// <summary>The property name, as passed to <see cref="Material.SetFloat"/>.</summary>
    public string name;
    /// <summary>The property's number.</summary>
    public float value;

    /// <summary>A property <paramref name="name"/> with number <paramref name="value"/>.</summary>
    public NamedFloat(string name, float value)
    {
        this.name = name;
        this.value = value;
    }
}
