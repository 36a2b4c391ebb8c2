namespace Engine;

/// <summary>
/// A scene's ambient light and fog as data: applied to <see cref="RenderSettings"/> when the object wakes and
/// whenever the component is enabled, so a scene file carries its own look.
/// </summary>
public sealed class SceneRenderSettings : Component
{
    public Color ambientSkyColor = new(0.45f, 0.50f, 0.60f);
    public Color ambientEquatorColor = new(0.36f, 0.37f, 0.40f);
    public Color ambientGroundColor = new(0.22f, 0.20f, 0.18f);
    public float ambientIntensity = 1f;
    public bool fog;
    public Color fogColor = new(0.5f, 0.5f, 0.5f);
    public FogMode fogMode = FogMode.ExponentialSquared;
    public float fogDensity = 0.01f;
    public float fogStartDistance;
    public float fogEndDistance = 300f;

    internal override void EngineEnable() => Apply();

    /// <summary>Writes these values into <see cref="RenderSettings"/>.</summary>
    public void Apply()
    {
        RenderSettings.ambientSkyColor = ambientSkyColor;
        RenderSettings.ambientEquatorColor = ambientEquatorColor;
        RenderSettings.ambientGroundColor = ambientGroundColor;
        RenderSettings.ambientIntensity = ambientIntensity;
        RenderSettings.fog = fog;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogMode = fogMode;
        RenderSettings.fogDensity = fogDensity;
        RenderSettings.fogStartDistance = fogStartDistance;
        RenderSettings.fogEndDistance = fogEndDistance;
    }
}
