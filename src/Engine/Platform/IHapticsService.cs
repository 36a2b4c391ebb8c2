namespace Engine;

/// <summary>Plays one haptic pulse. Called on the main thread; must return at once.</summary>
public interface IHapticsService
{
    /// <summary>Plays a pulse of <paramref name="type"/>; a platform without haptics does nothing.</summary>
    void Pulse(HapticType type);
}
