namespace Quorvel;

/// <summary>Shows the fire punch's flame of the stored "FirePunch" level and sizes its hit burst.</summary>
public class FirePunchUpgrade : QVBehaviour
{
    /// <summary>The name the punch animation addresses the active flame by.</summary>
    public const string ACTIVE_NAME = "FireFx";

    public ParticleSystem? fxHit;
    public GameObject[] fx = Array.Empty<GameObject>();

    protected override void Awake()
    {
        base.Awake();
        int level = Alive(dataManager) ? dataManager.GetSkillLevel(SkillBook.FIRE_PUNCH) : 0;
        for (int i = 0; i < fx.Length; i++)
        {
            if (!Alive(fx[i])) continue;
            fx[i].SetActive(i == level);
            if (i == level) fx[i].name = ACTIVE_NAME;
        }
        if (!Alive(fxHit)) return;
        int count = 50 * level + 50;
        fxHit.main.maxParticles = count;
        if (fxHit.emission.burstCount > 0)
        {
            ParticleSystem.Burst burst = fxHit.emission.GetBurst(0);
            burst.count = count;
            fxHit.emission.SetBurst(0, burst);
        }
    }
}
