namespace Engine;

/// <summary>
/// A scene's ambient light and fog as data: applied to <see cref="RenderSettings"/> when the object wakes and
/// whenever the component is enabled, so a scene file carries its own look.
/// </summary>
public sealed class SceneRenderSettings : Component
{
    /// <summary>Written to <see cref="RenderSettings.ambientSkyColor"/>.</summary>
    public Color ambientSkyColor = new(0.45f, 0.50f, 0.60f);
    /// <summary>Written to <see cref="RenderSettings.ambientEquatorColor"/>.</summary>
    public Color ambientEquatorColor = new(0.36f, 0.37f, 0.40f);
    /// <summary>Written to <see cref="RenderSettings.ambientGroundColor"/>.</summary>
    public Color ambientGroundColor = new(0.22f, 0.20f, 0.18f);
    /// <summary>Written to <see cref="RenderSettings.ambientIntensity"/> (1 by default).</summary>
    public float ambientIntensity = 1f;
    /// <summary>Written to <see cref="RenderSettings.lightTint"/> (white by default).</summary>
    public Color lightTint = Color.white;
    /// <summary>Written to <see cref="RenderSettings.fog"/>; off by default.</summary>
    public bool fog;
    /// <summary>Written to <see cref="RenderSettings.fogColor"/>.</summary>
    public Color fogColor = new(0.5f, 0.5f, 0.5f);
    /// <summary>Written to <see cref="RenderSettings.fogMode"/>; exponential squared by default.</summary>
    public FogMode fogMode = FogMode.ExponentialSquared;
    /// <summary>Written to <see cref="RenderSettings.fogDensity"/>, per world unit.</summary>
    public float fogDensity = 0.01f;
    /// <summary>Written to <see cref="RenderSettings.fogStartDistance"/>, in world units.</summary>
    public float fogStartDistance;
    /// <summary>Written to <see cref="RenderSettings.fogEndDistance"/>, in world units (300 by default).</summary>
    public float fogEndDistance = 300f;

    internal override void EngineEnable() => Apply();

    /// <summary>Writes these values into <see cref="RenderSettings"/>.</summary>
    public void Apply()
    {
        RenderSettings.ambientSkyColor = ambientSkyColor;
        RenderSettings.ambientEquatorColor = ambientEquatorColor;
        RenderSettings.ambientGroundColor = ambientGroundColor;
        RenderSettings.ambientIntensity = ambientIntensity;
        RenderSettings.lightTint = lightTint;
        RenderSettings.fog = fog;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogMode = fogMode;
        RenderSettings.fogDensity = fogDensity;
        RenderSettings.fogStartDistance = fogStartDistance;
        RenderSettings.fogEndDistance = fogEndDistance;
    }
}
