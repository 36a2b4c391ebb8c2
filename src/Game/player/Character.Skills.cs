namespace Quorvel;

// The skill operations that the skill animations call at their key frames.
public partial class Character
{
    public const float BOOST_DURATION = 8f;
    public const float FEAR_DURATION = 5f;
    public const float FEAR_DISTANCE = 20f;
    public const string FX_SEISM = "SeismBurst";
    public const string FX_RESIZE = "ResizeSparkle";
    public const string FX_FEAR = "fxFear";
    public const float BLACK_HOLE_AIM_LIFE = 1.1f;
    /// <summary>The general template that marks where the black hole will land.</summary>
    public const string BLACK_HOLE_MARKER = "BlackHolePlaceHolder";

    // Where projectiles start, from the shooting point: low shots a little below and ahead of the hands (fire
    // ball, katana), ground shots at the feet and a step behind (tornado, bubbles).
    public const float LOW_SHOT_DROP = 1f;
    public const float LOW_SHOT_AHEAD = 2f;
    public const float GROUND_SHOT_DROP = 2f;
    public const float GROUND_SHOT_BACK = 1f;
    /// <summary>Sideways distance between two pistol balls, per step of the ball's index.</summary>
    public const float PISTOL_SPACING = 0.8f;
    /// <summary>Height of the kunai spawner above the shooting point, and its tilt towards the wave.</summary>
    public const float KUNAI_HEIGHT = 4f;
    public const float KUNAI_TILT = 40f;
    /// <summary>Sideways distance of the extra bumpers of a line.</summary>
    public const float BUMPER_SIDE = 4f;
    /// <summary>Yaw between neighbours of a fan of shurikens or bubbles.</summary>
    public const float FAN_STEP = 10f;
    /// <summary>The katana slash's tilt about its own x axis.</summary>
    public const float KATANA_PITCH = 45f;
    /// <summary>The most extra objects a line of bumpers or a fan of bubbles adds.</summary>
    public const int MAX_EXTRAS = 2;
    // Seconds a projectile fades after its timed end: pistol balls are small and go sooner.
    public const float FADE_SECONDS = 0.8f;
    public const float PISTOL_FADE_SECONDS = 0.4f;
    /// <summary>The laser ball is thrown from this Laser level on.</summary>
    public const int LASER_BALL_LEVEL = 2;
    // A bubble's push is its speed times a whole number drawn from this range (upper end excluded).
    public const int BUBBLE_PUSH_MIN = 1000;
    public const int BUBBLE_PUSH_MAX = 2000;
    /// <summary>The most bug queens one cast summons (levels 0 to 2).</summary>
    public const int MAX_QUEENS = 3;
    /// <summary>How far the second and third queens stand to the side of the first.</summary>
    public const float QUEEN_SIDE = 2f;
    // Fear speeds the fleeing wave up by 2 + 1.5 per level.
    public const float FEAR_FACTOR = 2f;
    public const float FEAR_FACTOR_PER_LEVEL = 1.5f;
    // The resizer halves an enemy over a second; its walk slows and its animation speeds up to match.
    public const float RESIZE_SCALE = 0.5f;
    public const float RESIZE_SECONDS = 1f;
    public const float RESIZE_AGENT_SPEED = 0.5f;
    public const float RESIZE_ANIMATION_SPEED = 2f;
    // How long and how high above an enemy the wave-wide skills' marks show.
    public const float RESIZE_MARK_SECONDS = 1.5f;
    public const float SEISM_MARK_SECONDS = 2f;
    public const float MARK_HEIGHT = 0.5f;
    public const float FEAR_MARK_HEIGHT = 1f;

    // Where the summons appear, from the character's position.
    private static readonly Vector3 QUEEN_OFFSET = new(0f, 3f, 3f);
    private static readonly Vector3 ULTIMATE_BUGS_OFFSET = new(0f, 3f, -2f);

    // Seconds a paralysis lasts at levels 0, 1 and 2.
    private static ReadOnlySpan<float> PARALYSIS_DURATIONS => [5f, 10f, 100f];
    private static ReadOnlySpan<float> BOOST_SPEEDS => [2f, 2.5f, 3f];

    // A content fault found in play is logged once per skill and field for this model (rebuilt with each level),
    // not once per cast.
    private readonly HashSet<string> _loggedFaults = new();

    // ----- projectiles --------------------------------------------------------------------------

    public void ShootFireBall() =>
        ShootProjectile(SkillBook.FIRE_BALL, LowShot(), transform.rotation, FADE_SECONDS, SphereAndLaunch);

    public void ShootTornado() =>
        ShootProjectile(SkillBook.TORNADO, GroundShot(), transform.rotation, FADE_SECONDS, (p, t, l) =>
        {
            CapsuleCollider? capsule = p.GetComponentInChildren<CapsuleCollider>(true);
            if (Alive(capsule) && TryAt(t.colliderSize, l, out float size)) capsule.radius = size;
            Launch(p, t, l);
        });

    public void ShootPistolBall(int index) =>
        ShootProjectile(SkillBook.PISTOLS, transform.right * (index * PISTOL_SPACING), transform.rotation, PISTOL_FADE_SECONDS, SphereAndLaunch);

    public void ShootLaserBall()
    {
        if (SkillLevel(SkillBook.LASER) < LASER_BALL_LEVEL) return;
        ShootProjectile(SkillBook.LASER, -Vector3.up, transform.rotation, 0f, Launch);
    }

    public void ShootBallRaiton() => ShootProjectile(SkillBook.BALL_RAITON, Vector3.Zero, transform.rotation, 0f, Launch);

    public void ShootKatanaSlash(float angleY) =>
        ShootProjectile(SkillBook.KATANA, LowShot(), Quaternion.Euler(KATANA_PITCH, angleY, 0f), 0f, (p, t, l) =>
        {
            CapsuleCollider? capsule = p.GetComponentInChildren<CapsuleCollider>(true);
            if (Alive(capsule) && TryAt(t.colliderSize, l, out float size)) capsule.radius = size;
            Launch(p, t, l);
        });

    public void ShootBumper(float offset)
    {
        Vector3 forward = transform.forward * offset;
        GameObject? first = ShootProjectile(SkillBook.LINE_BUMPER, forward, transform.rotation, 0f, null);
        if (!Alive(first)) return;
        int level = SkillLevel(SkillBook.LINE_BUMPER);
        for (int i = 0; i < level && i < MAX_EXTRAS; i++)
        {
            Vector3 side = transform.right * (i == 0 ? BUMPER_SIDE : -BUMPER_SIDE);
            ShootProjectile(SkillBook.LINE_BUMPER, forward + side, transform.rotation, 0f, null);
        }
    }

    public void ShootBubble()
    {
        Vector3 offset = GroundShot();
        GameObject? first = ShootProjectile(SkillBook.BUBBLE_BLAST, offset, transform.rotation, FADE_SECONDS, PushBubble);
        if (!Alive(first)) return;
        int level = SkillLevel(SkillBook.BUBBLE_BLAST);
        for (int i = 0; i < level && i < MAX_EXTRAS; i++)
        {
            Quaternion turn = Quaternion.AngleAxis(i == 0 ? -FAN_STEP : FAN_STEP, Vector3.up);
            ShootProjectile(SkillBook.BUBBLE_BLAST, offset, turn * transform.rotation, FADE_SECONDS, PushBubble);
        }
    }

    public void ShootKunai() =>
        ShootProjectile(SkillBook.KUNAI_RAIN, KUNAI_HEIGHT * Vector3.up, transform.rotation, FADE_SECONDS, (p, t, l) =>
        {
            p.transform.rotation = p.transform.rotation * Quaternion.AngleAxis(KUNAI_TILT, Vector3.right);
            p.transform.SetParent(transform, true);
        });

    public void InvokeShuriken()
    {
        GameObject? first = ShootProjectile(SkillBook.SHURIKENS, Vector3.Zero, transform.rotation, 0f, null);
        if (!Alive(first)) return;
        int level = SkillLevel(SkillBook.SHURIKENS);
        for (int i = 0; i < 2 * level; i++)
        {
            Quaternion turn = Quaternion.AngleAxis(ShurikenAngle(i), Vector3.up);
            ShootProjectile(SkillBook.SHURIKENS, Vector3.Zero, turn * transform.rotation, 0f, null);
        }
    }

    /// <summary>The yaw of the i-th extra shuriken of a fan: −10°, +10°, −20°, +20° ...</summary>
    public static float ShurikenAngle(int i) => (i / 2 + 1) * FAN_STEP * (i % 2 == 0 ? -1f : 1f);

    public void InvokeExplosionBall() => ShootProjectile(SkillBook.SHOOTING_BALLS, Vector3.Zero, transform.rotation, 0f, null);

    // ----- summons ------------------------------------------------------------------------------

    public void InvokeBugsStart()
    {
        Vector3 feet = transform.position - ShootingPoint();
        ShootProjectile(SkillBook.INVOKE_BUGS, feet, transform.rotation, 0f, (p, t, l) => UnderLevel(p));
    }

    public void InvokeQueenBugStart()
    {
        int level = SkillLevel(SkillBook.INVOKE_BUG_QUEEN);
        for (int i = 0; i <= level && i < MAX_QUEENS; i++)
        {
            float x = i == 0 ? 0f : i == 1 ? -QUEEN_SIDE : QUEEN_SIDE;
            Summon(SkillBook.SUMMON_BUG_QUEEN, transform.position + QUEEN_OFFSET + new Vector3(x, 0f, 0f));
        }
    }

    public void InvokeUltimateBugsStart() => Summon(SkillBook.SUMMON_ULTIMATE_BUGS, transform.position + ULTIMATE_BUGS_OFFSET);

    public void InvokeUltimateSwordStart() => Summon(SkillBook.SUMMON_SWORDS, transform.position);

    // ----- black hole ---------------------------------------------------------------------------

    public void AimBlackHole()
    {
        if (!AimRay.Cast(AimCamera(), out RaycastHit hit)) return;
        GameObject? marker = Alive(resourcesManager) ? resourcesManager.GetPrefab(BLACK_HOLE_MARKER) : null;
        if (!Alive(marker))
        {
            LogOnce(BLACK_HOLE_MARKER, "no general template named " + BLACK_HOLE_MARKER);
            return;
        }
        GameObject placed = Transients.Spawn(game, marker, hit.point, Quaternion.Identity, Trash());
        Destroy(placed, BLACK_HOLE_AIM_LIFE);
    }

    public void ShootBlackHole()
    {
        if (!AimRay.Cast(AimCamera(), out RaycastHit hit)) return;
        ShootProjectile(SkillBook.BLACK_HOLE, Vector3.Zero, Quaternion.Identity, 0f, (p, t, l) =>
        {
            p.transform.position = hit.point;
            p.transform.rotation = Quaternion.FromToRotation(p.transform.up, hit.normal) * p.transform.rotation;
        });
    }

    // ----- wave effects -------------------------------------------------------------------------

    public void ParalysisStart()
    {
        int level = Math.Clamp(SkillLevel(SkillBook.PARALYSIS), 0, PARALYSIS_DURATIONS.Length - 1);
        float duration = PARALYSIS_DURATIONS[level];
        foreach (Enemy enemy in WaveEnemies())
        {
            enemy.SetSpeed(0f, duration);
            if (level >= enemy.fxParalysis.Length) continue;
            GameObject fx = enemy.fxParalysis[level];
            if (!Alive(fx)) continue;
            fx.SetActive(true);
            InvokeCallback(duration, () => { if (Alive(fx)) fx.SetActive(false); });
        }
    }

    public void Resizing()
    {
        foreach (Enemy enemy in WaveEnemies())
        {
            MarkEnemy(enemy, FX_RESIZE, RESIZE_MARK_SECONDS, MARK_HEIGHT);
            enemy.transform.ScaleTo(enemy.transform.localScale * RESIZE_SCALE, RESIZE_SECONDS);
            NavMeshAgent? agent = enemy.GetComponent<NavMeshAgent>();
            if (Alive(agent)) agent.speed *= RESIZE_AGENT_SPEED;
            Animator? enemyAnimator = enemy.GetComponentInChildren<Animator>(true);
            if (Alive(enemyAnimator)) enemyAnimator.speed *= RESIZE_ANIMATION_SPEED;
        }
    }

    public void FearEnemies()
    {
        float factor = FEAR_FACTOR + FEAR_FACTOR_PER_LEVEL * SkillLevel(SkillBook.FEAR);
        foreach (Enemy enemy in WaveEnemies())
        {
            var target = new GameObject("FearTarget");
            target.transform.SetParent(Trash(), false);
            target.transform.position = enemy.transform.position + transform.forward * FEAR_DISTANCE;
            enemy.Aggro(target.transform);
            enemy.SetSpeed(enemy.GetSpeed() * factor, FEAR_DURATION);
            Destroy(target, FEAR_DURATION);
            MarkEnemy(enemy, FX_FEAR, FEAR_DURATION, FEAR_MARK_HEIGHT);
        }
    }

    public void ActivateSeism()
    {
        foreach (Enemy enemy in WaveEnemies())
        {
            MarkEnemy(enemy, FX_SEISM, SEISM_MARK_SECONDS, MARK_HEIGHT);
            enemy.StartDie();
        }
        Invoke(nameof(DesactivateBoost), BOOST_DURATION);
    }

    public void ActivateUltimateMutation()
    {
        foreach (Enemy enemy in WaveEnemies()) enemy.IsMutation();
        Invoke(nameof(DesactivateBoost), BOOST_DURATION);
    }

    // The wave-wide skills act on every enemy at once; a burst at each shows the player what they did.
    private void MarkEnemy(Enemy enemy, string fxName, float seconds, float height)
    {
        GameObject? fx = Alive(resourcesManager) ? resourcesManager.GetFxPrefab(fxName) : null;
        if (!Alive(fx)) return;
        GameObject mark = Transients.Spawn(game, fx, enemy.transform.position + Vector3.up * height, Quaternion.Identity, Trash());
        Destroy(mark, seconds);
    }

    // ----- boost and the ultimate ---------------------------------------------------------------

    public void ActivateBoost()
    {
        if (Alive(fxBoostR)) fxBoostR.SetActive(true);
        if (Alive(fxBoostL)) fxBoostL.SetActive(true);
        int level = Math.Clamp(SkillLevel(SkillBook.BOOST), 0, BOOST_SPEEDS.Length - 1);
        Animator? anim = Anim();
        if (Alive(anim)) SetRestSpeed(anim, BOOST_SPEEDS[level]);
        // The boost lasts 8 s from its last activation: an earlier end still pending would cut a new one short.
        CancelInvoke(nameof(DesactivateBoost));
        Invoke(nameof(DesactivateBoost), BOOST_DURATION);
    }

    public void DesactivateBoost()
    {
        if (Alive(fxBoostR)) fxBoostR.SetActive(false);
        if (Alive(fxBoostL)) fxBoostL.SetActive(false);
        Animator? anim = Anim();
        if (Alive(anim)) SetRestSpeed(anim, 1f);
    }

    public void PanelUltimateActivate()
    {
        MenuGame? menu = Alive(game) ? game.menuGame : null;
        if (Alive(menu) && Alive(menu.iPanelUltimate)) menu.iPanelUltimate.SetActive(true);
    }

    // ----- the projectile spawn -----------------------------------------------------------------

    /// <summary>
    /// Spawns the level's template of <paramref name="projectileName"/> at the shooting point plus
    /// <paramref name="offset"/> under the transient container, lets <paramref name="action"/> set it up, and
    /// schedules its end when the table gives the level a lifetime. A table or template that is missing logs once
    /// and spawns nothing, so the skill's animation still runs on to its reset point.
    /// </summary>
    private GameObject? ShootProjectile(string projectileName, Vector3 offset, Quaternion rotation, float fadeDuration,
        Action<GameObject, SkillDatas, int>? action)
    {
        SkillDatas? table = Table(projectileName);
        if (table is null) return null;
        int level = SkillLevel(projectileName);
        if (!TryAt(table.fxPrefab, level, out GameObject? prefab) || !Alive(prefab))
        {
            LogOnce(projectileName + ".fxPrefab", "skill table " + projectileName + " has no fxPrefab for level " + level);
            return null;
        }

        // Projectiles of a fan or a rain start close together: they pass through each other instead of colliding.
        int layer = LayerMask.NameToLayer("Projectile");
        // A missing layer gives -1 and is skipped. The setting is global to the physics and stays
        // on, so repeating it for each spawn changes nothing more.
        if (layer >= 0) Physics.IgnoreLayerCollision(layer, layer);
        GameObject projectile = Instantiate(prefab, ShootingPoint() + offset, rotation, Trash());
        // Runs after the spawn and before the lifetime is scheduled, so a callback may move, turn
        // or reparent the projectile freely.
        action?.Invoke(projectile, table, level);
        // A level without an entry gets no timed end. The level is captured at the cast, so a
        // later upgrade does not change how this projectile ends.
        if (level >= 0 && level < table.lifeDuration.Length)
            InvokeCallback(table.lifeDuration[level], () => EndProjectile(projectile, projectileName, table, level, fadeDuration));
        return projectile;
    }

    private void EndProjectile(GameObject projectile, string projectileName, SkillDatas table, int level, float fadeDuration)
    {
        if (!Alive(projectile)) return;
        foreach (ParticleSystem ps in projectile.GetComponentsInChildren<ParticleSystem>(true)) ps.main.loop = false;
        Rigidbody? body = projectile.GetComponent<Rigidbody>();
        if (Alive(body)) body.isKinematic = true;
        Collider? collider = projectile.GetComponentInChildren<Collider>(true);
        if (Alive(collider)) collider.enabled = false;

        if (level < table.explodeInTheEndAtLevel)
        {
            Destroy(projectile, fadeDuration);
            return;
        }
        if (TryAt(table.explosionPrefab, level, out GameObject? explosion) && Alive(explosion))
            Transients.Spawn(game, explosion, projectile.transform.position, Quaternion.Identity, Trash());
        else
            LogOnce(projectileName + ".explosionPrefab", "skill table " + projectileName + " has no explosionPrefab for level " + level);
        Destroy(projectile);
    }

    private void SphereAndLaunch(GameObject projectile, SkillDatas table, int level)
    {
        SphereCollider? sphere = projectile.GetComponentInChildren<SphereCollider>(true);
        // Without a size for this level the prefab keeps its own radius.
        if (Alive(sphere) && TryAt(table.colliderSize, level, out float size)) sphere.radius = size;
        Launch(projectile, table, level);
    }

    // The launch runs along the character's forward, whatever the projectile's own rotation (the katana slash
    // is tilted); the projectile's rotation equals the character's for every other skill.
    private void Launch(GameObject projectile, SkillDatas table, int level)
    {
        Rigidbody? body = projectile.GetComponent<Rigidbody>();
        // VelocityChange ignores mass, so the table's value is directly the speed added. Without
        // an entry the projectile is not pushed.
        if (Alive(body) && TryAt(table.shootingSpeed, level, out float speed))
            body.AddForce(transform.forward * speed, ForceMode.VelocityChange);
    }

    private static void PushBubble(GameObject bubble, SkillDatas table, int level)
    {
        Rigidbody? body = bubble.GetComponent<Rigidbody>();
        if (!Alive(body) || !TryAt(table.shootingSpeed, level, out float speed)) return;
        body.AddForce(bubble.transform.forward * speed * Random.Range(BUBBLE_PUSH_MIN, BUBBLE_PUSH_MAX));
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void Summon(string skillName, Vector3 position)
    {
        GameObject? template = Alive(resourcesManager) ? resourcesManager.GetSkill(skillName) : null;
        if (!Alive(template))
        {
            LogOnce(skillName, "no skill template named " + skillName);
            return;
        }
        GameObject summon = Instantiate(template, position, transform.rotation, Trash());
        UnderLevel(summon);
    }

    // Summons live under the level so that they leave with it; without a level they stay in the trash.
    private void UnderLevel(GameObject summon)
    {
        Map? map = Alive(game) ? game.map : null;
        if (Alive(map)) summon.transform.SetParent(map.transform, true);
    }

    /// <summary>The enemies of the running wave: its direct children with an <see cref="Enemy"/>, in child order.</summary>
    private List<Enemy> WaveEnemies()
    {
        var list = new List<Enemy>();
        Map? map = Alive(game) ? game.map : null;
        if (!Alive(map) || !Alive(map.runningStep)) return list;
        Transform wave = map.runningStep.transform;
        for (int i = 0; i < wave.childCount; i++)
        {
            Enemy? enemy = wave.GetChild(i).GetComponent<Enemy>();
            if (Alive(enemy)) list.Add(enemy);
        }
        return list;
    }

    private SkillDatas? Table(string skillName)
    {
        SkillDatas? table = Alive(upgradesManager) ? upgradesManager.GetDatas(skillName) : null;
        if (table is null) LogOnce(skillName, "no skill table named " + skillName);
        return table;
    }

    private int SkillLevel(string skillName) => Alive(dataManager) ? dataManager.GetSkillLevel(skillName) : 0;

    private Vector3 LowShot() => -LOW_SHOT_DROP * Vector3.up + LOW_SHOT_AHEAD * transform.forward;

    private Vector3 GroundShot() => -GROUND_SHOT_DROP * Vector3.up - GROUND_SHOT_BACK * transform.forward;

    private Vector3 ShootingPoint() => Alive(shootingPos) ? shootingPos.position : transform.position;

    private Transform? Trash() => Alive(game) ? game.trash : null;

    private Camera? AimCamera() => Alive(cam) ? cam.qvCamera : null;

    private Animator? Anim() => Alive(animator) ? animator : GetComponent<Animator>();

    /// <summary>
    /// Reads a per-level table entry. A negative level or one past the end gives false and a
    /// default value, and the caller then keeps the prefab's setting or logs the gap.
    /// </summary>
    private static bool TryAt<T>(T[] values, int index, out T value)
    {
        if (index >= 0 && index < values.Length)
        {
            value = values[index];
            return true;
        }
        value = default!;
        return false;
    }

    private void LogOnce(string key, string message)
    {
        // Add returns false for a key already in the set, so only the first fault per key reaches
        // the log. Keys differ by field, so a missing fxPrefab does not hide a missing
        // explosionPrefab.
        if (_loggedFaults.Add(key)) Debug.LogWarning("[Character] " + message);
    }
}
