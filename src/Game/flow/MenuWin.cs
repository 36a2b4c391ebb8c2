namespace Quorvel;

/// <summary>The win screen: next level or a rewarded video towards the next character.</summary>
public class MenuWin : AMenu
{
}
