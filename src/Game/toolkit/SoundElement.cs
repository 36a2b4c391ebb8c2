namespace Quorvel.GameUtils;

/// <summary>One pooled effect source and the game time before which a new start on it is refused.</summary>
public class SoundElement
{
    public AudioSource audioSource;
    public float time;

    public SoundElement(AudioSource audioSource)
    {
        this.audioSource = audioSource;
    }
}
