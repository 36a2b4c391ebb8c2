namespace Quorvel;

/// <summary>The character screen: unlock and select characters.</summary>
public class MenuSkins : AMenu
{
}
