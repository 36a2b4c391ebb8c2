using System.Globalization;

namespace Quorvel;

/// <summary>
/// A playable ninja: the root of a "Characters/Character" + index template, beside its animator and cue player.
/// Starts the skill animations, takes the signs, and answers the animations' key-frame calls (the skill
/// operations in Character.Skills.cs, the reset points, the speed-ups and the power visuals here).
/// </summary>
public partial class Character : QVBehaviour
{
    public GameObject? fxBoostR;
    public GameObject? fxBoostL;
    public Transform? shootingPos;

    /// <summary>The character's stable name in the progress store (selection and unlock flags).</summary>
    public string label = "";
    public Sprite? sprite;
    public int cost;

    private float _baseAnimSpeed = -1f;
    private float _speedUpFactor = 1f;

    public Animator? animator { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        animator = GetComponent<Animator>();
    }

    // ----- called by code -----------------------------------------------------------------------

    /// <summary>Starts <paramref name="skillName"/>'s animation from a clean state: the name is its trigger.</summary>
    public void PlaySkill(string skillName)
    {
        Player? p = player;
        if (Alive(p)) p.currentSkill = skillName;
        if (!Alive(animator)) return;
        animator.Rebind();
        animator.SetTrigger(skillName);
    }

    /// <summary>One sign: its hand pose, its letter in the sequence, its cue.</summary>
    public void ActionHand(string action)
    {
        if (Alive(animator)) animator.SetTrigger("Action" + action);
        Player? p = player;
        if (!Alive(p)) return;
        p.skillName += action;
        if (Alive(p.soundCharacter)) p.soundCharacter.PlaySignSound();
    }

    /// <summary>The failed cast; its animation ends in a reset point.</summary>
    public void Fail()
    {
        if (Alive(animator)) animator.SetTrigger("Fail");
    }

    // ----- called by the animations -------------------------------------------------------------

    /// <summary>A reset point: the player decides whether the sequence ends; a running speed-up always does.</summary>
    public void ResetActionSkill(int level)
    {
        Player? p = player;
        if (Alive(p)) p.ResetActionSkill(level);
        EndSpeedUp();
    }

    /// <summary>Plays the animation faster by the skill's factor at its stored level, when its table has one.</summary>
    public void SpeedUp(string skillName)
    {
        if (!Alive(animator)) return;
        SkillDatas? datas = Alive(upgradesManager) ? upgradesManager.GetDatas(skillName) : null;
        _baseAnimSpeed = animator.speed;
        _speedUpFactor = 1f;
        if (datas is null || datas.animationSpeed.Length == 0) return;
        int level = Alive(dataManager) ? dataManager.GetSkillLevel(skillName) : 0;
        // A table shorter than the levels keeps its last factor rather than failing the animation.
        _speedUpFactor = datas.animationSpeed[Math.Clamp(level, 0, datas.animationSpeed.Length - 1)];
        animator.speed *= _speedUpFactor;
    }

    /// <summary>Puts back the speed saved by <see cref="SpeedUp"/>, if any.</summary>
    public void EndSpeedUp()
    {
        if (_baseAnimSpeed > 0f && Alive(animator)) animator.speed = _baseAnimSpeed;
        _baseAnimSpeed = -1f;
        _speedUpFactor = 1f;
    }

    /// <summary>
    /// Sets the speed the character animates at outside speed-ups (the boost's). During a speed-up the new speed
    /// is the one the reset point comes back to, and the speed-up keeps its factor over it until then: a boost
    /// that starts or ends mid-skill must not leave the saved speed stale.
    /// </summary>
    private void SetRestSpeed(Animator anim, float speed)
    {
        if (_baseAnimSpeed > 0f)
        {
            _baseAnimSpeed = speed;
            anim.speed = speed * _speedUpFactor;
        }
        else anim.speed = speed;
    }

    /// <summary>Shows the power visual the cast attached ("Power" + id, a child of this object).</summary>
    public void ShowPower(int idPower) => SetPowerActive(Player.POWER_NAME + idPower.ToString(CultureInfo.InvariantCulture), true);

    /// <summary>Hides every attached power visual; the idle animation calls it, so a cast cut short leaves none lit.</summary>
    public void HidePowers() => SetPowerActive(null, false);

    private void SetPowerActive(string? name, bool active)
    {
        Transform root = transform;
        for (int i = 0; i < root.childCount; i++)
        {
            Transform child = root.GetChild(i);
            if (name is null ? !child.name.StartsWith(Player.POWER_NAME, StringComparison.Ordinal) : child.name != name) continue;
            if (child.gameObject.activeSelf != active) child.gameObject.SetActive(active);
        }
    }
}
