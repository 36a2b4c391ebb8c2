namespace Quorvel;

/// <summary>
/// A staging scene's director for the special skills and the enemy ninja's clones: plays the level of
/// <see cref="level"/>, slows its enemies so they stay in view, and launches the four specials one after the
/// other at <see cref="launchTimes"/>, so each can be looked at as it plays.
/// </summary>
public class SpecialShowcase : QVBehaviour
{
    public int level = 8;
    public float enemySpeed = 0.35f;
    /// <summary>Seconds after the start of play at which Meteor, IceBall, Gift and EdoTensei are launched.</summary>
    public float[] launchTimes = [2.5f, 7f, 9.5f, 12f];

    private float _playStart = -1f;
    private int _next;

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
        if (_next < launchTimes.Length && Time.time - _playStart >= launchTimes[_next] && Alive(specials))
        {
            specials.LaunchSkill((SpecialSkills.Skills)_next);
            _next++;
        }
    }
}
