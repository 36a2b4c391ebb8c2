namespace Quorvel;

/// <summary>The in-game screen: sign panel, coins, ki gauge and the back and skip buttons.</summary>
public class MenuGame : AMenu
{
    public Transform? ActionsPanel;
    public Button? bBack;
    public Button? bSkip;
    public Button? bMeteor;
    public Button? bIceBall;
    public Button? bGift;
    public Button? bEdoTensei;
    public Button? bKiPower;
    public Text? TGold;
    public Transform? fingerTuto;
    public GameObject? iPanel;
    public GameObject? iPanelUltimate;
    public GameObject? ultimateFlame;
    public KiBar? kiBar;

    public bool activeUltimate { get; set; }

    public void displayCoins() { }
    public void GainCoins(int coins) { }
    public void SaveCoins() { }
    public void SetMeteor(bool value) { }
    public void SetIceBall(bool value) { }
    public void SetGift(bool value) { }
    public void SetEdoTensei(bool value) { }
    public void UltimeActive() { }
    public void ResetSuper() { }
    public void PanelUltimateActivate() { }
}
