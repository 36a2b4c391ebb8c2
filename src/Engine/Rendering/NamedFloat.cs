using System;

namespace Engine;

/// <summary>A named number property of a material, as stored in material data ("_Glossiness" and the like).</summary>
[Serializable]
public struct NamedFloat
{
    public string name;
    public float value;

    public NamedFloat(string name, float value)
    {
        this.name = name;
        this.value = value;
    }
}
