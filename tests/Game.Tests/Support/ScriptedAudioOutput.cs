namespace Quorvel.Tests.Support;

/// <summary>A sound output for headless tests: remembers which voices it was asked to play, plays nothing.</summary>
public sealed class ScriptedAudioOutput : IAudioOutput
{
    public readonly Dictionary<int, AudioVoice> playing = new();

    public void StartVoice(in AudioVoice voice) => playing[voice.id] = voice;

    public void UpdateVoice(in AudioVoice voice) => playing[voice.id] = voice;

    public void StopVoice(int voiceId) => playing.Remove(voiceId);

    public void SetPaused(bool paused) { }
}
