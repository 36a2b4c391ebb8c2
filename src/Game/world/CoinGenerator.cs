namespace Quorvel;

/// <summary>
/// A coin burst: each time its object is switched on it throws <see cref="nbCoins"/> coins that spin, wait, then
/// hop onto the ninja and count into the level's coins, 2.5 to 3 seconds after the burst (<see cref="Coin"/>).
/// </summary>
public class CoinGenerator : QVBehaviour
{
    public const string COIN_EFFECT = "CoinEffect";

    public int nbCoins;
    public Vector3 range;
    public GameObject? coin;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void OnEnable()
    {
        if (nbCoins <= 0 || !Alive(coin)) return;
        for (int i = 0; i < nbCoins; i++) Throw();
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void Throw()
    {
        Transform? parent = Alive(game) ? game.trash : null;
        GameObject c = Transients.Spawn(game, coin!, transform.position, Quaternion.Euler(90f, 0f, 0f), parent);
        c.SetActive(true);
        Rigidbody? body = c.GetComponent<Rigidbody>();
        if (Alive(body))
        {
            body.AddForce(new Vector3(Random.Range(-range.X, range.X), Random.Range(range.Y * 0.5f, range.Y),
                Random.Range(-range.Z, range.Z)));
            body.AddRelativeTorque(0f, 0f, Random.Range(60, 3600));
        }

        // The coin keeps its own timetable: the burst often hangs under an enemy's debris, which is gone before
        // the last coins sparkle, and every coin thrown must still come to the ninja and count.
        Coin? flight = c.GetComponent<Coin>();
        if (!Alive(flight)) flight = c.AddComponent<Coin>();
        flight.Fly(Random.Range(1f, 1.5f));
    }
}
