namespace Quorvel;

/// <summary>
/// The turkey companion: it carries a crate of explosives instead of biting. Its leap ends in the crate's blast,
/// which is what hits the enemies, and a fresh turkey takes its place beside the ninja. Any player skill that
/// touches it, its own blast included, ends it half a second later.
/// </summary>
public class KamikazeTurkey : AnimalBehaviour
{
    public const string TURKEY = "Turkey";
    /// <summary>Seconds from a player skill's touch to the turkey's removal.</summary>
    public const float REMOVE_DELAY = 0.5f;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        if (Alive(other) && other.CompareTag(Enemy.TAG_PLAYER_SKILL)) Destroy(gameObject, REMOVE_DELAY);
    }

    // ----- operations ---------------------------------------------------------------------------

    protected override void Attack()
    {
        TNT? tnt = GetComponentInChildren<TNT>();
        if (Alive(tnt)) tnt.Explode();
        // Its own blast ends it through the trigger; a turkey whose crate is gone must not stay beside its successor.
        Destroy(gameObject, REMOVE_DELAY);
        GameObject? template = Alive(resourcesManager) ? resourcesManager.GetPrefab(TURKEY) : null;
        if (!Alive(template)) return;
        GameObject fresh = Instantiate(template, Alive(game) ? game.trash : null);
        AnimalBehaviour? next = fresh.GetComponent<AnimalBehaviour>();
        if (Alive(next)) next.Init(1f);
    }
}
