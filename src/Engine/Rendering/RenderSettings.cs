namespace Engine;

/// <summary>
/// Scene-wide lighting and fog: a hemispheric ambient light (sky above, ground below) and distance fog. The
/// values belong to the running loop; a new host starts from the defaults.
/// </summary>
public static class RenderSettings
{
    private static ref RenderSettingsValues V => ref EngineSystems.Use<RenderWorld>(nameof(RenderSettings)).settings;

    /// <summary>Ambient light from above (and the flat ambient colour).</summary>
    public static Color ambientSkyColor { get => V.ambientSkyColor; set => V.ambientSkyColor = value; }

    /// <summary>Ambient light from the sides, for a three-colour gradient.</summary>
    public static Color ambientEquatorColor { get => V.ambientEquatorColor; set => V.ambientEquatorColor = value; }

    /// <summary>Ambient light from below.</summary>
    public static Color ambientGroundColor { get => V.ambientGroundColor; set => V.ambientGroundColor = value; }

    /// <summary>The flat ambient colour: the sky colour.</summary>
    public static Color ambientLight { get => V.ambientSkyColor; set => V.ambientSkyColor = value; }

    /// <summary>Factor on all three ambient colours (1 by default); negative values are stored as 0.</summary>
    public static float ambientIntensity { get => V.ambientIntensity; set => V.ambientIntensity = value < 0f ? 0f : value; }

    /// <summary>
    /// Multiplies the colour of the main directional light (white by default): a dusk or night scene warms, cools
    /// or dims the sun it shares with the others without a light of its own.
    /// </summary>
    public static Color lightTint { get => V.lightTint; set => V.lightTint = value; }

    /// <summary>Whether distance fog is drawn.</summary>
    public static bool fog { get => V.fog; set => V.fog = value; }

    /// <summary>The colour distant surfaces fade to; with fog on it is also the sky's horizon colour.</summary>
    public static Color fogColor { get => V.fogColor; set => V.fogColor = value; }

    /// <summary>Fog thickness for the exponential modes (per world unit).</summary>
    public static float fogDensity { get => V.fogDensity; set => V.fogDensity = value < 0f ? 0f : value; }

    /// <summary>How fog thickens with distance (see <see cref="FogMode"/>).</summary>
    public static FogMode fogMode { get => V.fogMode; set => V.fogMode = value; }

    /// <summary>Distance from the camera, in world units, where <see cref="FogMode.Linear"/> fog begins.</summary>
    public static float fogStartDistance { get => V.fogStartDistance; set => V.fogStartDistance = value; }

    /// <summary>Distance from the camera, in world units, where <see cref="FogMode.Linear"/> fog is complete.</summary>
    public static float fogEndDistance { get => V.fogEndDistance; set => V.fogEndDistance = value; }

    /// <summary>
    /// The fog amount (0 clear, 1 fully fogged) at <paramref name="distance"/> from the camera with the current
    /// settings; the renderer's shader computes the same.
    /// </summary>
    public static float FogFactor(float distance)
    {
        ref RenderSettingsValues v = ref V;
        if (!v.fog || distance <= 0f) return 0f;
        float f = v.fogMode switch
        {
            FogMode.Linear => v.fogEndDistance > v.fogStartDistance
                ? (distance - v.fogStartDistance) / (v.fogEndDistance - v.fogStartDistance)
                : (distance >= v.fogEndDistance ? 1f : 0f),
            FogMode.Exponential => 1f - System.MathF.Exp(-v.fogDensity * distance),
            _ => 1f - System.MathF.Exp(-(v.fogDensity * distance) * (v.fogDensity * distance)),
        };
        return Mathf.Clamp01(f);
    }
}
