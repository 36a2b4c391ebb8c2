namespace Engine;

/// <summary>The oscillator of a <see cref="SoundRecipe"/>.</summary>
public enum SoundWaveform
{
    Square,
    Saw,
    Sine,
    Triangle,
    Noise,
}
