namespace Quorvel;

/// <summary>
/// Coins that fly across a screen: out of the balance to what they paid for, or from a reward into the balance.
/// The layer stretches over the whole canvas with its pivot at the bottom-left corner, so its local space is the
/// canvas's own. Runs on real time: an advertisement that stops the game's clock does not freeze the coins.
/// </summary>
public class CoinFlight : QVBehaviour
{
    public Sprite? coin;
    /// <summary>Side of one coin, in canvas units.</summary>
    public float size = 84f;
    /// <summary>Seconds one coin takes to arrive.</summary>
    public float seconds = 0.55f;
    /// <summary>Seconds between two coins leaving.</summary>
    public float stagger = 0.05f;
    /// <summary>How far coins scatter around their start, in canvas units.</summary>
    public float scatter = 70f;

    public const int MIN_COINS = 3;
    public const int MAX_COINS = 10;

    /// <summary>Coins on screen for an amount: a handful for small sums, more for large ones.</summary>
    public static int CountFor(int amount) => Math.Clamp(MIN_COINS + amount / 100, MIN_COINS, MAX_COINS);

    /// <summary>Sends <paramref name="count"/> coins from the centre of one rect to the centre of another.</summary>
    public void Fly(Transform from, Transform to, int count)
    {
        if (!Alive(coin) || from is not RectTransform a || to is not RectTransform b) return;
        Vector2 start = a.GetCanvasRect().center;
        Vector2 end = b.GetCanvasRect().center;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("FlyingCoin");
            RectTransform rt = go.AddComponent<RectTransform>();
            go.transform.SetParent(transform, false);
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.Zero;
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(size, size);
            Vector2 from2 = start + new Vector2(Random.Range(-scatter, scatter), Random.Range(-scatter, scatter));
            rt.anchoredPosition = from2;
            Image image = go.AddComponent<Image>();
            image.sprite = coin;
            image.raycastTarget = false;
            float delay = i * stagger;
            rt.AnchorPosTo(end, seconds).SetEase(Ease.InCubic).SetDelay(delay).SetUpdate(true).SetLink(go)
                .OnComplete(() => Destroy(go));
            go.transform.ScaleTo(0.6f, seconds).SetEase(Ease.InQuad).SetDelay(delay).SetUpdate(true).SetLink(go);
        }
    }
}
