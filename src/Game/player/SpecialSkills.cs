using System.Collections.Immutable;
using System.Globalization;

namespace Quorvel;

/// <summary>
/// The four special skills the bonus picks grant: wires their HUD buttons, plays the character's special
/// animation and, at its release frame, places and lets go of the skill object made at the launch.
/// </summary>
public class SpecialSkills : QVBehaviour
{
    public enum Skills
    {
        Meteor = 0,
        IceBall = 1,
        Gift = 2,
        EdoTensei = 3,
    }

    /// <summary>Seconds every button stays locked after a launch, by <see cref="Skills"/> value.</summary>
    public static readonly ImmutableArray<float> SKILLS_COOLDOWN = [4f, 1.5f, 1.25f, 5f];
    public const float METEOR_DOWN_FORCE = 2000f;

    /// <summary>Templates are "Skill" + the skill's number, in the catalogue's general templates.</summary>
    public const string SKILL_PREFIX = "Skill";
    public const string INDEX_SPECIAL = "IndexSpecial";
    public const string SPECIAL_TRIGGER = "Special";

    public const float METEOR_AHEAD = 8.5f;
    public const float METEOR_UP = 20f;
    public const float METEOR_SCALE = 0.5f;
    public const float ICE_BALL_AHEAD = 2f;
    public const float ICE_BALL_UP = 0.925f;
    /// <summary>Units ahead within which the ice ball may come down to the ground, at the steepest.</summary>
    public const float ICE_BALL_REACH = 18f;
    public const float GIFT_UP = 1f;
    public const float GIFT_FORCE = 500f;
    public const float GIFT_LIFT = 100f;
    public const float TOMB_AHEAD = 5f;
    public const float TOMB_DOWN = 2f;
    /// <summary>
    /// Seconds after a launch by which every special animation has passed its release frame. A sign tapped during
    /// the animation cuts it short before that frame; the skill is released then instead of being lost.
    /// </summary>
    public const float RELEASE_LATEST = 0.75f;

    private bool _launchingSkill;
    private GameObject? _mySkill;
    private Game? _subscribedGame;
    private MenuGame? _wiredMenu;

    /// <summary>A launch holds the lock; every button is ignored until it runs out.</summary>
    public bool locked => _launchingSkill;

    /// <summary>The object of the last launch while it waits for its release frame; null once released or dropped.</summary>
    public GameObject? pendingSkill => Alive(_mySkill) && _mySkill.transform.parent == transform ? _mySkill : null;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        Game? g = game;
        if (!Alive(g)) return;
        _subscribedGame = g;
        g.onStateChanged += Game_onStateChanged;
        MenuGame? menu = g.menuGame;
        if (!Alive(menu)) return;
        _wiredMenu = menu;
        Wire(menu.bMeteor, LaunchMeteor);
        Wire(menu.bIceBall, LaunchIceBall);
        Wire(menu.bGift, LaunchGift);
        Wire(menu.bEdoTensei, LaunchEdoTensei);
    }

    protected override void OnDestroyNotQuitting()
    {
        if (Alive(_subscribedGame)) _subscribedGame.onStateChanged -= Game_onStateChanged;
        _subscribedGame = null;
        if (Alive(_wiredMenu))
        {
            Unwire(_wiredMenu.bMeteor, LaunchMeteor);
            Unwire(_wiredMenu.bIceBall, LaunchIceBall);
            Unwire(_wiredMenu.bGift, LaunchGift);
            Unwire(_wiredMenu.bEdoTensei, LaunchEdoTensei);
        }
        _wiredMenu = null;
    }

    // ----- launch -------------------------------------------------------------------------------

    /// <summary>
    /// Makes the skill's object (inactive, under this component) and starts the character's special animation,
    /// whose release frame lets it go. Ignored while the lock of an earlier launch runs.
    /// </summary>
    public void LaunchSkill(Skills skill)
    {
        if (_launchingSkill) return;
        int index = (int)skill;
        _launchingSkill = true;
        SetButtonsReady(false);
        InvokeCallback(SKILLS_COOLDOWN[index], () =>
        {
            _launchingSkill = false;
            SetButtonsReady(true);
        });

        // A launch the release never came for (the animation was cut short) leaves its object behind: drop it.
        if (Alive(pendingSkill)) Destroy(_mySkill!);
        string name = SKILL_PREFIX + index.ToString(CultureInfo.InvariantCulture);
        GameObject? template = Alive(resourcesManager) ? resourcesManager.GetPrefab(name) : null;
        if (Alive(template))
        {
            _mySkill = Instantiate(template, transform);
            _mySkill.SetActive(false);
            _mySkill.name = name;
        }
        else _mySkill = null;
        GameObject? launched = _mySkill;
        if (Alive(launched))
            InvokeCallback(RELEASE_LATEST, () => { if (Alive(launched) && pendingSkill == launched) Release(skill); });

        Character? character = Alive(player) ? player.Character : null;
        Animator? animator = Alive(character) ? character.animator : null;
        if (!Alive(animator)) return;
        animator.Rebind();
        animator.SetInteger(INDEX_SPECIAL, index);
        animator.SetTrigger(SPECIAL_TRIGGER);
    }

    // ----- release frames -----------------------------------------------------------------------

    /// <summary>The meteor: high above the ground ahead, at half scale, pushed down hard.</summary>
    public void ThrowMeteor()
    {
        if (!TakeRelease(out GameObject skill, out Transform character)) return;
        RebindCharacter();
        Collider? collider = skill.GetComponent<Collider>();
        if (Alive(collider)) collider.enabled = true;
        Rigidbody? body = skill.GetComponent<Rigidbody>();
        if (Alive(body)) body.isKinematic = false;
        skill.transform.position = character.position + character.forward * METEOR_AHEAD + Vector3.UnitY * METEOR_UP;
        SetScaleDeep(skill.transform, new Vector3(METEOR_SCALE));
        skill.SetActive(true);
        if (Alive(body))
        {
            body.position = skill.transform.position;
            body.AddForce(-Vector3.UnitY * METEOR_DOWN_FORCE);
        }
    }

    /// <summary>The ice ball: just ahead at chest height, flying away from the camera and slightly down.</summary>
    public void ThrowIceBall()
    {
        if (!TakeRelease(out GameObject skill, out Transform character)) return;
        RebindCharacter();
        Collider? collider = skill.GetComponent<Collider>();
        if (Alive(collider)) collider.enabled = true;
        skill.SetActive(true);
        skill.transform.position = character.position + character.forward * ICE_BALL_AHEAD + Vector3.UnitY * ICE_BALL_UP;
        Rigidbody? body = skill.GetComponent<Rigidbody>();
        if (Alive(body)) body.position = skill.transform.position;
        SkillBehaviour? ball = skill.GetComponent<SkillBehaviour>();
        Camera? view = Alive(cam) ? cam.qvCamera : null;
        if (!Alive(ball)) return;
        Vector3 from = Alive(view) ? view.transform.position - Vector3.UnitY : character.position;
        ball.LaunchForward(IceBallWay(skill.transform.position - from, character.forward));
    }

    /// <summary>
    /// The ice ball's flight for <paramref name="fromCamera"/>, the way from (camera − up) to the ball: along it,
    /// but never so steeply down that the ball meets the ground before <see cref="ICE_BALL_REACH"/> units, as it
    /// would under a camera set high behind the character.
    /// </summary>
    public static Vector3 IceBallWay(Vector3 fromCamera, Vector3 fallback)
    {
        Vector3 way = fromCamera.LengthSquared() > 0f ? Vector3.Normalize(fromCamera) : fallback;
        float flat = MathF.Sqrt(way.X * way.X + way.Z * way.Z);
        float steepest = -ICE_BALL_UP / ICE_BALL_REACH * flat;
        if (flat <= 0f || way.Y >= steepest) return way;
        return Vector3.Normalize(new Vector3(way.X, steepest, way.Z));
    }

    /// <summary>The gift: tossed up from the character's feet, forward along this component.</summary>
    public void ThrowGift()
    {
        if (!TakeRelease(out GameObject skill, out Transform character)) return;
        RebindCharacter();
        skill.transform.position = character.position + Vector3.UnitY * GIFT_UP;
        Vector3 ahead = GiftForce(transform.forward);
        skill.SetActive(true);
        Rigidbody? body = skill.GetComponent<Rigidbody>();
        if (!Alive(body)) return;
        body.position = skill.transform.position;
        body.AddForce(ahead);
    }

    /// <summary>The tomb: under the ground ahead, turned like the character about the vertical only.</summary>
    public void SpawnEdoTensei()
    {
        if (!TakeRelease(out GameObject skill, out Transform character)) return;
        skill.SetActive(true);
        skill.transform.position = character.position - Vector3.UnitY * TOMB_DOWN + character.forward * TOMB_AHEAD;
        skill.transform.eulerAngles = new Vector3(0f, character.eulerAngles.Y, 0f);
    }

    /// <summary>The gift's push for a component facing <paramref name="forward"/>: 500 along it, 100 up whatever it faces.</summary>
    public static Vector3 GiftForce(Vector3 forward)
    {
        Vector3 f = forward.LengthSquared() > 0f ? Vector3.Normalize(forward) * GIFT_FORCE : Vector3.Zero;
        return new Vector3(f.X, GIFT_LIFT, f.Z);
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void LaunchMeteor() => LaunchSkill(Skills.Meteor);
    private void LaunchIceBall() => LaunchSkill(Skills.IceBall);
    private void LaunchGift() => LaunchSkill(Skills.Gift);
    private void LaunchEdoTensei() => LaunchSkill(Skills.EdoTensei);

    /// <summary>
    /// The object waiting for its release, moved under the trash: none when the level it was made for has ended
    /// (it went with the level), when it was released already, or without a character to place it by.
    /// </summary>
    private void Release(Skills skill)
    {
        switch (skill)
        {
            case Skills.Meteor: ThrowMeteor(); break;
            case Skills.IceBall: ThrowIceBall(); break;
            case Skills.Gift: ThrowGift(); break;
            case Skills.EdoTensei: SpawnEdoTensei(); break;
        }
    }

    private bool TakeRelease(out GameObject skill, out Transform character)
    {
        skill = null!;
        character = null!;
        GameObject? pending = pendingSkill;
        Character? c = Alive(player) ? player.Character : null;
        if (!Alive(pending) || !Alive(c) || !Alive(game) || game.state != Game.States.Playing) return false;
        pending.transform.SetParent(game.trash, true);
        skill = pending;
        character = c.transform;
        return true;
    }

    private void RebindCharacter()
    {
        Character? c = Alive(player) ? player.Character : null;
        if (Alive(c) && Alive(c.animator)) c.animator.Rebind();
    }

    // The lock reads on the HUD: every special button greys out until it runs out.
    private void SetButtonsReady(bool ready)
    {
        if (!Alive(_wiredMenu)) return;
        foreach (Button? b in new[] { _wiredMenu.bMeteor, _wiredMenu.bIceBall, _wiredMenu.bGift, _wiredMenu.bEdoTensei })
            if (Alive(b)) b.interactable = ready;
    }

    private static void SetScaleDeep(Transform t, Vector3 scale)
    {
        t.localScale = scale;
        for (int i = 0; i < t.childCount; i++) SetScaleDeep(t.GetChild(i), scale);
    }

    // The level that the waiting object was made for has ended: its release must find nothing.
    private void Game_onStateChanged(Game.States state)
    {
        if (state == Game.States.Playing) return;
        GameObject? pending = pendingSkill;
        if (Alive(pending)) Destroy(pending);
        _mySkill = null;
    }

    private static void Wire(Button? button, Action action)
    {
        if (Alive(button)) button.onClick.AddListener(action);
    }

    private static void Unwire(Button? button, Action action)
    {
        if (Alive(button)) button.onClick.RemoveListener(action);
    }
}
