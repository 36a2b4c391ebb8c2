namespace Quorvel;

/// <summary>Shows the thunder ball's effect variant of the stored "BallRaiton" level.</summary>
public class BallRaitonUpgrade : QVBehaviour
{
    public Transform? fxUp1;
    public Transform? fxUp2;
    public Transform? fxUp3;

    protected override void Awake()
    {
        base.Awake();
        FireBallUpgrade.ShowLevel(Alive(dataManager) ? dataManager.GetSkillLevel(SkillBook.BALL_RAITON) : 0, fxUp1, fxUp2, fxUp3);
    }
}
