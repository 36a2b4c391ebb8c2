namespace Quorvel;

/// <summary>Sets the laser beam's length and collider radius from the "Laser" table at its stored level.</summary>
public class LaserUpgrade : QVBehaviour
{
    protected override void Awake()
    {
        base.Awake();
        SkillDatas? table = Alive(upgradesManager) ? upgradesManager.GetDatas(SkillBook.LASER) : null;
        if (table is null) return;
        int level = Alive(dataManager) ? dataManager.GetSkillLevel(SkillBook.LASER) : 0;
        if (level >= 0 && level < table.colliderHeight.Length)
        {
            // The beam runs along its local y (its template turns it to face forward): its length is the y scale.
            // Scaling the axis the pieces below are built along keeps them straight under the stretch.
            Vector3 s = transform.localScale;
            transform.localScale = new Vector3(s.X, table.colliderHeight[level], s.Z);
        }
        CapsuleCollider? capsule = GetComponentInChildren<CapsuleCollider>(true);
        if (Alive(capsule) && level >= 0 && level < table.colliderSize.Length) capsule.radius = table.colliderSize[level];
    }
}
