using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// A crate of explosives. A skill, a mutation or a bumper sets it off; its "BOOM" animation switches on a blast
/// collider tagged as a player skill, so the blast hurts enemies, breaks props and sets off the crates beside it.
/// The black hole pulls it like any destructible prop.
/// </summary>
public class TNT : QVBehaviour
{
    public const string TRIGGER_BOOM = "BOOM";
    public const string SOUND_EXPLOSION = "Explosion";
    /// <summary>Seconds from the explosion to the crate's removal, long enough for the blast to touch its neighbours.</summary>
    public const float REMOVE_DELAY = 0.5f;

    public bool unbreakable;

    private Animator? _animator;

    /// <summary>It has exploded; a crate explodes once.</summary>
    public bool boom { get; private set; }

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (Alive(other)) React(other.gameObject);
    }

    protected override void OnCollisionEnter(Collision collision) => React(collision.gameObject);

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>Sets the crate off, whatever touched it; once exploded it does nothing more.</summary>
    public void Explode()
    {
        if (boom) return;
        boom = true;
        if (Alive(player) && Alive(player.soundCharacter)) player.soundCharacter.PlayExplosionSimple();
        if (!Alive(_animator)) _animator = GetComponent<Animator>();
        if (Alive(_animator)) _animator.SetTrigger(TRIGGER_BOOM);
        Destroy(gameObject, REMOVE_DELAY);
        SoundManager? sound = Alive(qvManager) ? qvManager.soundManager : null;
        if (Alive(sound))
            sound.PlayEffect(SOUND_EXPLOSION, 1f, Random.Range(0.9f, 1.1f), transform, 20f, false, GetInstanceID().ToString(), 0.03f);
    }

    /// <summary>Removes the crate at once, without a blast (for scene events).</summary>
    public void Delete() => DestroyImmediate(gameObject);

    // ----- helpers ------------------------------------------------------------------------------

    private void React(GameObject other)
    {
        if (unbreakable || !Alive(other)) return;
        if (other.CompareTag(Enemy.TAG_PLAYER_SKILL) || other.CompareTag(Enemy.TAG_MUTATION) || other.CompareTag(Enemy.TAG_BUMPER))
            Explode();
    }
}
