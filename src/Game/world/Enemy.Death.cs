using System.Collections.Immutable;
using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>The enemy's death: the sound and pose, then the debris, the element effect and the destruction.</summary>
public partial class Enemy
{
    public const string FX_BURN = "SmallBurn";
    public const string FX_ICE = "SmallIce";
    public const string FX_THUNDER = "SmallThunder";
    public const string SKELETON = "Skeleton";

    /// <summary>The death cries, one drawn at random per death; the content check asks for each.</summary>
    public static readonly ImmutableArray<string> DEATH_SOUNDS = ["EnemyDeath0", "EnemyDeath1", "EnemyDeath2", "EnemyDeath3"];

    // Made with the enemy, so waking and dying in the thick of combat allocate none of them.
    private readonly Action _dead;
    private readonly string _soundKey;
    private readonly Action<Game.States> _onStateChanged;

    public Enemy()
    {
        _onStateChanged = Game_onStateChanged;
        _dead = Dead;
        _soundKey = GetInstanceID().ToString();
    }

    /// <summary>The start of death: "Attacked", the death sound, the body stops; the debris comes 0.1 s later.</summary>
    public void StartDie()
    {
        if (isArmor) BreakArmor();
        if (!isAlive) return;

        SoundManager? sound = Alive(qvManager) ? qvManager.soundManager : null;
        if (Alive(sound))
            sound.PlayEffect(DEATH_SOUNDS[Random.Range(0, DEATH_SOUNDS.Length)], 1f, Random.Range(1f, 1.2f), _soundKey, 0.03f);

        isAlive = false;
        InvokeCallback(_bugAttack ? 3f : 0.1f, _dead);
        if (Alive(_animator)) _animator.SetBool("Attacked", true);
        if (Alive(_navMeshAgent)) _navMeshAgent.enabled = false;
        if (Alive(_rigidbody)) _rigidbody.isKinematic = true;
        SetAll(objectsToShow, true);
        SetAll(objectsToHide, false);
    }

    /// <summary>The end of death: ki, falling parts, flung debris, the element's mark, then the enemy is gone.</summary>
    public void Dead()
    {
        if (Alive(_kiGenerator)) _kiGenerator.gameObject.SetActive(true);
        Transform? trash = Alive(game) ? game.trash : null;

        // The templates give each falling part and the debris its body, kinematic until now, so a death adds no
        // component; a part without one gets it here.
        foreach (GameObject o in objectsToFall)
        {
            if (!Alive(o)) continue;
            Rigidbody? existing = o.GetComponent<Rigidbody>();
            Rigidbody body = Alive(existing) ? existing : o.AddComponent<Rigidbody>();
            o.transform.SetParent(trash, true);
            body.useGravity = true;
            body.isKinematic = false;
            body.AddForce(Vector3.UnitY * 300f);
            body.AddForce(Vector3.UnitZ * Random.Range(-100, 100));
            body.RotateTo(new Vector3(Random.Range(-20, 20), Random.Range(-20, 20), Random.Range(-20, 20)), 0.25f);
        }

        foreach (Transform t in objectsToShow)
        {
            if (!Alive(t)) continue;
            t.SetParent(trash, true);
            Rigidbody? existing = t.GetComponent<Rigidbody>();
            Rigidbody body = Alive(existing) ? existing : t.gameObject.AddComponent<Rigidbody>();
            body.useGravity = true;
            body.isKinematic = false;
            ApplyEffect(t, body);
            Destroy(t.gameObject, 2f);
        }

        ResetEffects();
        Destroy(gameObject);
    }

    // ----- helpers ------------------------------------------------------------------------------

    /// <summary>A skill hit throws the debris away from where it struck; fire, ice and thunder mark it too.</summary>
    private void ApplyEffect(Transform t, Rigidbody body)
    {
        if (_collisionPoint == Vector3.Zero) return;
        body.AddExplosionForce(Random.Range(EXPLOSION_FORCE * 0.5f, EXPLOSION_FORCE), _collisionPoint, EXPLOSION_RADIUS);
        string? fxName = _skillType switch
        {
            SkillType.Fire => FX_BURN,
            SkillType.Ice => FX_ICE,
            SkillType.Thunder => FX_THUNDER,
            _ => null,
        };
        if (fxName is null || !Alive(resourcesManager)) return;
        GameObject? fx = resourcesManager.GetFxPrefab(fxName);
        if (Alive(fx)) Transients.Spawn(game, fx, t.position, Quaternion.Identity, t);
    }

    /// <summary>Thunder leaves a shaking skeleton; then the element and the blast point are forgotten.</summary>
    private void ResetEffects()
    {
        if (_skillType == SkillType.Thunder && Alive(resourcesManager))
        {
            GameObject? template = resourcesManager.GetPrefab(SKELETON);
            if (Alive(template))
            {
                GameObject skeleton = Transients.Spawn(game, template, transform.position, Quaternion.Identity, Alive(game) ? game.trash : null);
                skeleton.transform.localScale = transform.localScale;
                skeleton.transform.ShakeRotation(1.59f, 9f, 50, 90f, true);
            }
        }
        _skillType = SkillType.None;
        _collisionPoint = Vector3.Zero;
    }
}
