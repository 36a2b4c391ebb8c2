namespace Quorvel;

/// <summary>The chest screen shown after some wins.</summary>
public class MenuChest : AMenu
{
}
