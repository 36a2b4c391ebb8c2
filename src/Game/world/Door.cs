namespace Quorvel;

/// <summary>A two-leaf door a scene event swings open (its first two children are the leaves); it never closes.</summary>
public class Door : QVBehaviour
{
    public const float OPEN_ANGLE = 130f;

    private bool _open;

    /// <summary>Swung open (or swinging).</summary>
    public bool isOpen => _open;

    protected override void Start() => _open = false;

    protected override void OnDestroyNotQuitting()
    {
        for (int i = 0; i < Math.Min(2, transform.childCount); i++) transform.GetChild(i).KillTweens();
    }

    /// <summary>Swings both leaves open with a bounce, the second 0.1 s after the first; a second call does nothing.</summary>
    public void Open()
    {
        if (_open) return;
        _open = true;
        Sequence s = Tweens.Sequence();
        if (transform.childCount > 0)
            s.Append(transform.GetChild(0).LocalRotateTo(new Vector3(0f, OPEN_ANGLE, 0f), 1f).SetEase(Ease.OutBounce));
        if (transform.childCount > 1)
            s.Join(transform.GetChild(1).LocalRotateTo(new Vector3(0f, -OPEN_ANGLE, 0f), 1f).SetEase(Ease.OutBounce).SetDelay(0.1f));
        s.SetTarget(transform);
    }
}
