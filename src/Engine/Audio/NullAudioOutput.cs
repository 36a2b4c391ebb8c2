namespace Engine;

/// <summary>The output of a host without sound: every call does nothing.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static readonly NullAudioOutput instance = new();

    private NullAudioOutput()
    {
    }

    public void StartVoice(in AudioVoice voice) { }
    public void UpdateVoice(in AudioVoice voice) { }
    public void StopVoice(int voiceId) { }
    public void SetPaused(bool paused) { }
}
