/*
 * Start sets up a repeating call to SpawnKunai and a second timer that cancels it after
 * spawnDuration. With the default values that makes about 30 kunais, each removed 3 s after its
 * own launch, so the last ones outlive the rain.
 */
namespace Quorvel;

/// <summary>Hangs above the ninja and rains kunais from random points of a cube around it for a few seconds.</summary>
public class KunaiSpawner : QVBehaviour
{
    public GameObject? pfKunai;
    public float radiusSpawn = 3f;
    public float spawnDuration = 3f;
    public float spawnInterval = 0.1f;
    public float forceThrow = 50f;

    protected override void Start()
    {
        InvokeRepeating(nameof(SpawnKunai), 0f, Math.Max(0.01f, spawnInterval));
        InvokeCallback(spawnDuration, () => CancelInvoke(nameof(SpawnKunai)));
    }

    public void SpawnKunai()
    {
        if (Alive(player) && Alive(player.soundCharacter)) player.soundCharacter.PlayKunaiRain();
        if (!Alive(pfKunai)) return;
        // Each axis is drawn separately: a radius of 3 gives a cube 6 units wide, turned with the
        // spawner.
        Vector3 point = transform.position
            + transform.forward * Random.Range(-radiusSpawn, radiusSpawn)
            + transform.right * Random.Range(-radiusSpawn, radiusSpawn)
            + transform.up * Random.Range(-radiusSpawn, radiusSpawn);
        GameObject kunai = Transients.Spawn(game, pfKunai, point, transform.rotation, Alive(game) ? game.trash : null);
        Rigidbody? body = kunai.GetComponent<Rigidbody>();
        // A velocity change ignores mass, so forceThrow is the launch speed itself.
        if (Alive(body)) body.AddForce(kunai.transform.forward * forceThrow, ForceMode.VelocityChange);
        Destroy(kunai, 3f);
    }
}
