namespace Quorvel;

/// <summary>
/// The generic projectile: flies straight once launched and explodes on a tagged trigger, a destructible prop or
/// (when <see cref="onContact"/>) any collision, at once or after <see cref="delay"/>, into the catalogue's
/// explosion named <see cref="explosionName"/>.
/// </summary>
public class SkillBehaviour : QVBehaviour
{
    public bool onContact = true;
    public bool onDeathExplosion;
    public float speed = 3f;
    /// <summary>Seconds between the contact and the explosion; −1 explodes at once.</summary>
    public float delay = -1f;
    /// <summary>An immediate explosion happens with probability 1 / chance (always for 0 and 1).</summary>
    public int chance;
    public string explosionName = "";
    public string[] triggerTags = Array.Empty<string>();

    private bool _canExplode = true;
    private bool _move;
    private Vector3 _forward;
    private Rigidbody? _rigidbody;

    protected override void Awake()
    {
        base.Awake();
        _rigidbody = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (!_move || !Alive(_rigidbody)) return;
        _rigidbody.MovePosition(_rigidbody.position + _forward * speed * Time.fixedDeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_canExplode) return;
        if (Array.IndexOf(triggerTags, other.gameObject.tag) < 0 && !Alive(other.GetComponent<DestructibleObjet>())) return;
        Arm();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_canExplode || !onContact) return;
        Arm();
    }

    protected override void OnDestroyNotQuitting()
    {
        // A projectile that explodes on contact and also on destruction explodes twice: the destruction that
        // Explode causes runs this hook too. Kept, as the templates that set both count on the double blast.
        if (onDeathExplosion && Draw()) Explode();
    }

    /// <summary>Starts the straight flight along <paramref name="direction"/> at <see cref="speed"/>.</summary>
    public void LaunchForward(Vector3 direction)
    {
        _forward = direction;
        _move = true;
    }

    public void Explode()
    {
        GameObject? template = Alive(resourcesManager) ? resourcesManager.GetExplosion(explosionName) : null;
        if (Alive(template))
        {
            Transform? trash = Alive(game) ? game.trash : null;
            GameObject blast = Transients.Spawn(game, template, trash);
            blast.transform.position = transform.position;
        }
        Destroy(gameObject);
        PlayCue();
    }

    private void Arm()
    {
        if (delay != -1f)
        {
            _canExplode = false;
            Invoke(nameof(Explode), delay);
        }
        else if (Draw())
        {
            Explode();
        }
    }

    private bool Draw() => Random.Range(0, Math.Max(1, chance)) == 0;

    private void PlayCue()
    {
        SoundCharacter? sound = Alive(player) ? player.soundCharacter : null;
        if (!Alive(sound)) return;
        if (!SkillBook.TryExplosion(explosionName, out SkillExplosion? explosion)) return;
        foreach (SoundCue cue in explosion.cues) sound.PlayCue(cue);
    }
}
