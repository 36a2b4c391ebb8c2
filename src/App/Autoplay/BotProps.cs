using System;
using Object = Engine.Object;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Quorvel.App.Autoplay;

/// <summary>
/// How the bot reads the props of a level, as a player would from the screen: a bomber with a bomb on the way is
/// the first thing to shoot, a crate of explosives beside enemies is a better aim than the enemies themselves, a
/// locked cage is worth a shot while no enemy is close, and a hostage in the line of fire holds the shot.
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

    private readonly List<TNT> _crates = new();
    private readonly List<Bomber> _bombers = new();
    private readonly List<Cage> _cages = new();
    private readonly List<Hostage> _hostages = new();

    /// <summary>Looks at the level again; call once per decision.</summary>
    public void Look()
    {
        Collect(_crates);
        Collect(_bombers);
        Collect(_cages);
        Collect(_hostages);
    }

    /// <summary>Where to aim: a bomber throwing, a crate among enemies, a cage in a calm moment, else the nearest enemy.</summary>
    public Vector3 Aim(Transform ninja, IReadOnlyList<Enemy> enemies)
    {
        Vector3 at = ninja.position;
        Vector3 nearest = enemies[0].transform.position;
        foreach (Bomber b in _bombers)
        {
            Enemy? e = b.GetComponent<Enemy>();
            if (Object.Alive(e) && e.isAlive && e.isActive && b.bombs.Count > 0 && Vector3.Distance(at, b.transform.position) < SIGHT)
                return b.transform.position;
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
        if (Vector3.Distance(at, nearest) > CALM_DISTANCE)
            foreach (Cage c in _cages)
                if (!c.isBroken && Vector3.Distance(at, c.transform.position) < SIGHT) return c.transform.position + Vector3.UnitY;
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
