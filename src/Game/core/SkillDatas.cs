namespace Quorvel;

/// <summary>
/// The per-level numbers of one upgradable skill. Every array is indexed by the skill's stored upgrade level,
/// 0 being the level the player starts with.
/// </summary>
[Serializable]
public class SkillDatas
{
    /// <summary>Radius of the skill object's collider.</summary>
    public float[] colliderSize = Array.Empty<float>();
    /// <summary>Length of the skill object (the laser's scale).</summary>
    public float[] colliderHeight = Array.Empty<float>();
    /// <summary>Launch speed of a projectile.</summary>
    public float[] shootingSpeed = Array.Empty<float>();
    /// <summary>Seconds after launch at which the projectile ends; no entry for a level means no timer.</summary>
    public float[] lifeDuration = Array.Empty<float>();
    /// <summary>Factor on the character's animation speed while casting; empty leaves the speed unchanged.</summary>
    public float[] animationSpeed = Array.Empty<float>();
    /// <summary>From this level on, a projectile that ends on its timer explodes instead of fading.</summary>
    public int explodeInTheEndAtLevel = 10;
    public GameObject[] explosionPrefab = Array.Empty<GameObject>();
    /// <summary>The projectile or skill object instantiated for the level.</summary>
    public GameObject[] fxPrefab = Array.Empty<GameObject>();
    /// <summary>Coins to pay to reach each level; the number of entries is the number of levels.</summary>
    public int[] prices = Array.Empty<int>();
    /// <summary>Icon of each level on the upgrade screen.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();

    /// <summary>Whether a skill at <paramref name="level"/> can be raised with <paramref name="coins"/>.</summary>
    public bool IsUpgradable(int level, int coins) =>
        level + 1 >= 0 && level + 1 < prices.Length && coins >= prices[level + 1];
}
