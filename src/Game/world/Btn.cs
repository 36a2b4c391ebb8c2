namespace Quorvel;

/// <summary>
/// A switch on the ground: a skill presses it, it turns green and fires <see cref="onInteract"/>, the scene event
/// level designers wire to doors, spikes or any public operation. With <see cref="canReset"/> it turns red and
/// pops back up after <see cref="resetTimer"/>, ready for the next press.
/// </summary>
public class Btn : QVBehaviour
{
    public const float ANIMATION_DURATION = 0.5f;
    public const string FX_PRESSED = "BtnPressed";
    /// <summary>Vertical scale of the cap pressed down and standing up.</summary>
    public const float PRESSED_SCALE = 1.1f;
    public const float UP_SCALE = 1.8f;

    public MeshRenderer? btn;
    public Transform? scaler;
    public bool canReset;
    public float resetTimer = 1f;
    public ActionEvent onInteract = new();

    /// <summary>Pressed and not yet reset; a press while activated does nothing.</summary>
    public bool activated { get; private set; }

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start() => activated = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Alive(other) || activated || !other.gameObject.CompareTag(Enemy.TAG_PLAYER_SKILL)) return;
        activated = true;
        Press();
    }

    protected override void OnDestroyNotQuitting()
    {
        if (Alive(scaler)) scaler.KillTweens();
        if (Alive(btn)) btn.material.KillTweens();
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void Press()
    {
        onInteract.Invoke();
        if (canReset) InvokeCallback(resetTimer, ResetButton);

        GameObject? fx = Alive(resourcesManager) ? resourcesManager.GetFxPrefab(FX_PRESSED) : null;
        if (Alive(fx)) Instantiate(fx, transform.position + Vector3.UnitY * 0.15f, Quaternion.Identity, Alive(game) ? game.trash : null);

        TintCap(Color.green, ANIMATION_DURATION, 0.25f);
        if (Alive(scaler)) scaler.ScaleYTo(PRESSED_SCALE, 1f);
    }

    private void ResetButton()
    {
        TintCap(Color.red, ANIMATION_DURATION, ANIMATION_DURATION);
        if (Alive(scaler)) scaler.ScaleYTo(UP_SCALE, 1f).OnComplete(() => activated = false);
        else activated = false;
    }

    private void TintCap(Color to, float colorTime, float emissionTime)
    {
        if (!Alive(btn)) return;
        Material m = btn.material;
        Tweens.To(() => m.color, c => m.color = c, to, colorTime).SetTarget(m);
        Tweens.To(() => m.GetColor(Material.EMISSION_COLOR), c => m.SetColor(Material.EMISSION_COLOR, c), to, emissionTime).SetTarget(m);
    }
}
