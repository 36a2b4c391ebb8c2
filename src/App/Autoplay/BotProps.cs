using System;
using Object = Engine.Object;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Quorvel.App.Autoplay;

/// <summary>
/// How the bot reads the props of a level, as a player would from the screen: a bomber whose bomb has flown a while
/// (or who stands alone) is the first thing to shoot, a crate of explosives beside enemies is a better aim than the
/// enemies themselves, a locked cage ahead is worth a shot while the wave is near but no enemy close and no bomber
/// about, and a hostage in the line of fire holds the shot.
/// </summary>
internal sealed class BotProps
{
    /// <summary>How close to an enemy a crate must stand for its blast to be worth a shot.</summary>
    private const float CRATE_REACH = 2.6f;
    /// <summary>Farthest a target may be for the bot to bother aiming at a prop.</summary>
    private const float SIGHT = 22f;
    /// <summary>A hostage this close to the line of fire would be hit.</summary>
    private const float HOSTAGE_CLEARANCE = 1.4f;
    /// <summary>The bot opens a cage only while the nearest enemy is farther than this.</summary>
    private const float CALM_DISTANCE = 8f;
    /// <summary>The nearest enemy must be nearer than this for a cage to help against its wave.</summary>
    private const float WAVE_AT_HAND = 18f;
    /// <summary>Seconds a bomb has been seen flying after which its thrower is the first target.</summary>
    private const float BOMB_URGENT = 2f;
    /// <summary>A cage farther round than this (degrees from the ninja's facing) is behind him.</summary>
    private const float CAGE_BEARING = 80f;

    private readonly List<TNT> _crates = new();
    private readonly List<Bomber> _bombers = new();
    private readonly List<Cage> _cages = new();
    private readonly List<Hostage> _hostages = new();
    // When each bomb in flight was first seen: a player sees a bomb rise and counts on its fall.
    private readonly Dictionary<TNT, float> _bombSeen = new();

    /// <summary>True when the last <see cref="Aim"/> chose a target that must fall now (a bomber whose bomb will land).</summary>
    public bool urgent { get; private set; }

    /// <summary>Looks at the level again; call once per decision.</summary>
    public void Look()
    {
        Collect(_crates);
        Collect(_bombers);
        Collect(_cages);
        Collect(_hostages);
        foreach (Bomber b in _bombers)
            foreach (TNT t in b.bombs)
                _bombSeen.TryAdd(t, Time.time);
        if (_bombSeen.Count > 32) _bombSeen.Clear();
    }

    private float OldestFlight(Bomber b)
    {
        float oldest = 0f;
        foreach (TNT t in b.bombs)
            if (Object.Alive(t) && !t.boom && _bombSeen.TryGetValue(t, out float seen)) oldest = MathF.Max(oldest, Time.time - seen);
        return oldest;
    }

    /// <summary>Where to aim: a bomber whose bomb will land, a crate among enemies, a cage in a calm moment, else the nearest enemy.</summary>
    public Vector3 Aim(Transform ninja, IReadOnlyList<Enemy> enemies)
    {
        Vector3 at = ninja.position;
        Vector3 nearest = enemies[0].transform.position;
        urgent = false;
        bool threat = false;
        foreach (Bomber b in _bombers)
        {
            Enemy? e = b.GetComponent<Enemy>();
            if (!Object.Alive(e) || !e.isAlive || !e.isActive || Vector3.Distance(at, b.transform.position) >= SIGHT) continue;
            // A bomb that has flown a while will land soon and lose the level: its thrower first. Until then the
            // blades on their way are the nearer danger, and they stand in the line of fire to him.
            threat = true;
            if (OldestFlight(b) >= BOMB_URGENT || enemies.Count == 1)
            {
                urgent = true;
                return b.transform.position;
            }
        }
        foreach (TNT t in _crates)
        {
            if (t.boom || t.unbreakable || Vector3.Distance(at, t.transform.position) > SIGHT) continue;
            // A bomb in a bomber's hand or in flight is no crate to aim at.
            Rigidbody? body = t.GetComponent<Rigidbody>();
            if (Object.Alive(t.GetComponentInParent<Bomber>()) || !Object.Alive(body) || !body.isKinematic) continue;
            foreach (Enemy e in enemies)
                if (Vector3.Distance(e.transform.position, t.transform.position) < CRATE_REACH) return t.transform.position + Vector3.UnitY * 0.5f;
        }
        // With a bomber about there is no calm moment to spare for a cage; and the wave must be at hand, as a cage
        // shot while the next wave waits across the gap is a cast lost to it.
        float calm = Vector3.Distance(at, nearest);
        if (!threat && calm > CALM_DISTANCE && calm < WAVE_AT_HAND)
            foreach (Cage c in _cages)
                // A cage left behind by the last wave is no help to this one, and turning to it shows the back to the wave.
                if (!c.isBroken && Vector3.Distance(at, c.transform.position) < SIGHT && MathF.Abs(BotEyes.Bearing(ninja, c.transform.position)) < CAGE_BEARING)
                    return c.transform.position + Vector3.UnitY;
        return nearest;
    }

    /// <summary>True when a hostage stands between the ninja and <paramref name="target"/>.</summary>
    public bool HostageInLine(Transform ninja, Vector3 target)
    {
        Vector3 from = ninja.position with { Y = 0f };
        Vector3 to = target with { Y = 0f };
        Vector3 line = to - from;
        float length = line.Length();
        if (length < 0.01f) return false;
        Vector3 dir = line / length;
        foreach (Hostage h in _hostages)
        {
            if (!Object.Alive(h) || h.isFreed) continue;
            Vector3 p = h.transform.position with { Y = 0f };
            float along = Vector3.Dot(p - from, dir);
            if (along < 0f || along > length + 1f) continue;
            if (Vector3.Distance(from + dir * along, p) < HOSTAGE_CLEARANCE) return true;
        }
        return false;
    }

    /// <summary>The first enemy whose line of fire no hostage crosses, or null.</summary>
    public Enemy? ClearTarget(Transform ninja, IReadOnlyList<Enemy> enemies)
    {
        foreach (Enemy e in enemies)
            if (!HostageInLine(ninja, e.transform.position)) return e;
        return null;
    }

    private static void Collect<T>(List<T> into) where T : Object
    {
        into.Clear();
        foreach (T t in Object.FindObjectsOfType<T>(false)) into.Add(t);
    }
}
