namespace Engine;

/// <summary>
/// The ears of the scene, usually on the camera: 3D sources fade and pan relative to it. One is active, the one
/// enabled last. <see cref="volume"/> and <see cref="pause"/> apply to everything that plays.
/// </summary>
public sealed class AudioListener : Behaviour
{
    internal override void EngineEnable() => EngineSystems.Use<AudioSystem>("Audio").AddListener(this);

    internal override void EngineDisable() => EngineSystems.Find<AudioSystem>()?.RemoveListener(this);

    /// <summary>Master volume, 0 to 1.</summary>
    public static float volume
    {
        get => EngineSystems.Find<AudioSystem>()?.listenerVolume ?? 1f;
        set => EngineSystems.Use<AudioSystem>("Audio").listenerVolume = Mathf.Clamp01(value);
    }

    /// <summary>Holds every source except those with <see cref="AudioSource.ignoreListenerPause"/>.</summary>
    public static bool pause
    {
        get => EngineSystems.Find<AudioSystem>()?.listenerPause ?? false;
        set => EngineSystems.Use<AudioSystem>("Audio").listenerPause = value;
    }
}
