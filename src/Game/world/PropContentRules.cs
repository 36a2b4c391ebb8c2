using System.Linq;

namespace Quorvel;

/// <summary>
/// Content rules for the props of every level: a door or a spike trap that no switch drives is dead scenery, a cage
/// no skill can reach keeps its allies for ever, and a hostage needs a first guard that wakes with its wave.
/// </summary>
public static class PropContentRules
{
    /// <summary>The farthest a cage may stand from every wave's start marker and still be hit by a thrown skill.</summary>
    public const float CAGE_REACH = 20f;

    [ContentRule]
    public static void CheckLevelProps(ContentReport report)
    {
        for (int i = 0; Object.Alive(Resources.Load<Object>(ResourcesManager.MAPS_PATH + i)); i++)
        {
            string path = ResourcesManager.MAPS_PATH + i;
            Map? map = Resources.Load<Map>(path);
            if (Object.Alive(map)) CheckMap(report, path, map);
        }
    }

    /// <summary>The rules on one level template (for tests and tools that check a single file).</summary>
    public static void CheckMap(ContentReport report, string path, Map map)
    {
        Transform root = map.transform;
        var driven = new HashSet<(GameObject, string)>();
        foreach (Btn b in root.GetComponentsInChildren<Btn>(true))
            foreach (PersistentCall c in b.onInteract.calls)
                if (Object.Alive(c.target)) driven.Add((c.target, c.method));

        foreach (Door d in root.GetComponentsInChildren<Door>(true))
            if (!driven.Contains((d.gameObject, nameof(Door.Open))))
                report.Error(path, $"door '{PathOf(root, d.transform)}' has no switch: no Btn.onInteract calls its Door.Open");
        foreach (Spike s in root.GetComponentsInChildren<Spike>(true))
            if (!driven.Contains((s.gameObject, nameof(Spike.Activate))))
                report.Error(path, $"spike trap '{PathOf(root, s.transform)}' has no switch: no Btn.onInteract calls its Spike.Activate");

        Step[] steps = root.GetComponentsInChildren<Step>(true);
        foreach (Cage c in root.GetComponentsInChildren<Cage>(true))
        {
            string who = $"cage '{PathOf(root, c.transform)}'";
            if (!c.GetComponents<Collider>().Any(x => x.isTrigger))
                report.Error(path, $"{who} has no trigger collider; no skill can break its lock");
            bool near = steps.Any(s => Object.Alive(s.startPos) && Vector3.Distance(s.startPos.position, c.transform.position) <= CAGE_REACH);
            if (!near) report.Error(path, $"{who} stands farther than {CAGE_REACH} from every wave's start marker; no skill reaches it");
            if (!Object.Alive(c._alliesParent) || c._alliesParent.GetComponentsInChildren<Ally>(false).Length == 0)
                report.Error(path, $"{who} holds no ally");
            else if (!Object.Alive(c._destinationsParent) || c._destinationsParent.childCount < c._alliesParent.GetComponentsInChildren<Ally>(false).Length)
                report.Error(path, $"{who} needs one destination under _destinationsParent per ally");
        }

        foreach (Hostage h in root.GetComponentsInChildren<Hostage>(true))
        {
            string who = $"hostage '{PathOf(root, h.transform)}'";
            Enemy? first = h.enemies.Length > 0 ? h.enemies[0] : null;
            if (!Object.Alive(first)) report.Error(path, $"{who} has no first guard (Hostage.enemies[0] must be an enemy of a wave)");
            else if (!Object.Alive(first.GetComponentInParent<Step>())) report.Error(path, $"{who}'s first guard '{first.name}' is in no wave; it never wakes");
            if (!Object.Alive(h.GetComponent<DestructibleObjet>())) report.Error(path, $"{who} has no DestructibleObjet; skills could not hurt it");
        }
    }

    private static string PathOf(Transform root, Transform t)
    {
        var names = new List<string>();
        for (Transform? c = t; Object.Alive(c) && c != root; c = c.parent) names.Add(c.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
