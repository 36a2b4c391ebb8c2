namespace Quorvel;

/// <summary>
/// Keeps its object where the aiming ray (<see cref="AimRay"/>) meets the level, standing on the surface it hits;
/// in a frame whose ray hits nothing it stays where it was.
/// </summary>
public class PositionAtAim : QVBehaviour
{
    protected override void Update()
    {
        if (!Alive(cam) || !AimRay.Cast(cam.qvCamera, out RaycastHit hit)) return;
        transform.position = hit.point;
        transform.rotation = Quaternion.FromToRotation(transform.up, hit.normal) * transform.rotation;
    }
}
