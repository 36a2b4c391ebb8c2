namespace Quorvel;

/// <summary>Sets the laser beam's length and collider radius from the "Laser" table at its stored level.</summary>
public class LaserUpgrade : QVBehaviour
{
    protected override void Awake()
    {
        base.Awake();
        SkillDatas? table = upgradesManager ? upgradesManager!.GetDatas("Laser") : null;
        if (table is null) return;
        int level = dataManager ? dataManager!.GetSkillLevel("Laser") : 0;
        if (level >= 0 && level < table.colliderHeight.Length)
        {
            // The beam runs along its local z: its length is the z scale.
            Vector3 s = transform.localScale;
            transform.localScale = new Vector3(s.X, s.Y, table.colliderHeight[level]);
        }
        CapsuleCollider? capsule = GetComponentInChildren<CapsuleCollider>(true);
        if (Alive(capsule) && level >= 0 && level < table.colliderSize.Length) capsule.radius = table.colliderSize[level];
    }
}
