namespace Quorvel.GameUtils;

/// <summary>
/// The clip catalogue of the sound manager: every clip under "Sounds/Effects" and "Sounds/Musics" by name, and the
/// music pieces under "Sounds/Musics" as layered tracks (their clips render only when the music director asks).
/// </summary>
public class SoundResourcesManager : AResourcesManager
{
    public const string EFFECTS_PATH = "Sounds/Effects";
    public const string MUSICS_PATH = "Sounds/Musics";

    public Dictionary<string, AudioClip> effects = new();
    public Dictionary<string, AudioClip> musics = new();
    public Dictionary<string, MusicTrack> tracks = new();

    protected override void Awake()
    {
        base.Awake();
        effects = LoadDictionary<AudioClip>(EFFECTS_PATH);
        musics = LoadDictionary<AudioClip>(MUSICS_PATH);
        tracks = LoadDictionary<MusicTrack>(MUSICS_PATH);
    }
}
