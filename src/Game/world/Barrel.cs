namespace Quorvel;

/// <summary>A barrel that, one time in four, is swapped at the level's start for its coin-holding twin.</summary>
public class Barrel : QVBehaviour
{
    public GameObject? coinBarrel;

    protected override void Start() => CoinVariant.Draw(this, coinBarrel);
}
