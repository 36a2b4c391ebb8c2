namespace Engine;

/// <summary>The output of a host without sound: every call does nothing.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <summary>The one instance: what <see cref="AudioSettings.output"/> gives while no host set an output.</summary>
    public static readonly NullAudioOutput instance = new();

    private NullAudioOutput()
    {
    }

    /// <inheritdoc/>
    public void StartVoice(in AudioVoice voice) { }
    /// <inheritdoc/>
    public void UpdateVoice(in AudioVoice voice) { }
    /// <inheritdoc/>
    public void StopVoice(int voiceId) { }
    /// <inheritdoc/>
    public void SetPaused(bool paused) { }
}
