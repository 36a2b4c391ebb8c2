namespace Quorvel.GameUtils;

/// <summary>
/// Haptic pulses with a throttle per pulse type and caller key: a pulse within <c>delta</c> seconds of game time of
/// the last accepted one with the same throttle key is dropped. Honours the configuration's and the player's switch.
/// </summary>
public class VibrationManager : BaseManager
{
    // The throttle key is the pulse type and the caller's key; a pair needs no string per pulse.
    private readonly Dictionary<(HapticType type, string key), float> _vibrations = new();

    public void SoftImpact(float delta, string key) => Pulse(HapticType.SoftImpact, delta, key);
    public void LightImpact(float delta, string key) => Pulse(HapticType.LightImpact, delta, key);
    public void MediumImpact(float delta, string key) => Pulse(HapticType.MediumImpact, delta, key);
    public void HeavyImpact(float delta, string key) => Pulse(HapticType.HeavyImpact, delta, key);
    public void RigidImpact(float delta, string key) => Pulse(HapticType.RigidImpact, delta, key);
    public void Failure(float delta, string key) => Pulse(HapticType.Failure, delta, key);
    public void Selection(float delta, string key) => Pulse(HapticType.Selection, delta, key);
    public void Success(float delta, string key) => Pulse(HapticType.Success, delta, key);
    public void Warning(float delta, string key) => Pulse(HapticType.Warning, delta, key);

    /// <summary>A pulse proportionate to <paramref name="impact"/>: heavy above 0.66, medium above 0.33, light otherwise.</summary>
    public void SmartImpact(float impact, float delta, string key)
    {
        if (impact > 0.66f) HeavyImpact(delta, key);
        else if (impact > 0.33f) MediumImpact(delta, key);
        else LightImpact(delta, key);
    }

    private void Pulse(HapticType type, float delta, string key)
    {
        if (!Allowed()) return;
        (HapticType, string) throttleKey = (type, key ?? "");
        float now = Time.time;
        if (_vibrations.TryGetValue(throttleKey, out float until) && now < until) return;
        _vibrations[throttleKey] = now + delta;
        Haptics.Pulse(type);
    }

    private bool Allowed()
    {
        QVManager? hub = qvManager;
        if (!Alive(hub) || !Alive(hub.qvConfig) || !hub.qvConfig.Vibration) return false;
        return Alive(hub.dataManager) && hub.dataManager.GetVibration();
    }
}
