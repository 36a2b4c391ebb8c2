namespace Quorvel;

/// <summary>The skill upgrade screen: coins or a rewarded video buy skill levels.</summary>
public class MenuUpgrade : AMenu
{
}
