namespace Quorvel;

/// <summary>
/// The gift of the special skills: once let go it flies, lands and bursts open into coins (a coin burst among
/// the objects it shows), then clears itself away. A gift that never lands bursts in the air.
/// </summary>
public class GiftBox : QVBehaviour
{
    public const string SOUND_BURST = "Pop";

    /// <summary>Seconds after the release that the gift bursts at the latest.</summary>
    public float burstDelay = 1.5f;
    /// <summary>Seconds the opened gift stays, so its coins and confetti are seen leaving it.</summary>
    public float lifetime = 3f;
    public GameObject[] objectsToHide = Array.Empty<GameObject>();
    public GameObject[] objectsToActivate = Array.Empty<GameObject>();

    private bool _burst;

    public bool burst => _burst;

    // The template is made inactive and let go later: the countdown starts with the release.
    protected override void OnEnable()
    {
        if (!_burst) InvokeCallback(burstDelay, Burst);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.layer == LayerMask.NameToLayer("Ground")) Burst();
    }

    /// <summary>Opens the gift: its box goes, its coins and confetti come, and it is removed a moment later.</summary>
    public void Burst()
    {
        if (_burst) return;
        _burst = true;
        foreach (GameObject o in objectsToHide) if (Alive(o)) o.SetActive(false);
        foreach (GameObject o in objectsToActivate) if (Alive(o)) o.SetActive(true);
        Rigidbody? body = GetComponent<Rigidbody>();
        if (Alive(body)) body.isKinematic = true;
        Collider? own = GetComponent<Collider>();
        if (Alive(own)) own.enabled = false;
        GameUtils.SoundManager? sound = Alive(qvManager) ? qvManager.soundManager : null;
        if (Alive(sound)) sound.PlayEffect(SOUND_BURST, 1f, 1f, GetInstanceID().ToString(), 0.03f);
        Destroy(gameObject, lifetime);
    }
}
