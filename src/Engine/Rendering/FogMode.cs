namespace Engine;

/// <summary>How fog thickens with the distance from the camera.</summary>
public enum FogMode
{
    /// <summary>From none at <see cref="RenderSettings.fogStartDistance"/> to full at <see cref="RenderSettings.fogEndDistance"/>.</summary>
    Linear = 1,
    /// <summary>1 - exp(-density × distance).</summary>
    Exponential = 2,
    /// <summary>1 - exp(-(density × distance)²): clear near the camera, thick far away.</summary>
    ExponentialSquared = 3,
}
