namespace Quorvel;

/// <summary>
/// Where the game's transient objects (shots, blasts, sparks, coins, orbs, marks) come from: the pools of the
/// game's trash, which own their lifetime, so combat builds nothing new once warm. Their <c>Destroy</c> gives them back.
/// </summary>
public static class Transients
{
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
