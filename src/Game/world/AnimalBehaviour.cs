namespace Quorvel;

/// <summary>An animal companion granted by a bonus pick; the player spawns it and tells it which side to take.</summary>
public class AnimalBehaviour : QVBehaviour
{
    public virtual void Init(float direction) { }
}
