namespace Quorvel;

/// <summary>
/// Hangs inactive on an enemy; when the enemy dies or mutates and activates it, it bursts ki orbs out that fall,
/// flash and then jump to the ninja, each adding one point to the ki gauge.
/// </summary>
public class KiGenerator : QVBehaviour
{
    public int nbKi = 1;
    public Vector3 range = new(100f, 300f, 100f);
    public GameObject? BallEnergy;

    protected override void OnEnable()
    {
        // Outlive the enemy, as the orbs it throws do (each keeps its own timetable).
        Transform? trash = Alive(game) ? game.trash : null;
        transform.SetParent(trash, true);
        if (nbKi <= 0 || !Alive(BallEnergy)) return;

        for (int i = 0; i < nbKi; i++)
        {
            GameObject orb = Transients.Spawn(game, BallEnergy, transform.position, Quaternion.Identity, trash);
            orb.SetActive(true);
            Rigidbody? body = orb.GetComponent<Rigidbody>();
            if (Alive(body))
                body.AddForce(new Vector3(Random.Range(-range.X, range.X), Random.Range(range.Y / 2f, range.Y), Random.Range(-range.Z, range.Z)));
            KiOrb? timetable = orb.GetComponent<KiOrb>();
            // An orb template without its timetable still flies, but each copy then gains a part and the pool
            // cannot take it back as it was: the shipped orb carries one.
            (Alive(timetable) ? timetable : orb.AddComponent<KiOrb>()).Burst(Random.Range(0.8f, 1.5f));
        }
    }
}
