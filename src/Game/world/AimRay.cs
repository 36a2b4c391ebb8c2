namespace Quorvel;

/// <summary>
/// The one aiming ray of the game, shared by the black-hole aim and <see cref="PositionAtAim"/>: from the camera
/// through the centre of the view. It accepts solid colliders on the level's ground, props and enemies and
/// ignores triggers (skill volumes, pickups), the scenery layer "Decors", projectiles and the interface, so an aim
/// never lands on a tree, a coin or a fire ball in flight. It reaches <see cref="MAX_DISTANCE"/> units: far past
/// the farthest wave platform the camera frames, short of the distant hills.
/// </summary>
public static class AimRay
{
    public const float MAX_DISTANCE = 80f;

    /// <summary>The layers the ray can stop on.</summary>
    public static int Mask => LayerMask.GetMask("Default", "Ground", "Enemy", "Prop");

    /// <summary>Casts the ray from <paramref name="camera"/>; false (and no hit) without a camera or a surface.</summary>
    public static bool Cast(Camera? camera, out RaycastHit hit)
    {
        hit = default;
        if (!Object.Alive(camera)) return false;
        Ray ray = camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        return Physics.Raycast(ray, out hit, MAX_DISTANCE, Mask, QueryTriggerInteraction.Ignore);
    }
}
