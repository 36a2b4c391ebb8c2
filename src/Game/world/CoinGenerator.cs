namespace Quorvel;

/// <summary>
/// A coin burst: each time its object is switched on it throws <see cref="nbCoins"/> coins that spin, wait, then
/// hop onto the ninja and count into the level's coins, 2.5 to 3 seconds after the burst.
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
        GameObject c = Instantiate(coin!, transform.position, Quaternion.Euler(90f, 0f, 0f), parent);
        c.SetActive(true);
        Rigidbody? body = c.GetComponent<Rigidbody>();
        if (Alive(body))
        {
            body.AddForce(new Vector3(Random.Range(-range.X, range.X), Random.Range(range.Y * 0.5f, range.Y),
                Random.Range(-range.Z, range.Z)));
            body.AddRelativeTorque(0f, 0f, Random.Range(60, 3600));
        }

        // The sparkle and the start of the hop belong to this generator: switched off or destroyed first, they
        // never come. A hop that has started belongs to its coin and ends even if the generator goes.
        float t = Random.Range(1f, 1.5f);
        InvokeCallback(t + 0.8f, () => Sparkle(c));
        InvokeCallback(t, () => Hop(c));
    }

    private void Sparkle(GameObject c)
    {
        if (!Alive(c) || !Alive(resourcesManager)) return;
        GameObject? fx = resourcesManager.GetFxPrefab(COIN_EFFECT);
        if (Alive(fx)) Instantiate(fx, c.transform.position, Quaternion.Identity, Alive(game) ? game.trash : null);
    }

    private void Hop(GameObject c)
    {
        if (!Alive(c)) return;
        Character? ninja = Alive(player) ? player.Character : null;
        Vector3 target = Alive(ninja) ? ninja.transform.position : c.transform.position;
        // The hop is a tween on the coin: physics must let go of it first.
        Rigidbody? body = c.GetComponent<Rigidbody>();
        if (Alive(body)) body.isKinematic = true;

        // The registry is static, so the callback may use it after this generator is gone.
        Game? g = game;
        Player? p = player;
        GameUtils.QVManager? hub = qvManager;
        c.transform.JumpTo(target, 1f, 1, 0.5f).SetEase(Ease.Linear).SetDelay(1f).OnComplete(() =>
        {
            if (Alive(g) && Alive(g.menuGame)) g.menuGame.GainCoins(1);
            if (Alive(p) && Alive(p.soundCharacter)) p.soundCharacter.PlayCoin();
            if (Alive(hub) && Alive(hub.vibrationManager)) hub.vibrationManager.LightImpact(0.03f, "");
            Destroy(c);
        });
    }
}
