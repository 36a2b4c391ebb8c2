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

    // Seconds a paralysis lasts at levels 0, 1 and 2.
    private static readonly float[] PARALYSIS_DURATIONS = { 5f, 10f, 100f };
    private static readonly float[] BOOST_SPEEDS = { 2f, 2.5f, 3f };

    // A content fault found in play is logged once per skill and field for this model (rebuilt with each level),
    // not once per cast.
    private readonly HashSet<string> _loggedFaults = new();

    // ----- projectiles --------------------------------------------------------------------------

    public void ShootFireBall() =>
        ShootProjectile("FireBall", -Vector3.up + 2f * transform.forward, transform.rotation, 0.8f, SphereAndLaunch);

    public void ShootTornado() =>
        ShootProjectile("Tornado", -2f * Vector3.up - transform.forward, transform.rotation, 0.8f, (p, t, l) =>
        {
            CapsuleCollider? capsule = p.GetComponentInChildren<CapsuleCollider>(true);
            if (Alive(capsule) && TryAt(t.colliderSize, l, out float size)) capsule.radius = size;
            Launch(p, t, l);
        });

    public void ShootPistolBall(int index) =>
        ShootProjectile("Pistols", transform.right * (index * 0.8f), transform.rotation, 0.4f, SphereAndLaunch);

    public void ShootLaserBall()
    {
        if (SkillLevel("Laser") < 2) return;
        ShootProjectile("Laser", -Vector3.up, transform.rotation, 0f, Launch);
    }

    public void ShootBallRaiton() => ShootProjectile("BallRaiton", Vector3.Zero, transform.rotation, 0f, Launch);

    public void ShootKatanaSlash(float angleY) =>
        ShootProjectile("Katana", -Vector3.up + 2f * transform.forward, Quaternion.Euler(45f, angleY, 0f), 0f, (p, t, l) =>
        {
            CapsuleCollider? capsule = p.GetComponentInChildren<CapsuleCollider>(true);
            if (Alive(capsule) && TryAt(t.colliderSize, l, out float size)) capsule.radius = size;
            Launch(p, t, l);
        });

    public void ShootBumper(float offset)
    {
        Vector3 forward = transform.forward * offset;
        GameObject? first = ShootProjectile("LineBumper", forward, transform.rotation, 0f, null);
        if (!Alive(first)) return;
        int level = SkillLevel("LineBumper");
        for (int i = 0; i < level && i < 2; i++)
        {
            Vector3 side = transform.right * (i == 0 ? 4f : -4f);
            ShootProjectile("LineBumper", forward + side, transform.rotation, 0f, null);
        }
    }

    public void ShootBubble()
    {
        Vector3 offset = -2f * Vector3.up - transform.forward;
        GameObject? first = ShootProjectile("BubbleBlast", offset, transform.rotation, 0.8f, PushBubble);
        if (!Alive(first)) return;
        int level = SkillLevel("BubbleBlast");
        for (int i = 0; i < level && i < 2; i++)
        {
            Quaternion turn = Quaternion.AngleAxis(i == 0 ? -10f : 10f, Vector3.up);
            ShootProjectile("BubbleBlast", offset, turn * transform.rotation, 0.8f, PushBubble);
        }
    }

    public void ShootKunai() =>
        ShootProjectile("KunaiRain", 4f * Vector3.up, transform.rotation, 0.8f, (p, t, l) =>
        {
            p.transform.rotation = p.transform.rotation * Quaternion.AngleAxis(40f, Vector3.right);
            p.transform.SetParent(transform, true);
        });

    public void InvokeShuriken()
    {
        GameObject? first = ShootProjectile("Shurikens", Vector3.Zero, transform.rotation, 0f, null);
        if (!Alive(first)) return;
        int level = SkillLevel("Shurikens");
        for (int i = 0; i < 2 * level; i++)
        {
            Quaternion turn = Quaternion.AngleAxis(ShurikenAngle(i), Vector3.up);
            ShootProjectile("Shurikens", Vector3.Zero, turn * transform.rotation, 0f, null);
        }
    }

    /// <summary>The yaw of the i-th extra shuriken of a fan: −10°, +10°, −20°, +20° ...</summary>
    public static float ShurikenAngle(int i) => (i / 2 + 1) * 10f * (i % 2 == 0 ? -1f : 1f);

    public void InvokeExplosionBall() => ShootProjectile("ShootingBalls", Vector3.Zero, transform.rotation, 0f, null);

    // ----- summons ------------------------------------------------------------------------------

    public void InvokeBugsStart()
    {
        Vector3 feet = transform.position - ShootingPoint();
        ShootProjectile("InvokeBugs", feet, transform.rotation, 0f, (p, t, l) => UnderLevel(p));
    }

    public void InvokeQueenBugStart()
    {
        int level = SkillLevel("InvokeBugQueen");
        for (int i = 0; i <= level && i < 3; i++)
        {
            float x = i == 0 ? 0f : i == 1 ? -2f : 2f;
            Summon("InvokeBugQueen", transform.position + new Vector3(x, 3f, 3f));
        }
    }

    public void InvokeUltimateBugsStart() => Summon("UltimateBugsPack", transform.position + new Vector3(0f, 3f, -2f));

    public void InvokeUltimateSwordStart() => Summon("SwordsPack", transform.position);

    // ----- black hole ---------------------------------------------------------------------------

    public void AimBlackHole()
    {
        if (!AimRay.Cast(AimCamera(), out RaycastHit hit)) return;
        GameObject? marker = resourcesManager ? resourcesManager!.GetPrefab("BlackHolePlaceHolder") : null;
        if (!Alive(marker))
        {
            LogOnce("BlackHolePlaceHolder", "no general template named BlackHolePlaceHolder");
            return;
        }
        GameObject placed = Instantiate(marker, hit.point, Quaternion.Identity, Trash());
        Destroy(placed, BLACK_HOLE_AIM_LIFE);
    }

    public void ShootBlackHole()
    {
        if (!AimRay.Cast(AimCamera(), out RaycastHit hit)) return;
        ShootProjectile("BlackHole", Vector3.Zero, Quaternion.Identity, 0f, (p, t, l) =>
        {
            p.transform.position = hit.point;
            p.transform.rotation = Quaternion.FromToRotation(p.transform.up, hit.normal) * p.transform.rotation;
        });
    }

    // ----- wave effects -------------------------------------------------------------------------

    public void ParalysisStart()
    {
        int level = Math.Clamp(SkillLevel("Paralysis"), 0, PARALYSIS_DURATIONS.Length - 1);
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
            MarkEnemy(enemy, FX_RESIZE, 1.5f, 0.5f);
            enemy.transform.ScaleTo(enemy.transform.localScale * 0.5f, 1f);
            NavMeshAgent? agent = enemy.GetComponent<NavMeshAgent>();
            if (Alive(agent)) agent.speed *= 0.5f;
            Animator? enemyAnimator = enemy.GetComponentInChildren<Animator>(true);
            if (Alive(enemyAnimator)) enemyAnimator.speed *= 2f;
        }
    }

    public void FearEnemies()
    {
        float factor = 2f + 1.5f * SkillLevel("Fear");
        foreach (Enemy enemy in WaveEnemies())
        {
            var target = new GameObject("FearTarget");
            target.transform.SetParent(Trash(), false);
            target.transform.position = enemy.transform.position + transform.forward * FEAR_DISTANCE;
            enemy.Aggro(target.transform);
            enemy.SetSpeed(enemy.GetSpeed() * factor, FEAR_DURATION);
            Destroy(target, FEAR_DURATION);
            MarkEnemy(enemy, FX_FEAR, FEAR_DURATION, 1f);
        }
    }

    public void ActivateSeism()
    {
        foreach (Enemy enemy in WaveEnemies())
        {
            MarkEnemy(enemy, FX_SEISM, 2f, 0.5f);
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
        GameObject mark = Instantiate(fx, enemy.transform.position + Vector3.up * height, Quaternion.Identity, Trash());
        Destroy(mark, seconds);
    }

    // ----- boost and the ultimate ---------------------------------------------------------------

    public void ActivateBoost()
    {
        if (Alive(fxBoostR)) fxBoostR.SetActive(true);
        if (Alive(fxBoostL)) fxBoostL.SetActive(true);
        int level = Math.Clamp(SkillLevel("Boost"), 0, BOOST_SPEEDS.Length - 1);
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
        MenuGame? menu = game ? game!.menuGame : null;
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
        if (layer >= 0) Physics.IgnoreLayerCollision(layer, layer);
        GameObject projectile = Instantiate(prefab, ShootingPoint() + offset, rotation, Trash());
        action?.Invoke(projectile, table, level);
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
            Instantiate(explosion, projectile.transform.position, Quaternion.Identity, Trash());
        else
            LogOnce(projectileName + ".explosionPrefab", "skill table " + projectileName + " has no explosionPrefab for level " + level);
        Destroy(projectile);
    }

    private void SphereAndLaunch(GameObject projectile, SkillDatas table, int level)
    {
        SphereCollider? sphere = projectile.GetComponentInChildren<SphereCollider>(true);
        if (Alive(sphere) && TryAt(table.colliderSize, level, out float size)) sphere.radius = size;
        Launch(projectile, table, level);
    }

    // The launch runs along the character's forward, whatever the projectile's own rotation (the katana slash
    // is tilted); the projectile's rotation equals the character's for every other skill.
    private void Launch(GameObject projectile, SkillDatas table, int level)
    {
        Rigidbody? body = projectile.GetComponent<Rigidbody>();
        if (Alive(body) && TryAt(table.shootingSpeed, level, out float speed))
            body.AddForce(transform.forward * speed, ForceMode.VelocityChange);
    }

    private static void PushBubble(GameObject bubble, SkillDatas table, int level)
    {
        Rigidbody? body = bubble.GetComponent<Rigidbody>();
        if (!Alive(body) || !TryAt(table.shootingSpeed, level, out float speed)) return;
        body.AddForce(bubble.transform.forward * speed * Random.Range(1000, 2000));
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void Summon(string skillName, Vector3 position)
    {
        GameObject? template = resourcesManager ? resourcesManager!.GetSkill(skillName) : null;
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
        Map? map = game ? game!.map : null;
        if (Alive(map)) summon.transform.SetParent(map.transform, true);
    }

    /// <summary>The enemies of the running wave: its direct children with an <see cref="Enemy"/>, in child order.</summary>
    private List<Enemy> WaveEnemies()
    {
        var list = new List<Enemy>();
        Map? map = game ? game!.map : null;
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
        SkillDatas? table = upgradesManager ? upgradesManager!.GetDatas(skillName) : null;
        if (table is null) LogOnce(skillName, "no skill table named " + skillName);
        return table;
    }

    private int SkillLevel(string skillName) => dataManager ? dataManager!.GetSkillLevel(skillName) : 0;

    private Vector3 ShootingPoint() => Alive(shootingPos) ? shootingPos.position : transform.position;

    private Transform? Trash() => game ? game!.trash : null;

    private Camera? AimCamera() => cam ? cam!.qvCamera : null;

    private Animator? Anim() => Alive(animator) ? animator : GetComponent<Animator>();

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
        if (_loggedFaults.Add(key)) Debug.LogWarning("[Character] " + message);
    }
}
