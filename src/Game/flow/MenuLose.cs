namespace Quorvel;

/// <summary>The lose screen: retry, after an interstitial opportunity, goes home, which rebuilds the same level.</summary>
public class MenuLose : AMenu
{
    public Button? bRetry;

    private bool _leaving;

    protected override void Start()
    {
        if (Alive(bRetry)) bRetry.onClick.AddListener(Retry);
    }

    public override void Display()
    {
        _leaving = false;
        base.Display();
    }

    public void Retry()
    {
        if (_leaving) return;
        _leaving = true;
        AdOpportunity.Interstitial(qvManager, () =>
        {
            if (Alive(game)) game.state = Game.States.Home;
        });
    }
}
