namespace Quorvel;

/// <summary>
/// A staging scene's director: lays skill objects out in a grid at one stored level, frozen in flight, so each
/// power can be looked at side by side. It writes that level into the stored skill levels of the run's data.
/// </summary>
public class SkillShowcase : QVBehaviour
{
    public int level = 2;
    public int columns = 5;
    public Vector2 spacing = new(6f, 6f);
    public ShowcaseEntry[] entries = Array.Empty<ShowcaseEntry>();

    /// <summary>Seconds into a one-shot burst at which the sheet holds it.</summary>
    public const float BURST_MOMENT = 0.25f;

    protected override void Awake()
    {
        base.Awake();
        if (Alive(dataManager))
            foreach (string skill in SkillContentRules.SKILLS) dataManager.SetSkillLevel(skill, level);
        for (int i = 0; i < entries.Length; i++) Build(i);
    }

    private void Build(int index)
    {
        ShowcaseEntry e = entries[index];
        int col = index % Math.Max(1, columns);
        int row = index / Math.Max(1, columns);
        var cell = new GameObject(e.label);
        cell.SetActive(false);
        cell.transform.SetParent(transform, false);
        // Rows stack upwards in front of the camera; each cell leans its ground towards the viewer.
        cell.transform.localPosition = new Vector3((col - (columns - 1) / 2f) * spacing.X, -row * spacing.Y, 0f) + e.position;
        cell.transform.localRotation = Quaternion.Euler(-25f, 0f, 0f) * Quaternion.Euler(e.rotation);
        cell.transform.localScale = new Vector3(e.scale);
        foreach (GameObject template in e.objects)
        {
            if (!Alive(template)) continue;
            GameObject shown = Instantiate(template, cell.transform);
            shown.SetActive(true);
            Freeze(shown);
        }
        cell.SetActive(true);
        foreach (Transform t in cell.GetComponentsInChildren<Transform>(true))
            if (Array.IndexOf(e.show, t.name) >= 0) t.gameObject.SetActive(true);
        if (!e.burst) return;
        foreach (ParticleSystem ps in cell.GetComponentsInChildren<ParticleSystem>(true)) ps.Simulate(BURST_MOMENT, false);
    }

    // Everything that would move, fly off, fall or end the object is removed: the sheet shows a still of the flight.
    private static void Freeze(GameObject shown)
    {
        foreach (Component c in shown.GetComponentsInChildren<Component>(true))
        {
            if (c is LineBumper or SkillBehaviour or Shuriken or ExplosionBall or Bug or NavMeshAgent or SkillLifetime or Brood or Sword or Kunai)
                DestroyImmediate(c);
        }
        foreach (Rigidbody body in shown.GetComponentsInChildren<Rigidbody>(true))
        {
            body.useGravity = false;
            body.isKinematic = true;
        }
    }
}
