using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// The pause panel over a frozen level: resume, go home by the in-game back button's path, and the music and
/// sound-effect switches. <see cref="Game.Pause"/> shows it; it runs on unscaled time, so it moves while the level
/// stands still.
/// </summary>
public class MenuPause : AMenu
{
    // Whole labels rather than a word and a state: languages order and inflect them differently.
    public const string MUSIC_ON = "MUSIC ON";
    public const string MUSIC_OFF = "MUSIC OFF";
    public const string SOUNDS_ON = "SOUNDS ON";
    public const string SOUNDS_OFF = "SOUNDS OFF";

    public Button? bResume;
    public Button? bHome;
    public Button? bMusic;
    public Button? bEffects;
    public Text? tMusic;
    public Text? tEffects;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start()
    {
        if (Alive(bResume)) bResume.onClick.AddListener(Resume);
        if (Alive(bHome)) bHome.onClick.AddListener(Home);
        if (Alive(bMusic)) bMusic.onClick.AddListener(ToggleMusic);
        if (Alive(bEffects)) bEffects.onClick.AddListener(ToggleEffects);
    }

    public override void Display()
    {
        base.Display();
        ShowSwitches();
    }

    // ----- buttons ------------------------------------------------------------------------------

    /// <summary>Back to the level where it stood.</summary>
    public void Resume()
    {
        if (Alive(game)) game.Resume();
    }

    /// <summary>
    /// Home by the back button's own path (an interstitial opportunity, the level's coins not saved). The level
    /// stays frozen behind until the home screen comes; the panel goes now.
    /// </summary>
    public void Home()
    {
        Hide();
        MenuGame? hud = Alive(game) ? game.menuGame : null;
        if (Alive(hud)) hud.Back();
        else if (Alive(game)) game.state = Game.States.Home;
    }

    public void ToggleMusic()
    {
        QVDataManager? data = Data();
        if (!Alive(data)) return;
        data.ToggleSoundMusic();
        SoundManager? sound = Alive(qvManager) ? qvManager.soundManager : null;
        if (Alive(sound)) sound.CheckStartStopMusic();
        ShowSwitches();
    }

    public void ToggleEffects()
    {
        QVDataManager? data = Data();
        if (!Alive(data)) return;
        data.ToggleSoundEffect();
        ShowSwitches();
    }

    // ----- helpers ------------------------------------------------------------------------------

    private QVDataManager? Data() => Alive(qvManager) ? qvManager.dataManager : null;

    private void ShowSwitches()
    {
        QVDataManager? data = Data();
        I18nElement.Show(tMusic, !Alive(data) || data.GetSoundMusic() ? MUSIC_ON : MUSIC_OFF);
        I18nElement.Show(tEffects, !Alive(data) || data.GetSoundEffect() ? SOUNDS_ON : SOUNDS_OFF);
    }
}
