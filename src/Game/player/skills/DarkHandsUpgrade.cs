/*
 * Reads the stored level once in Awake, 0 without a data manager, and uses it directly as the
 * index into both colour arrays, so element 0 is the look of level 0. Each array has its own
 * bounds check: one that is too short leaves its part unchanged without stopping the other.
 */
namespace Quorvel;

/// <summary>Dyes the dark hands and their smoke with the colours of the stored "DarkHands" level.</summary>
public class DarkHandsUpgrade : QVBehaviour
{
    public Renderer[] renderers = Array.Empty<Renderer>();
    public ParticleSystem[] particleSystems = Array.Empty<ParticleSystem>();
    public Material[] handsColor = Array.Empty<Material>();
    public Gradient[] fxColors = Array.Empty<Gradient>();
    public Transform? fxUp2;
    public Transform? fxUp3;

    protected override void Awake()
    {
        base.Awake();
        int level = Alive(dataManager) ? dataManager.GetSkillLevel(SkillBook.DARK_HANDS) : 0;
        if (level >= 0 && level < handsColor.Length && Alive(handsColor[level]))
        {
            foreach (Renderer r in renderers)
            {
                if (!Alive(r)) continue;
                // Fills as many slots as the renderer already has, so a mesh with three materials
                // is dyed whole; a renderer with none still gets one.
                var slots = new Material?[Math.Max(1, r.sharedMaterials.Length)];
                Array.Fill(slots, handsColor[level]);
                r.sharedMaterials = slots;
            }
        }
        if (level == 2 && Alive(fxUp3)) fxUp3.gameObject.SetActive(true);
        else if (level == 1 && Alive(fxUp2)) fxUp2.gameObject.SetActive(true);
        if (level < 0 || level >= fxColors.Length) return;
        foreach (ParticleSystem ps in particleSystems)
        {
            if (!Alive(ps)) continue;
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = new ParticleSystem.MinMaxGradient(fxColors[level]);
        }
    }
}
