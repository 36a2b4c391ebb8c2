namespace Quorvel;

/// <summary>Lengthens and widens the mutation beam, and its collider, once per stored "Mutation" level.</summary>
public class MutationUpgrade : QVBehaviour
{
    /// <summary>The impact point, placed at the beam's end.</summary>
    public Transform? hit;

    protected override void Awake()
    {
        base.Awake();
        LineRenderer? line = GetComponent<LineRenderer>();
        if (!Alive(line) || line.positionCount < 2) return;
        CapsuleCollider? capsule = GetComponentInChildren<CapsuleCollider>(true);
        int level = Alive(dataManager) ? dataManager.GetSkillLevel(SkillBook.MUTATION) : 0;
        for (int i = 0; i < level; i++)
        {
            line.widthMultiplier += 0.5f;
            line.SetPosition(1, line.GetPosition(1) * 1.5f);
            if (Alive(capsule))
            {
                capsule.radius *= 1.25f;
                // The reach grows with the beam: a longer line whose collider stayed short would hit nothing new.
                capsule.height *= 1.5f;
                capsule.center *= 1.5f;
            }
        }
        if (Alive(hit)) hit.localPosition = line.GetPosition(1);
    }
}
