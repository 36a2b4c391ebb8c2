namespace Quorvel;

/// <summary>A coin burst: coins spin, wait, then hop to the ninja and count into the level's coins.</summary>
public class CoinGenerator : QVBehaviour
{
}
