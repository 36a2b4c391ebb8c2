namespace Quorvel;

/// <summary>The enemy's reactions to skill contacts and the status effects they put on it.</summary>
public partial class Enemy
{
    public const string TAG_PLAYER_SKILL = "PlayerSkill";
    // The beams of the mutation and the charm are tagged with their skill's name.
    public const string TAG_MUTATION = SkillBook.MUTATION;
    public const string TAG_BUG = "Bug";
    public const string TAG_BUMPER = "Bumper";
    public const string TAG_BUBBLE = "Bubble";
    public const string TAG_CHARM = SkillBook.CHARM;
    /// <summary>The effect template a charmed enemy wears, named after the skill.</summary>
    public const string FX_CHARM = SkillBook.CHARM;

    /// <summary>Relative speed from which a bumped enemy's collision counts as the blow that ends it.</summary>
    public const float HARD_COLLISION_SPEED = 2f;

    // The blow of a bumper: a heavy shove backwards and a lift, so the body leaves the floor and flies.
    public const float BUMP_PUSH_BACK = 240000f;
    public const float BUMP_PUSH_UP = 20000f;

    // Seconds from the status effect to the death it leads to: bugs eat, a bumped body flies, a bubble floats away.
    public const float EATEN_DEATH_DELAY = 1f;
    public const float BUMPED_DEATH_DELAY = 2f;
    public const float BUBBLED_DEATH_DELAY = 3f;

    /// <summary>Seconds a charm lasts per charm level (level 0 counts as one).</summary>
    public const float CHARM_SECONDS_PER_LEVEL = 5f;

    // ----- contacts -----------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        if (_dyingStart || !Alive(other)) return;
        SkillInfos? infos = other.GetComponentInParent<SkillInfos>();
        if (Alive(infos)) _skillType = infos.type;

        GameObject o = other.gameObject;
        if (o.CompareTag(TAG_PLAYER_SKILL))
        {
            if (isArmor) BreakArmor();
            else
            {
                _dyingStart = true;
                StartDie();
                _collisionPoint = other.ClosestPoint(transform.position);
                // (0, 0, 0) means "no blast": a hit exactly at the origin still throws the debris.
                if (_collisionPoint == Vector3.Zero) _collisionPoint = new Vector3(0f, 0.001f, 0f);
            }
        }
        else if (o.CompareTag(TAG_MUTATION))
        {
            if (isArmor) BreakArmor();
            else IsMutation();
        }
        else if (o.CompareTag(TAG_BUG)) IsEaten();
        else if (o.CompareTag(TAG_BUMPER))
        {
            if (isArmor) BreakArmor();
            else IsBumped();
        }
        else if (o.CompareTag(TAG_BUBBLE))
        {
            Bubble? bubble = other.GetComponent<Bubble>();
            if (Alive(bubble))
            {
                if (bubble.isActive) return;
                bubble.isActive = true;
            }
            IsBubbled(o);
        }
        else if (o.CompareTag(TAG_CHARM)) IsCharmed();
    }

    /// <summary>A bumped enemy dies on its first hard collision: a wall, a prop, another enemy, a fall.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isPunched) return;
        // Switching the body from trigger to solid touches the floor it stands on, and it slides along it: only a
        // blow across the surface counts.
        float across = MathF.Abs(Vector3.Dot(collision.relativeVelocity, collision.GetContact(0).normal));
        if (across < HARD_COLLISION_SPEED) return;
        StartDie();
    }

    // ----- status effects -----------------------------------------------------------------------

    public void IsTouchedByPlayerSkill()
    {
        _dyingStart = true;
        StartDie();
    }

    /// <summary>Replaced by its mutated form at once: no death sound, no debris.</summary>
    public void IsMutation()
    {
        if (Alive(_kiGenerator)) _kiGenerator.gameObject.SetActive(true);
        if (Alive(Mutation))
        {
            Mutation.SetActive(true);
            if (Alive(game) && Alive(game.map)) Mutation.transform.SetParent(game.map.transform, true);
            else Mutation.transform.SetParent(null, true);
        }
        _dyingStart = true;
        isAlive = false;
        if (Alive(player) && Alive(player.soundCharacter) && Alive(Mutation))
            player.soundCharacter.PlayMutationSound(Mutation.transform);
        Destroy(gameObject);
    }

    /// <summary>Eaten by bugs: dies a second later and its corpse stays three seconds.</summary>
    public void IsEaten()
    {
        _dyingStart = true;
        _bugAttack = true;
        InvokeCallback(EATEN_DEATH_DELAY, StartDie);
    }

    /// <summary>Knocked away: a solid body thrown backwards, dead on its next hard collision or two seconds later.</summary>
    public void IsBumped()
    {
        _dyingStart = true;
        Collider? own = GetComponent<Collider>();
        if (Alive(own)) own.isTrigger = false;
        if (Alive(_navMeshAgent)) _navMeshAgent.enabled = false;
        if (Alive(_rigidbody))
        {
            _rigidbody.isKinematic = false;
            _rigidbody.useGravity = true;
            _rigidbody.AddForce(BUMP_PUSH_BACK * -transform.forward + BUMP_PUSH_UP * transform.up);
        }
        isPunched = true;
        if (_skillType == SkillType.Bump && Alive(_animator)) _animator.SetTrigger("Bumped");
        InvokeCallback(BUMPED_DEATH_DELAY, StartDie);
    }

    /// <summary>Trapped in <paramref name="bubble"/>: it floats over the enemy, swells, takes it away and pops it
    /// (a <see cref="Bubble"/> carries its captive without adopting it, so the captive outlives it).</summary>
    public void IsBubbled(GameObject bubble)
    {
        _dyingStart = true;
        if (Alive(_navMeshAgent)) _navMeshAgent.enabled = false;
        if (Alive(_rigidbody)) _rigidbody.isKinematic = true;
        if (Alive(bubble))
        {
            Rigidbody? body = bubble.GetComponent<Rigidbody>();
            if (Alive(body)) body.velocity = Vector3.Zero;
            Transform b = bubble.transform;
            b.KillTweens();
            b.MoveTo(transform.position + Vector3.UnitY, 0.5f);
            Bubble? holder = bubble.GetComponent<Bubble>();
            b.ScaleTo(2.5f, 0.5f).SetEase(Ease.InOutElastic).OnComplete(() =>
            {
                if (Alive(holder)) holder.Hold(this);
                else if (Alive(b)) transform.SetParent(b, true);
            });
        }
        InvokeCallback(BUBBLED_DEATH_DELAY, StartDie);
    }

    /// <summary>
    /// Charmed: fights for the player for 5 s per charm level, faster and bigger, against the closest enemy of the
    /// running wave. A second charm restarts the time and speeds it up again.
    /// </summary>
    public void IsCharmed()
    {
        int m = (Alive(dataManager) ? dataManager.GetSkillLevel(SkillBook.CHARM) : 0) + 1;
        charmedTime = CHARM_SECONDS_PER_LEVEL * m;
        if (Alive(fxCharm)) fxCharm.SetActive(true);
        GameObject? fx = Alive(resourcesManager) ? resourcesManager.GetFxPrefab(FX_CHARM) : null;
        if (Alive(fx))
        {
            GameObject charm = Instantiate(fx, transform);
            charm.transform.localPosition += Vector3.UnitY;
            charm.transform.localScale *= m;
        }
        if (Alive(_navMeshAgent)) _navMeshAgent.speed *= m;
        _initialSpeed *= m;
        transform.ScaleTo(m * 0.5f + 0.5f, 0.5f).SetEase(Ease.OutBounce);
        AggroClosestEnemy();
    }

    /// <summary>Loses its armour: the pieces vanish and their fragments fall into the level.</summary>
    public void BreakArmor()
    {
        isArmor = false;
        if (Alive(player) && Alive(player.soundCharacter)) player.soundCharacter.PlayBreakArmor();
        SetAll(armor, false);
        Transform? trash = Alive(game) ? game.trash : null;
        foreach (Transform frac in armorFrac)
        {
            if (!Alive(frac)) continue;
            GameObject f = frac.gameObject;
            f.SetActive(true);
            if (!Alive(f.GetComponent<Collider>())) f.AddComponent<MeshCollider>().convex = true;
            if (!Alive(f.GetComponent<Rigidbody>())) f.AddComponent<Rigidbody>();
            frac.SetParent(trash, true);
        }
    }
}
