namespace Quorvel;

/// <summary>Removes its object a fixed time after it appears: the kill volume of a blast lasts only a moment.</summary>
public class SkillLifetime : QVBehaviour
{
    public float duration = 0.25f;

    protected override void Start() => Destroy(gameObject, Math.Max(0f, duration));
}
