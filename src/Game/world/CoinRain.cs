namespace Quorvel;

/// <summary>
/// Coins falling from the sky around the ninja while its level is played: every <see cref="interval"/> seconds one
/// drops from <see cref="height"/> above the ninja, mostly ahead of it, rests where it lands, then hops onto the
/// ninja and counts as a burst's coins do (<see cref="Coin"/>). Coins land on the ground (the "Ground" layer) below
/// where they drop; a spot over the void is passed over. The rain stops once every wave is cleared or
/// <see cref="maxCoins"/> have fallen; coins still out at the win are counted with the others. A coin without a
/// rigid body falls on a tween, spinning, to that ground: the lying coins of a rain, unlike a
/// burst's few, would otherwise stand in the way of the ninja's projectiles.
/// </summary>
public class CoinRain : QVBehaviour, IContentValidator
{
    public GameObject? coin;
    /// <summary>Seconds between two coins; zero or less stops the rain.</summary>
    public float interval = 0.5f;
    /// <summary>Height above the ninja's feet the coins drop from.</summary>
    public float height = 9f;
    /// <summary>How far from the ninja, sideways and ahead, a coin may land; behind it only a third as far.</summary>
    public float radius = 3.5f;
    /// <summary>Seconds a coin lies where it fell before its hop, a draw between the two values.</summary>
    public Vector2 rest = new(0.3f, 0.9f);
    public int maxCoins = 150;

    // Close enough to the ninja, a falling coin would land on it.
    private const float CLEAR_OF_NINJA = 1.2f;
    // A tweened coin stands on its rim, its centre this high above the floor, and turns this fast (degrees a second).
    private const float RIM_HEIGHT = 0.22f;
    private const float SPIN = 360f;
    private const float GRAVITY = 9.81f;
    private const string GROUND_LAYER = "Ground";
    // How far below the ninja's feet the floor may be found (it stands on it, or is jumping down to it).
    private const float GROUND_SEARCH = 12f;

    private float _clock;
    private Map? _map;

    /// <summary>Coins dropped so far.</summary>
    public int dropped { get; private set; }

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start() => _map = GetComponentInParent<Map>();

    protected override void Update()
    {
        if (!Raining()) return;
        _clock += Time.deltaTime;
        while (_clock >= interval && dropped < maxCoins)
        {
            _clock -= interval;
            Drop();
        }
    }

    // A rain that cannot fall is an authoring slip: the level would play without the treat it was made for.
    void IContentValidator.ValidateContent(ContentValidation validation)
    {
        if (!Alive(coin)) validation.Error(nameof(coin), "a coin rain needs the coin template it drops");
        if (interval <= 0f) validation.Error(nameof(interval), $"the seconds between two coins must be above 0, not {interval}");
        if (maxCoins <= 0) validation.Error(nameof(maxCoins), $"a coin rain of {maxCoins} coins drops nothing");
        if (rest.X < 0f || rest.X > rest.Y)
            validation.Error(nameof(rest), $"the rest is a draw from the first value to the second, both 0 or more: not [{rest.X}, {rest.Y}]");
    }

    // ----- helpers ------------------------------------------------------------------------------

    // Only in play: the level is built behind the home screen, whose coin count would drop the gains.
    private bool Raining()
    {
        if (!Alive(coin) || interval <= 0f || dropped >= maxCoins) return false;
        if (!Alive(game) || game.state != Game.States.Playing) return false;
        return !Alive(_map) || _map.actualStep < _map.nbOfSteps;
    }

    private void Drop()
    {
        Character? ninja = Alive(player) ? player.Character : null;
        Transform at = Alive(ninja) ? ninja.transform : transform;
        Vector3 offset;
        do
        {
            offset = at.right * Random.Range(-radius, radius) + at.forward * Random.Range(-radius / 3f, radius);
        } while (offset.Length() < CLEAR_OF_NINJA && radius > CLEAR_OF_NINJA);
        // Onto the ground below that spot (the ninja may be in the air, jumping to the next wave); a spot over
        // the void drops nothing, so no coin floats or falls out of sight.
        Vector3 above = new(at.position.X + offset.X, at.position.Y + height, at.position.Z + offset.Z);
        if (!Physics.Raycast(above, -Vector3.UnitY, out RaycastHit floor, height + GROUND_SEARCH, LayerMask.GetMask(GROUND_LAYER), QueryTriggerInteraction.Ignore))
            return;
        dropped++;
        Vector3 landing = floor.point + Vector3.UnitY * RIM_HEIGHT;
        Vector3 from = landing + Vector3.UnitY * height;
        // The hop waits for the fall: a physical coin takes about as long as a tweened one.
        float fall = MathF.Sqrt(2f * MathF.Max(height, 0f) / GRAVITY);
        float restFor = fall + Random.Range(rest.X, rest.Y);

        bool physical = Alive(coin!.GetComponent<Rigidbody>());
        Quaternion rotation = physical ? Quaternion.Euler(90f, 0f, 0f) : Quaternion.Euler(0f, Random.Range(0f, 360f), 0f);
        GameObject c = Transients.Spawn(game, coin, from, rotation, Alive(game) ? game.trash : null);
        c.SetActive(true);
        Rigidbody? body = c.GetComponent<Rigidbody>();
        if (Alive(body)) body.AddRelativeTorque(0f, 0f, Random.Range(60, 3600));
        else
        {
            c.transform.MoveTo(landing, fall).SetEase(Ease.InQuad).SetLink(c);
            // Until the hop ends: the fall and rest, the hop's wait and the hop itself.
            float spinFor = restFor + Coin.HOP_DELAY + Coin.HOP_SECONDS;
            c.transform.RotateTo(new Vector3(0f, SPIN * spinFor, 0f), spinFor, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLink(c);
        }
        Coin? flight = c.GetComponent<Coin>();
        if (!Alive(flight)) flight = c.AddComponent<Coin>();
        flight.Fly(restFor);
    }
}
