namespace Engine;

/// <summary>How a material's surface combines with what is behind it.</summary>
public enum MaterialRenderMode
{
    /// <summary>Solid; alpha is ignored. Drawn first, in any order.</summary>
    Opaque = 0,
    /// <summary>Solid where alpha is at least the cutoff, invisible elsewhere.</summary>
    Cutout = 1,
    /// <summary>Alpha-blended, lighting fades with alpha. Drawn after the solid ones, back to front.</summary>
    Fade = 2,
    /// <summary>Alpha-blended like glass. Drawn after the solid ones, back to front.</summary>
    Transparent = 3,
    /// <summary>Adds its colour to what is behind (glows, sparks). Drawn after the solid ones, back to front.</summary>
    Additive = 4,
}
