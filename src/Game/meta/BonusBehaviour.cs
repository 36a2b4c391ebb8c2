namespace Quorvel;

/// <summary>
/// Puts the active bonuses into play: on every change to Playing it reads the bonus holder, shows or hides the
/// four special-skill buttons of the in-game screen and brings in the companions whose bonus is active.
/// </summary>
public class BonusBehaviour : QVBehaviour
{
    private bool _iceBall, _meteor, _dog, _bear, _gift, _edoTensei, _tnTurkey;
    private Game? _listened;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start()
    {
        _listened = game;
        if (Alive(_listened)) _listened.onStateChanged += OnStateChanged;
    }

    protected override void OnDestroyNotQuitting()
    {
        if (Alive(_listened)) _listened.onStateChanged -= OnStateChanged;
        _listened = null;
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void OnStateChanged(Game.States state)
    {
        if (state != Game.States.Playing) return;
        BonusManager? holder = Alive(game) ? game.bonusManager : null;
        bool Has(BonusManager.Bonus b) => Alive(holder) && holder.GetBonus(b);
        _meteor = Has(BonusManager.Bonus.Meteor);
        _iceBall = Has(BonusManager.Bonus.IceBall);
        _dog = Has(BonusManager.Bonus.Dog);
        _bear = Has(BonusManager.Bonus.Bear);
        _gift = Has(BonusManager.Bonus.Gift);
        _edoTensei = Has(BonusManager.Bonus.EdoTensei);
        _tnTurkey = Has(BonusManager.Bonus.TnTurkey);

        MenuGame? hud = Alive(game) ? game.menuGame : null;
        if (Alive(hud))
        {
            hud.SetMeteor(_meteor);
            hud.SetIceBall(_iceBall);
            hud.SetGift(_gift);
            hud.SetEdoTensei(_edoTensei);
        }
        Player? p = player;
        if (!Alive(p)) return;
        if (_dog) p.CreateDog();
        if (_bear) p.CreateBear();
        if (_tnTurkey) p.CreateTurkey();
    }
}
