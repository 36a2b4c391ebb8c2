namespace Quorvel;

/// <summary>Sucks the enemies around it in, and drags destructible props towards it, every physics step.</summary>
public class BlackHole : QVBehaviour
{
    public const int MAX_ENTITY_PULL = 100;

    public float radiusPull = 20f;
    public float pullForceOnDestructibles = 10f;

    private Collider[] _cBuffer = Array.Empty<Collider>();

    protected override void Awake()
    {
        base.Awake();
        _cBuffer = new Collider[MAX_ENTITY_PULL];
    }

    protected override void FixedUpdate()
    {
        int mask = ~LayerMask.GetMask("Decors");
        // Enemies carry only a trigger collider: the query must see triggers to find them.
        int count = Physics.OverlapSphereNonAlloc(transform.position, radiusPull, _cBuffer, mask, QueryTriggerInteraction.Collide);
        Vector3 centre = transform.position;
        for (int i = 0; i < count; i++)
        {
            Collider c = _cBuffer[i];
            if (!Alive(c)) continue;
            // An enemy's collider may sit below the object that carries its body and its Enemy.
            Rigidbody? body = c.attachedRigidbody;
            if (!Alive(body)) continue;
            GameObject other = body.gameObject;
            if (Alive(other.GetComponent<Enemy>()))
            {
                body.velocity = centre - body.position;
            }
            else if (Alive(other.GetComponent<DestructibleObjet>()) || Alive(other.GetComponent<TNT>()))
            {
                other.transform.KillTweens();
                body.AddForce(Vector3.Normalize(centre - body.position) * pullForceOnDestructibles);
            }
        }
    }

    protected override void OnDestroyNotQuitting()
    {
        // Nothing keeps flying once the pull stops.
        Step? wave = Alive(game) && Alive(game.map) ? game.map.runningStep : null;
        if (!Alive(wave)) return;
        foreach (Enemy enemy in wave.GetEnemies())
        {
            if (!Alive(enemy) || Vector3.Distance(enemy.transform.position, transform.position) > radiusPull) continue;
            Rigidbody? body = enemy.GetComponent<Rigidbody>();
            if (Alive(body)) body.velocity = Vector3.Zero;
        }
    }
}
