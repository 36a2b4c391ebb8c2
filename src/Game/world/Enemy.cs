namespace Quorvel;

/// <summary>A walking opponent of a wave: chases the ninja, reacts to skill contacts, dies into debris.</summary>
public class Enemy : QVBehaviour
{
    public const float EXPLOSION_FORCE = 500f;
    public const float EXPLOSION_RADIUS = 8f;

    public bool isArmor;
    public bool waitAction;
    public GameObject? mount;
    public Transform[] objectsToHide = Array.Empty<Transform>();
    public Transform[] objectsToShow = Array.Empty<Transform>();
    public Transform[] eatingPoints = Array.Empty<Transform>();
    public GameObject[] objectsToFall = Array.Empty<GameObject>();
    public GameObject[] armor = Array.Empty<GameObject>();
    public Transform[] armorFrac = Array.Empty<Transform>();
    public GameObject[] fxParalysis = Array.Empty<GameObject>();
    public GameObject? fxCharm;
    public GameObject? Mutation;
    public float killRange = 2.5f;

    public bool isPunched { get; set; }
    public bool isAlive { get; set; }
    public bool isActive { get; set; }
    public float charmedTime { get; set; }

    public virtual void ActivateEnemy() { }
    public virtual void Aggro(Transform target) { }
    public virtual void AggroClosestEnemy() { }
    public virtual void AggroSelf() { }
    public void ActivateAggro() { }
    public void StopMoving() { }
    public float GetSpeed() => 0f;
    public void SetSpeed(float newSpeed, float duration) { }
    public Transform? GetCurrentTarget() => null;
    public void StartDie() { }
    public void Dead() { }
    public void IsTouchedByPlayerSkill() { }
    public void IsMutation() { }
    public void IsEaten() { }
    public void IsBumped() { }
    public void IsBubbled(GameObject bubble) { }
    public void IsCharmed() { }
    public void BreakArmor() { }
    public void Killing() { }
    public void Losing() { }
}
