using System;

namespace Engine;

/// <summary>Where sound goes: the host's <see cref="IAudioOutput"/>, and the live voices for outputs that poll.</summary>
public static class AudioSettings
{
    private static IAudioOutput _output = NullAudioOutput.instance;

    /// <summary>The output the voices play on; the desktop host sets its device output, null means none.</summary>
    public static IAudioOutput output
    {
        get => _output;
        set => _output = value ?? NullAudioOutput.instance;
    }

    /// <summary>The voices of the current loop as of the last frame (empty without a loop); valid until the next frame.</summary>
    public static ReadOnlySpan<AudioVoice> voices => AudioSystem.Find() is { } s ? s.liveVoices : ReadOnlySpan<AudioVoice>.Empty;

    /// <summary>Grows whenever a voice starts or stops.</summary>
    public static int voiceVersion => AudioSystem.Find()?.voiceVersion ?? 0;
}
