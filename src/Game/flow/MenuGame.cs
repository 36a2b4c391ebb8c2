namespace Quorvel;

/// <summary>The in-game screen: sign panel, coins, ki gauge and the back and skip buttons.</summary>
public class MenuGame : AMenu
{
}
