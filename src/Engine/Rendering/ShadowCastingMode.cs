namespace Engine;

/// <summary>Whether a renderer casts a shadow on the ground.</summary>
public enum ShadowCastingMode
{
    Off = 0,
    On = 1,
    TwoSided = 2,
    ShadowsOnly = 3,
}
