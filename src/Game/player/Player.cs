using System.Globalization;
using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// The one controller of the player's ninja: owns the character model, collects the tapped signs into a
/// three-letter sequence and casts the power it names (or a failed cast), turns the ninja with a pan, can lock
/// that control for a while, starts the lose sequence and spawns the animal companions of the bonus picks.
/// </summary>
public class Player : QVBehaviour
{
    public const string POWERS_PATH = "Powers/Power";

    /// <summary>Name of an attached power visual, followed by its id.</summary>
    public const string POWER_NAME = "Power";

    /// <summary>Seconds between the evaluation of a sequence and its skill (or failed cast) starting.</summary>
    public const float CAST_DELAY = 0.5f;

    /// <summary>The ultimate flame sits this far below the character's own position.</summary>
    public const float FLAMME_ULTI_DROP = 1.012f;

    /// <summary>Pitch limit of the pan rotation, in degrees either side of level.</summary>
    public const float PAN_PITCH_LIMIT = 40f;

    /// <summary>Degrees per pixel of drag on the reference screen height.</summary>
    public const float PAN_SPEED = 0.1f;

    /// <summary>From this level on (exclusive) the panel has its fourth sign.</summary>
    public const int FOURTH_SIGN_AFTER_LEVEL = 6;

    /// <summary>The sign buttons of the normal panel, in order: entries 0 to 2 always, entry 3 after level 6.</summary>
    public GameObject[] Actions = Array.Empty<GameObject>();
    public SoundCharacter? soundCharacter;
    public Transform? FlammeUlti;

    private bool _panDown;
    private bool _isControllable = true;
    private PanGestureRecognizer? _pan;

    public Character? Character { get; set; }
    public bool skillInCooldown { get; set; }
    public string skillName { get; set; } = "";
    public string currentSkill { get; set; } = "";
    /// <summary>What lost the last level, when its end named it; gone with that level's objects.</summary>
    public Object? lostTo { get; private set; }

    /// <summary>Whether a pan may turn the character now.</summary>
    public bool isControllable => _isControllable;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start()
    {
        if (!Alive(Character)) Character = GetComponentInChildren<Character>(true);
        _pan = new PanGestureRecognizer { threshold = 0f };
        _pan.stateUpdated += OnPan;
        GestureService.AddGesture(_pan);
        GestureService.showTouches = false;
    }

    protected override void Update()
    {
        Character? character = Character;
        if (Alive(FlammeUlti) && Alive(character))
        {
            Vector3 p = character.transform.localPosition;
            FlammeUlti.localPosition = new Vector3(p.X, p.Y - FLAMME_ULTI_DROP, p.Z);
        }

        // Four taps within one frame (the four-sign panel) would otherwise leave a sequence that is never evaluated
        // and a panel locked for the rest of the level: the first three signs are the ones that count.
        if (skillName.Length > 3 && !skillInCooldown) skillName = skillName[..3];
        if (skillName.Length != 3 || skillInCooldown) return;
        // Set before anything is scheduled: it is what keeps a second cast out until a reset point.
        skillInCooldown = true;
        if (!Alive(character)) return;

        if (PowerTable.TryFind(skillName, out SkillRecord? power))
        {
            SetPower(power.powerId);
            // Captured here and not at the top: a closure over the method's own local would be made every frame.
            Character caster = character;
            string skill = power.name;
            // Scheduled on the character, so a model rebuilt in the meantime takes its pending cast with it.
            caster.InvokeCallback(CAST_DELAY, () => caster.PlaySkill(skill));
            SoundCharacter? sound = FetchSoundCharacter();
            if (Alive(sound)) sound.PlayCastSound();
        }
        else
        {
            character.Invoke(nameof(Quorvel.Character.Fail), CAST_DELAY);
            SoundCharacter? sound = FetchSoundCharacter();
            if (Alive(sound)) sound.PlayFailCastSound();
        }
    }

    protected override void OnDestroyNotQuitting()
    {
        if (_pan is null) return;
        _pan.stateUpdated -= OnPan;
        GestureService.RemoveGesture(_pan);
        _pan = null;
    }

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>
    /// Rebuilds the character model from the selected character: the old one goes at once (so nothing finds two
    /// characters this frame), the new one stands at the origin under the player and hands its camera to
    /// <see cref="Cam"/>; the sequence starts empty.
    /// </summary>
    public void InitCharacter()
    {
        if (Alive(Character)) DestroyImmediate(Character.gameObject);
        Character = null;

        Character? template = Alive(resourcesManager) ? resourcesManager.GetCharacter() : null;
        if (Alive(template))
        {
            Character = Instantiate(template, Vector3.Zero, Quaternion.Identity, transform);
            Camera? view = Character.GetComponentInChildren<Camera>(true);
            Cam? holder = cam;
            if (Alive(view) && Alive(holder)) holder.qvCamera = view;
            // The cue player died with the old model; the sign cue reads this field without repairing it.
            soundCharacter = Character.GetComponentInChildren<SoundCharacter>(true);
        }
        else
        {
            Debug.Log("[Player] no character template to build");
        }

        skillInCooldown = false;
        skillName = "";
        currentSkill = "";
    }

    /// <summary>Fills the in-game sign panel: three signs, a fourth after level 6.</summary>
    public void SetSigns()
    {
        MenuGame? menu = Alive(game) ? game.menuGame : null;
        Transform? panel = Alive(menu) ? menu.ActionsPanel : null;
        if (!Alive(panel))
        {
            Debug.Log("[Player] no sign panel to fill");
            return;
        }
        int level = Alive(dataManager) ? dataManager.GetLevel() : DataManager.DEFAULT_LEVEL;
        int count = level > FOURTH_SIGN_AFTER_LEVEL ? 4 : 3;
        for (int i = 0; i < count && i < Actions.Length; i++)
            if (Alive(Actions[i])) Instantiate(Actions[i], panel);
    }

    /// <summary>
    /// Attaches the power visual of <paramref name="idPower"/> to the character, inactive; the skill's animation
    /// shows it. A visual already attached by an earlier cast is reused rather than stacked, so a long level does
    /// not pile up hidden copies.
    /// </summary>
    public void SetPower(int idPower)
    {
        Character? character = Character;
        if (!Alive(character)) return;
        string name = POWER_NAME + idPower.ToString(CultureInfo.InvariantCulture);
        Transform root = character.transform;
        for (int i = 0; i < root.childCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.name != name) continue;
            child.gameObject.SetActive(false);
            return;
        }

        GameObject? template = Resources.Load<GameObject>(POWERS_PATH + idPower.ToString(CultureInfo.InvariantCulture));
        if (!Alive(template))
        {
            Debug.Log("[Player] no power visual " + POWERS_PATH + idPower.ToString(CultureInfo.InvariantCulture));
            return;
        }
        GameObject power = Instantiate(template, root);
        power.SetActive(false);
        power.name = name;
    }

    /// <summary>
    /// A reset point of the running skill (or of the fail animation): below the skill's stored level the animation
    /// goes on to its longer form; at or above it the sequence ends and the character returns to idle.
    /// </summary>
    public void ResetActionSkill(int level)
    {
        int stored = Alive(dataManager) ? dataManager.GetSkillLevel(currentSkill) : 0;
        if (level < stored) return;
        Character? character = Character;
        if (Alive(character) && Alive(character.animator)) character.animator.SetTrigger("Idle");
        skillInCooldown = false;
        skillName = "";
        currentSkill = "";
    }

    /// <summary>Sets whether panning turns the character; with a positive <paramref name="revertTime"/> the opposite comes back after it.</summary>
    public void SetControl(bool control, float revertTime)
    {
        _isControllable = control;
        if (revertTime > 0f) InvokeCallback(revertTime, () => _isControllable = !control);
    }

    /// <summary>
    /// Starts the lose sequence, unless the level is already won; <paramref name="by"/> (the enemy whose kill move
    /// ended, the bomber whose bomb landed) is kept in <see cref="lostTo"/> for the play report.
    /// </summary>
    public void Lose(Object? by = null)
    {
        Game? g = game;
        if (Alive(g) && g.state == Game.States.Win) return;
        if (!Alive(g) || g.state != Game.States.Lose) lostTo = by;
        VibrationManager? vibration = Alive(qvManager) ? qvManager.vibrationManager : null;
        if (Alive(vibration)) vibration.HeavyImpact(0.03f, "");
        Character? character = Character;
        if (Alive(character) && Alive(character.animator)) character.animator.SetTrigger("Lose");
        if (Alive(g)) g.state = Game.States.Lose;
    }

    public void CreateDog() => CreateAnimal("Dog", -1f);

    public void CreateBear() => CreateAnimal("Bear", 1f);

    public void CreateTurkey() => CreateAnimal("Turkey", 1f);

    // ----- helpers ------------------------------------------------------------------------------

    private void CreateAnimal(string templateName, float direction)
    {
        GameObject? template = Alive(resourcesManager) ? resourcesManager.GetPrefab(templateName) : null;
        if (!Alive(template)) return;
        Transform? trash = Alive(game) ? game.trash : null;
        GameObject animal = Instantiate(template, trash);
        AnimalBehaviour? behaviour = animal.GetComponent<AnimalBehaviour>();
        if (Alive(behaviour)) behaviour.Init(direction);
        else Debug.Log("[Player] the template " + templateName + " has no AnimalBehaviour");
    }

    private SoundCharacter? FetchSoundCharacter()
    {
        if (!Alive(soundCharacter)) soundCharacter = GetComponentInChildren<SoundCharacter>(true);
        return soundCharacter;
    }

    private void OnPan(GestureRecognizer gesture)
    {
        Game? g = game;
        // A frozen level stands still, also on the way home from the pause, when the panel has gone.
        if (!Alive(g) || g.state != Game.States.Playing || g.isPaused) return;
        switch (gesture.state)
        {
            case GestureState.Began:
                _panDown = true;
                break;
            case GestureState.Changed:
                Character? character = Character;
                if (!_panDown || !_isControllable || !Alive(character) || gesture is not PanGestureRecognizer pan) return;
                Vector3 angles = character.transform.localEulerAngles;
                angles += new Vector3(-pan.deltaY, pan.deltaX, 0f) / ScreenScaleH() * PAN_SPEED;
                angles.X = ClampAngle(angles.X, -PAN_PITCH_LIMIT, PAN_PITCH_LIMIT);
                character.transform.localEulerAngles = angles;
                break;
            case GestureState.Ended:
                _panDown = false;
                break;
        }
    }

    /// <summary>Holds a pitch within [0, <paramref name="to"/>] or [360 + <paramref name="from"/>, 360).</summary>
    private static float ClampAngle(float angle, float from, float to)
    {
        if (angle < 0f) angle += 360f;
        if (angle > 180f) return MathF.Max(angle, from + 360f);
        return MathF.Min(angle, to);
    }
}
