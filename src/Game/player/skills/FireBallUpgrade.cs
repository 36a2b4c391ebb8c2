namespace Quorvel;

/// <summary>Shows the fire ball's effect variant of the stored "FireBall" level.</summary>
public class FireBallUpgrade : QVBehaviour
{
    public Transform? fxUp1;
    public Transform? fxUp2;
    public Transform? fxUp3;

    protected override void Awake()
    {
        base.Awake();
        ShowLevel(Alive(dataManager) ? dataManager.GetSkillLevel(SkillBook.FIRE_BALL) : 0, fxUp1, fxUp2, fxUp3);
    }

    /// <summary>Activates the variant of <paramref name="level"/> (0, 1 or 2); any other level activates nothing.</summary>
    public static void ShowLevel(int level, Transform? up1, Transform? up2, Transform? up3)
    {
        Transform? chosen = level switch { 0 => up1, 1 => up2, 2 => up3, _ => null };
        if (Alive(chosen)) chosen.gameObject.SetActive(true);
    }
}
