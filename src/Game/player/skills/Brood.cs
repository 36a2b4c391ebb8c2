namespace Quorvel;

/// <summary>The bugs a bug queen's burst releases: they leave the burst, which vanishes, and live with the level.</summary>
public class Brood : QVBehaviour
{
    protected override void Start()
    {
        Map? map = Alive(game) ? game.map : null;
        Transform? home = Alive(map) ? map.transform : Alive(game) ? game.trash : null;
        while (transform.childCount > 0) transform.GetChild(0).SetParent(home, true);
        Destroy(gameObject);
    }
}
