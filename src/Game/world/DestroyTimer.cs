namespace Quorvel;

/// <summary>Destroys its object <see cref="timer"/> seconds after it was created.</summary>
public class DestroyTimer : QVBehaviour
{
    public float timer;

    protected override void Awake()
    {
        base.Awake();
        Destroy(gameObject, timer);
    }
}
