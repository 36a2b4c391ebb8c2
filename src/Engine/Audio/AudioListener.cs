namespace Engine;

/// <summary>
/// The ears of the scene, usually on the camera: 3D sources fade and pan relative to it. One is active, the one
/// enabled last. <see cref="volume"/> and <see cref="pause"/> apply to everything that plays.
/// </summary>
public sealed class AudioListener : Behaviour
{
    internal override void EngineEnable() => EngineSystems.Of("Audio").audio.AddListener(this);

    internal override void EngineDisable() => EngineSystems.current?.audioIfMade?.RemoveListener(this);

    /// <summary>Master volume, 0 to 1.</summary>
    public static float volume
    {
        get => EngineSystems.current?.audioIfMade?.listenerVolume ?? 1f;
        set => EngineSystems.Of("Audio").audio.listenerVolume = Mathf.Clamp01(value);
    }

    /// <summary>Holds every source except those with <see cref="AudioSource.ignoreListenerPause"/>.</summary>
    public static bool pause
    {
        get => EngineSystems.current?.audioIfMade?.listenerPause ?? false;
        set => EngineSystems.Of("Audio").audio.listenerPause = value;
    }
}
