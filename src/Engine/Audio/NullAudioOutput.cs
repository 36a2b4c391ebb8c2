namespace Engine;

/// <summary>The output of a host without sound: every call does nothing.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <summary>The one instance; the headless host and tests set <see cref="AudioSettings.output"/> to it.</summary>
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
