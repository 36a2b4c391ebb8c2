namespace Engine;

/// <summary>Whether a renderer casts a shadow on the ground.</summary>
public enum ShadowCastingMode
{
    /// <summary>Casts no shadow.</summary>
    Off = 0,
    /// <summary>Casts a shadow and is drawn.</summary>
    On = 1,
    /// <summary>Casts a shadow and is drawn, the same as <see cref="On"/> here.</summary>
    TwoSided = 2,
    /// <summary>Casts a shadow but is not drawn itself (invisible blockers of light).</summary>
    ShadowsOnly = 3,
}
