/*
 * Awake starts a 0.2 s tween that moves the collider's centre to local z 1, and its completion
 * schedules the removal one second later.
 */
namespace Quorvel;

/// <summary>One bumper of the line-bumper skill: its collider sweeps forward, then the bumper goes.</summary>
public class LineBumper : QVBehaviour
{
    public SphereCollider? sphereCollider;

    protected override void Awake()
    {
        base.Awake();
        if (!Alive(sphereCollider)) return;
        SphereCollider sweep = sphereCollider;
        Tweens.To(() => sweep.center.Z, z => { if (Alive(sweep)) sweep.center = new Vector3(sweep.center.X, sweep.center.Y, z); }, 1f, 0.2f)
            .SetEase(Ease.Linear)
            .SetLink(gameObject)
            .OnComplete(() =>
            {
                if (!Alive(this)) return;
                // The parent, when there is one, is removed whole, taking this object with it.
                GameObject target = Alive(transform.parent) ? transform.parent.gameObject : gameObject;
                Destroy(target, 1f);
            });
    }
}
