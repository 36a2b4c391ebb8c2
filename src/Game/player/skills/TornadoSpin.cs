namespace Quorvel;

/// <summary>Turns the tornado's rings about its vertical axis, so the wind reads as a whirl.</summary>
public class TornadoSpin : QVBehaviour
{
    public float degreesPerSecond = 540f;

    protected override void Update()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform ring = transform.GetChild(i);
            // Alternate rings turn at different rates: the funnel seems to twist.
            float rate = degreesPerSecond * (i % 2 == 0 ? 1f : 0.7f);
            ring.localRotation = ring.localRotation * Quaternion.AngleAxis(rate * Time.deltaTime, Vector3.up);
        }
    }
}
