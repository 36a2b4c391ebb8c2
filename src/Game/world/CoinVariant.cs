namespace Quorvel;

/// <summary>The one-in-four draw barrels and boxes share: the coin twin takes the prop's place.</summary>
public static class CoinVariant
{
    public const int ODDS = 4;

    public static void Draw(Component prop, GameObject? variant)
    {
        if (Random.Range(0, ODDS) != 0 || !Object.Alive(variant)) return;
        variant.transform.SetParent(prop.transform.parent, true);
        variant.SetActive(true);
        prop.gameObject.SetActive(false);
    }
}
