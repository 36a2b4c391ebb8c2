namespace Engine;

/// <summary>
/// What plays the voices: the desktop output over the sound device, or <see cref="NullAudioOutput"/> headless. The
/// audio system calls it at the end of each frame's post-late phase, on the main thread; none of the calls may
/// throw or block. Pan is -1 (left) to +1 (right).
/// </summary>
public interface IAudioOutput
{
    /// <summary>A voice starts: play <c>voice.clip</c> from <c>voice.time</c> seconds with its volume, pitch, pan and loop.</summary>
    void StartVoice(in AudioVoice voice);

    /// <summary>The volume, pitch, pan or paused flag of a started voice changed.</summary>
    void UpdateVoice(in AudioVoice voice);

    /// <summary>The voice ended (its clip ran out, or it was stopped); forget it.</summary>
    void StopVoice(int voiceId);

    /// <summary>Everything pauses (the application lost focus) or resumes.</summary>
    void SetPaused(bool paused);
}
