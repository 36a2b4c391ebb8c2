namespace Quorvel;

/// <summary>A box that, one time in four, is swapped at the level's start for its coin-holding twin.</summary>
public class Box : QVBehaviour
{
    public GameObject? coinBox;

    protected override void Start() => CoinVariant.Draw(this, coinBox);
}
