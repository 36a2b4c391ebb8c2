using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// A prop that breaks under skills into physical fragments: its first child holds the fracture pieces, of which
/// about one in three flies off with gravity while the rest vanish. Projectiles explode on it and the black hole
/// pulls it. A hostage is one too: the player's own skill breaks it, except during the ultimate power.
/// </summary>
public class DestructibleObjet : QVBehaviour
{
    public const string SOUND_BREAK = "CrateBreak";
    /// <summary>Seconds the flying fragments last before the broken prop is removed.</summary>
    public const float FRAGMENTS_LIFETIME = 2.5f;

    public bool tntOnly;
    public SkinnedMeshRenderer[] skinMeshs = Array.Empty<SkinnedMeshRenderer>();
    public GameObject[] objectsToHide = Array.Empty<GameObject>();
    public GameObject[] objectsToActivate = Array.Empty<GameObject>();
    public Transform[] objectsToFall = Array.Empty<Transform>();

    /// <summary>It has broken; later contacts do nothing.</summary>
    public bool broken { get; private set; }

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start() => gameObject.SetActive(true);

    protected override void OnTriggerEnter(Collider other)
    {
        if (Alive(other)) React(other.gameObject);
    }

    protected override void OnCollisionEnter(Collision collision) => React(collision.gameObject);

    // ----- helpers ------------------------------------------------------------------------------

    private void React(GameObject other)
    {
        if (!Alive(other) || broken) return;
        if (tntOnly && !Alive(other.GetComponentInParent<TNT>())) return;
        if (!other.CompareTag(Enemy.TAG_PLAYER_SKILL)) return;
        // The ultimate power sweeps the whole field: the hostages are spared it.
        if (Alive(game) && Alive(game.menuGame) && game.menuGame.activeUltimate && Alive(GetComponent<Hostage>())) return;
        broken = true;
        Break();
    }

    private void Break()
    {
        Collider? own = GetComponent<Collider>();
        if (Alive(own)) own.enabled = false;
        foreach (SkinnedMeshRenderer r in skinMeshs) if (Alive(r)) r.enabled = false;
        foreach (GameObject o in objectsToHide) if (Alive(o)) o.SetActive(false);
        foreach (GameObject o in objectsToActivate) if (Alive(o)) o.SetActive(true);

        Transform? pieces = transform.childCount > 0 ? transform.GetChild(0) : null;
        Animator? animator = GetComponent<Animator>();
        if (Alive(animator))
        {
            animator.enabled = false;
            if (Alive(pieces)) pieces.gameObject.SetActive(true);
        }

        Transform? trash = Alive(game) ? game.trash : null;
        foreach (Transform t in objectsToFall)
        {
            if (!Alive(t)) continue;
            Rigidbody? body = t.GetComponent<Rigidbody>();
            if (!Alive(body)) body = t.gameObject.AddComponent<Rigidbody>();
            t.SetParent(trash, true);
            body.useGravity = true;
            body.isKinematic = false;
        }

        if (Alive(pieces))
        {
            pieces.gameObject.SetActive(true);
            // Walk a snapshot: discarded pieces leave the container as we go.
            var children = new Transform[pieces.childCount];
            for (int i = 0; i < children.Length; i++) children[i] = pieces.GetChild(i);
            foreach (Transform piece in children)
            {
                if (Random.Range(0, 3) == 1)
                {
                    // A piece that is only a joint (a figure's limb holding its meshes below) takes a box instead.
                    if (Alive(piece.GetComponent<MeshFilter>()))
                    {
                        MeshCollider c = piece.gameObject.AddComponent<MeshCollider>();
                        c.convex = true;
                        c.isTrigger = tntOnly;
                    }
                    else piece.gameObject.AddComponent<BoxCollider>().isTrigger = tntOnly;
                    Rigidbody body = piece.gameObject.AddComponent<Rigidbody>();
                    body.useGravity = true;
                    body.AddForce(new Vector3(Random.Range(-200, 200), 300f, Random.Range(-200, 200)));
                    Destroy(gameObject, FRAGMENTS_LIFETIME);
                }
                else Destroy(piece.gameObject);
            }
        }

        SoundManager? sound = Alive(qvManager) ? qvManager.soundManager : null;
        if (Alive(sound)) sound.PlayEffect(SOUND_BREAK, 1f, 1f, "", 0.03f);
    }
}
