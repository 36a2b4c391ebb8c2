namespace Quorvel;

/// <summary>
/// Where the game's transient objects (shots, blasts, sparks, coins, orbs, marks) come from: the pools of the
/// game's trash, which own their lifetime, so combat builds nothing new once warm. Their <c>Destroy</c> gives them back.
/// </summary>
public static class Transients
{
    /// <summary>Most copies of one template readied when a level loads: a few deaths' worth, overlapping.</summary>
    public const int MOST_WARM_COPIES = 24;

    /// <summary>Most solver bodies readied for a level's debris and dropped weapons.</summary>
    public const int MOST_WARM_BODIES = 256;

    /// <summary>
    /// Readies the pools for the level's deaths: the coins and ki orbs its enemies throw and the sparkle each ends
    /// with, the skeletons thunder leaves, and the solver bodies of the parts that fall, so the busy moments of a
    /// level build nothing either.
    /// </summary>
    public static void Prewarm(Game game, Map? map)
    {
        PoolSet? pools = game.transients;
        if (pools is null || !Object.Alive(map)) return;
        var counts = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        int sparkles = 0;
        int enemies = 0, falling = 0;
        foreach (Enemy e in map.GetComponentsInChildren<Enemy>(true))
        {
            enemies++;
            falling += e.objectsToFall.Length + e.objectsToShow.Length;
        }
        if (enemies > 0 && Object.Alive(game.resourcesManager))
        {
            GameObject? skeleton = game.resourcesManager.GetPrefab(Enemy.SKELETON);
            if (Object.Alive(skeleton)) Add(counts, skeleton, enemies);
        }
        if (falling > 0) Physics.PrewarmBodies(Math.Min(falling, MOST_WARM_BODIES));
        foreach (CoinGenerator g in map.GetComponentsInChildren<CoinGenerator>(true))
            if (Object.Alive(g.coin)) sparkles += Add(counts, g.coin, g.nbCoins);
        foreach (KiGenerator g in map.GetComponentsInChildren<KiGenerator>(true))
            if (Object.Alive(g.BallEnergy)) sparkles += Add(counts, g.BallEnergy, g.nbKi);
        if (sparkles > 0 && Object.Alive(game.resourcesManager))
        {
            GameObject? sparkle = game.resourcesManager.GetFxPrefab(CoinGenerator.COIN_EFFECT);
            if (Object.Alive(sparkle)) Add(counts, sparkle, sparkles);
        }
        foreach (KeyValuePair<GameObject, int> pair in counts) pools.Prewarm(pair.Key, Math.Min(pair.Value, MOST_WARM_COPIES));
    }

    private static int Add(Dictionary<GameObject, int> counts, GameObject template, int n)
    {
        if (n <= 0) return 0;
        counts[template] = counts.GetValueOrDefault(template) + n;
        return n;
    }

    /// <summary>
    /// A copy of <paramref name="template"/>, as instantiating would make it, taken from the pools of
    /// <paramref name="game"/>; instantiated when there is no game or trash (a showcase, a test scene).
    /// </summary>
    public static GameObject Spawn(Game? game, GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        PoolSet? pools = Object.Alive(game) ? game.transients : null;
        return pools is not null ? pools.Take(template, position, rotation, parent) : Object.Instantiate(template, position, rotation, parent);
    }

    /// <summary>A copy keeping the template's local placement under <paramref name="parent"/>, from the game's pools.</summary>
    public static GameObject Spawn(Game? game, GameObject template, Transform? parent)
    {
        PoolSet? pools = Object.Alive(game) ? game.transients : null;
        return pools is not null ? pools.Take(template, parent) : Object.Instantiate(template, parent);
    }
}
