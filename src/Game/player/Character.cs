namespace Quorvel;

/// <summary>A playable character: the root component of a "Characters/Character" + index template.</summary>
public partial class Character : QVBehaviour
{
    public GameObject? fxBoostR;
    public GameObject? fxBoostL;
    public Transform? shootingPos;

    /// <summary>The character's stable name in the progress store (selection and unlock flags).</summary>
    public string label = "";
    public Sprite? sprite;
    public int cost;

    public Animator? animator { get; private set; }

    public void PlaySkill(string skillName) { }
    public void ActionHand(string action) { }
    public void Fail() { }
    public void ResetActionSkill(int level) { }
    public void SpeedUp(string skillName) { }
    public void EndSpeedUp() { }
}
