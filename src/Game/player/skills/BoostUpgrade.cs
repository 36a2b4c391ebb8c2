/*
 * Applies the stored level in steps during Awake: level 1 sets the emission rate, level 2 adds the
 * tint and gradient on top, and level 0 or a missing data manager leaves the effect as it was set
 * up.
 */
namespace Quorvel;

/// <summary>Thickens the boost aura from level 1 and recolours it at level 2 of "Boost".</summary>
public class BoostUpgrade : QVBehaviour
{
    public Color color = Color.white;
    public Gradient colorGradient = new();

    protected override void Awake()
    {
        base.Awake();
        int level = Alive(dataManager) ? dataManager.GetSkillLevel(SkillBook.BOOST) : 0;
        if (level < 1) return;
        ParticleSystem? ps = GetComponent<ParticleSystem>();
        if (Alive(ps)) ps.emission.rateOverTime = 60f;
        if (level < 2) return;
        Renderer? r = GetComponent<Renderer>();
        if (Alive(r)) r.material.SetColor(Material.TINT_COLOR, color);
        // Checked only here because the tint above needs just a renderer.
        if (!Alive(ps)) return;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new ParticleSystem.MinMaxGradient(colorGradient);
    }
}
