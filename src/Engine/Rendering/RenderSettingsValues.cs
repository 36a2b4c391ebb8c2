namespace Engine;

/// <summary>The values behind <see cref="RenderSettings"/> for one loop.</summary>
internal struct RenderSettingsValues
{
    public Color ambientSkyColor;
    public Color ambientEquatorColor;
    public Color ambientGroundColor;
    public float ambientIntensity;
    public bool fog;
    public Color fogColor;
    public float fogDensity;
    public FogMode fogMode;
    public float fogStartDistance;
    public float fogEndDistance;

    public static RenderSettingsValues Default => new()
    {
        ambientSkyColor = new Color(0.62f, 0.70f, 0.82f),
        ambientEquatorColor = new Color(0.45f, 0.47f, 0.50f),
        ambientGroundColor = new Color(0.30f, 0.27f, 0.24f),
        ambientIntensity = 1f,
        fog = false,
        fogColor = new Color(0.5f, 0.5f, 0.5f),
        fogDensity = 0.01f,
        fogMode = FogMode.ExponentialSquared,
        fogStartDistance = 0f,
        fogEndDistance = 300f,
    };
}
