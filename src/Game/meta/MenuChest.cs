namespace Quorvel;

/// <summary>The chest screen shown after some wins.</summary>
public class MenuChest : AMenu
{
    /// <summary>A chest every this many levels.</summary>
    public const int LVL_RATE = 1;
}
