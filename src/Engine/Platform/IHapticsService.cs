namespace Engine;

/// <summary>Plays one haptic pulse. Called on the main thread; must return at once.</summary>
public interface IHapticsService
{
    void Pulse(HapticType type);
}
