namespace Quorvel;

/// <summary>
/// A coin of a burst: rests where it fell, sparkles, hops onto the ninja and counts into the level's coins. Its
/// timetable lives on the coin, so it outlives the burst that threw it (an enemy's debris goes 2 s after death);
/// the coins still out when the level is won are counted at once (<see cref="CountAll"/>).
/// </summary>
public class Coin : QVBehaviour
{
    public const float SPARKLE_AFTER_REST = 0.8f;
    public const float HOP_DELAY = 1f;
    public const float HOP_SECONDS = 0.5f;
    public const float HOP_HEIGHT = 1f;

    private bool _counted;
    // Made with the coin: a pooled coin flies again and again without a new delegate.
    private readonly Action _hop;
    private readonly Action _sparkle;
    private readonly TweenCallback _land;

    public Coin()
    {
        _hop = Hop;
        _sparkle = Sparkle;
        _land = Land;
    }

    /// <summary>The coin counted already (landed, or counted at the win).</summary>
    public bool counted => _counted;

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>Starts the coin's timetable: after <paramref name="rest"/> seconds its hop, 0.8 s later its sparkle.</summary>
    public void Fly(float rest)
    {
        InvokeCallback(rest + SPARKLE_AFTER_REST, _sparkle);
        InvokeCallback(rest, _hop);
    }

    /// <summary>Counts the coin now, wherever it is in its flight, and takes it away; once only.</summary>
    public void CountNow()
    {
        if (_counted) return;
        _counted = true;
        transform.KillTweens();
        MenuGame? hud = Alive(game) ? game.menuGame : null;
        if (Alive(hud)) hud.GainCoins(1);
        Destroy(gameObject);
    }

    /// <summary>Counts every coin still out under <paramref name="container"/> (the game's transient objects).</summary>
    public static int CountAll(Transform? container)
    {
        if (!Alive(container)) return 0;
        int n = 0;
        foreach (Coin c in container.GetComponentsInChildren<Coin>())
        {
            if (c._counted) continue;
            c.CountNow();
            n++;
        }
        return n;
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void Sparkle()
    {
        if (_counted || !Alive(resourcesManager)) return;
        GameObject? fx = resourcesManager.GetFxPrefab(CoinGenerator.COIN_EFFECT);
        if (Alive(fx)) Transients.Spawn(game, fx, transform.position, Quaternion.Identity, Alive(game) ? game.trash : null);
    }

    private void Hop()
    {
        if (_counted) return;
        Character? ninja = Alive(player) ? player.Character : null;
        Vector3 target = Alive(ninja) ? ninja.transform.position : transform.position;
        // The hop is a tween on the coin: physics must let go of it first.
        Rigidbody? body = GetComponent<Rigidbody>();
        if (Alive(body)) body.isKinematic = true;
        transform.JumpTo(target, HOP_HEIGHT, 1, HOP_SECONDS).SetEase(Ease.Linear).SetDelay(HOP_DELAY).OnComplete(_land);
    }

    private void Land()
    {
        if (_counted) return;
        _counted = true;
        MenuGame? hud = Alive(game) ? game.menuGame : null;
        if (Alive(hud)) hud.GainCoins(1);
        if (Alive(player) && Alive(player.soundCharacter)) player.soundCharacter.PlayCoin();
        GameUtils.QVManager? hub = qvManager;
        if (Alive(hub) && Alive(hub.vibrationManager)) hub.vibrationManager.LightImpact(0.03f, "");
        Destroy(gameObject);
    }
}
