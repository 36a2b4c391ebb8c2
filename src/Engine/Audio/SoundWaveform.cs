namespace Engine;

/// <summary>The oscillator of a <see cref="SoundRecipe"/>.</summary>
public enum SoundWaveform
{
    /// <summary>A band-limited pulse; <see cref="SoundLayer.squareDuty"/> sets its width.</summary>
    Square,
    /// <summary>A band-limited falling ramp: bright and buzzy.</summary>
    Saw,
    /// <summary>A pure tone.</summary>
    Sine,
    /// <summary>A soft tone with only odd partials, the running sum of a band-limited square.</summary>
    Triangle,
    /// <summary>Noise; <see cref="SoundLayer.noiseBand"/> filters it to a band around the pitch.</summary>
    Noise,
    /// <summary>Random sharp cracks (fire, ice, splinters), about as many per second as the pitch in Hz.</summary>
    Crackle,
}
