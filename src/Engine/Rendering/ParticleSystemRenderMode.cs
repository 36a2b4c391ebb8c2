namespace Engine;

/// <summary>How a particle's quad is turned.</summary>
public enum ParticleSystemRenderMode
{
    /// <summary>Faces the camera.</summary>
    Billboard = 0,
    /// <summary>Lies flat, facing up (ripples, rings on the ground).</summary>
    HorizontalBillboard = 2,
    /// <summary>Stands upright, turned towards the camera about the vertical axis.</summary>
    VerticalBillboard = 3,
}
