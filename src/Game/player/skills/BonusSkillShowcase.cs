namespace Quorvel;

/// <summary>
/// A staging scene's director for the special skills and the enemy ninja's clones: plays the level of
/// <see cref="level"/>, slows its enemies so they stay in view, launches one special at <see cref="launchAt"/>
/// and can stop the clock at <see cref="freezeAt"/>, so a moment of it can be looked at.
/// </summary>
public class BonusSkillShowcase : QVBehaviour
{
    public int level = 8;
    public float enemySpeed = 0.35f;
    /// <summary>The special launched (a <see cref="SpecialSkills.Skills"/> value), or −1 for none.</summary>
    public int launch = -1;
    /// <summary>Seconds of play before the launch.</summary>
    public float launchAt = 2f;
    /// <summary>Seconds of play at which the clock stops for the look; negative never.</summary>
    public float freezeAt = -1f;

    private float _playStart = -1f;
    private bool _launched;

    protected override void Awake()
    {
        base.Awake();
        // Before the game's start builds the first level, so that level is the one built.
        if (Alive(dataManager)) dataManager.SetLevel(level);
    }

    protected override void Update()
    {
        Game? g = game;
        if (!Alive(g)) return;
        if (g.state == Game.States.Home && Alive(g.map))
        {
            g.state = Game.States.Playing;
            _playStart = Time.time;
        }
        if (_playStart < 0f || g.state != Game.States.Playing) return;
        float t = Time.time - _playStart;
        // The agents only: a slowed animator would hold the ninjas' clone seal for ever.
        if (Alive(g.map))
        {
            foreach (Enemy e in g.map.GetAllEnemies())
            {
                NavMeshAgent? agent = Alive(e) ? e.GetComponent<NavMeshAgent>() : null;
                if (Alive(agent) && agent.speed > enemySpeed) agent.speed = enemySpeed;
            }
        }
        SpecialSkills? specials = Alive(player) ? player.GetComponentInChildren<SpecialSkills>(true) : null;
        if (!_launched && launch >= 0 && t >= launchAt && Alive(specials))
        {
            _launched = true;
            specials.LaunchSkill((SpecialSkills.Skills)launch);
        }
        if (freezeAt >= 0f && t >= freezeAt) Time.timeScale = 0f;
    }
}
