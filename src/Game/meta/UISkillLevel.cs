namespace Quorvel;

/// <summary>One cell of an upgrade row: the icon and price of one level, its buy button and its marks.</summary>
public class UISkillLevel : QVBehaviour
{
    public Image? iSkill;
    /// <summary>Video badge: this level can be had by watching a rewarded video.</summary>
    public Image? iReward;
    /// <summary>Highlight of the buyable level.</summary>
    public Image? iBuy;
    /// <summary>Mark of a level the player owns.</summary>
    public Image? iLock;
    public Button? bBuy;
    public Text? tPrice;
}
