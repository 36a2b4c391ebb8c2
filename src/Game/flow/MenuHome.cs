namespace Quorvel;

/// <summary>The home screen: play button, bonus picks and the ways to the other screens.</summary>
public class MenuHome : AMenu
{
}
