namespace Quorvel;

/// <summary>Grows its object to <see cref="finalScale"/> over <see cref="duration"/> after <see cref="delay"/> seconds.</summary>
public class RunTimeScale : QVBehaviour
{
    public Vector3 finalScale = Vector3.One;
    public float delay;
    public float duration = 1f;

    protected override void Awake()
    {
        base.Awake();
        transform.ScaleTo(finalScale, Mathf.Max(duration, 0f)).SetEase(Ease.Linear).SetDelay(delay);
    }
}
