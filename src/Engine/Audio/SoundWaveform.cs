namespace Engine;

/// <summary>The oscillator of a <see cref="SoundRecipe"/>.</summary>
public enum SoundWaveform
{
    Square,
    Saw,
    Sine,
    Triangle,
    /// <summary>Noise; <see cref="SoundLayer.noiseBand"/> filters it to a band around the pitch.</summary>
    Noise,
    /// <summary>Random sharp cracks (fire, ice, splinters), about as many per second as the pitch in Hz.</summary>
    Crackle,
}
