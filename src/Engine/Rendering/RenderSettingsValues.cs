/*
 * Each RenderWorld holds one mutable copy that RenderSettings edits by reference; clamping of
 * negative intensity and density happens in those setters, not here.
 */
namespace Engine;

/// <summary>The values behind <see cref="RenderSettings"/> for one loop.</summary>
internal struct RenderSettingsValues
{
    public Color ambientSkyColor;
    public Color ambientEquatorColor;
    public Color ambientGroundColor;
    public float ambientIntensity;
    public Color lightTint;
    public bool fog;
    public Color fogColor;
    /// <summary>
    /// In the default squared mode, 0.01 at distance 100 gives 1 - exp(-1), about 0.63 fog.
    /// </summary>
    public float fogDensity;
    public FogMode fogMode;
    public float fogStartDistance;
    /// <summary>
    /// Unless this exceeds fogStartDistance, linear fog becomes a step, complete from this distance
    /// on.
    /// </summary>
    public float fogEndDistance;

    public static RenderSettingsValues defaults => new()
    {
        ambientSkyColor = new Color(0.45f, 0.50f, 0.60f),
        ambientEquatorColor = new Color(0.36f, 0.37f, 0.40f),
        ambientGroundColor = new Color(0.22f, 0.20f, 0.18f),
        ambientIntensity = 1f,
        lightTint = Color.white,
        fog = false,
        fogColor = new Color(0.5f, 0.5f, 0.5f),
        fogDensity = 0.01f,
        fogMode = FogMode.ExponentialSquared,
        fogStartDistance = 0f,
        fogEndDistance = 300f,
    };
}
