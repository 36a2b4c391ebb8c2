using System;

namespace Engine;

/// <summary>Where sound goes: the host's <see cref="IAudioOutput"/>, and the live voices for outputs that poll.</summary>
public static class AudioSettings
{
    // Per thread, like the loop: hosts on different threads (parallel tests) do not share it.
    [System.ThreadStatic] private static IAudioOutput? _output;

    /// <summary>The output the voices play on; the desktop host sets its device output, null means none.</summary>
    public static IAudioOutput output
    {
        get => _output ?? NullAudioOutput.instance;
        set => _output = value ?? NullAudioOutput.instance;
    }

    /// <summary>The voices of the current loop as of the last frame (empty without a loop); valid until the next frame.</summary>
    public static ReadOnlySpan<AudioVoice> voices => EngineSystems.Find<AudioSystem>() is { } s ? s.liveVoices : ReadOnlySpan<AudioVoice>.Empty;

    /// <summary>Grows whenever a voice starts or stops.</summary>
    public static int voiceVersion => EngineSystems.Find<AudioSystem>()?.voiceVersion ?? 0;
}
