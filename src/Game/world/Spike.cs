using System.Linq;

namespace Quorvel;

/// <summary>
/// A spike trap: every capsule collider among its children is a spike that a scene event thrusts up, holds for a
/// second and lowers again. It can fire again at any time.
/// </summary>
public class Spike : QVBehaviour
{
    public const float UP_HEIGHT = -1.25f;
    public const float DOWN_HEIGHT = -2f;

    private Transform[] _spikes = Array.Empty<Transform>();

    /// <summary>The spikes, in child order.</summary>
    public IReadOnlyList<Transform> spikes => _spikes;

    protected override void Awake() =>
        _spikes = GetComponentsInChildren<CapsuleCollider>(true).Select(c => c.transform).ToArray();

    protected override void OnDestroyNotQuitting()
    {
        foreach (Transform s in _spikes) if (Alive(s)) s.KillTweens();
    }

    /// <summary>Thrusts every spike up in 0.25 s, then lowers it after 1 s, over 1 s.</summary>
    public void Activate()
    {
        foreach (Transform s in _spikes)
        {
            if (!Alive(s)) continue;
            s.KillTweens();
            Transform spike = s;
            spike.LocalMoveYTo(UP_HEIGHT, 0.25f).OnComplete(() =>
            {
                if (Alive(spike)) spike.LocalMoveYTo(DOWN_HEIGHT, 1f).SetDelay(1f);
            });
        }
    }
}
