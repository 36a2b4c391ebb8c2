namespace Quorvel;

/// <summary>
/// A staging scene's director: casts one skill at a stored level with the character of the scene, through its
/// animation as in play, so the cast can be looked at from the character's camera. It writes that level into the
/// stored skill levels of the run's data.
/// </summary>
public class SkillCastPreview : QVBehaviour
{
    public string skill = SkillBook.FIRE_BALL;
    public int level = 2;
    public float delay = 0.3f;

    protected override void Start()
    {
        if (Alive(dataManager))
            foreach (string s in SkillContentRules.SKILLS) dataManager.SetSkillLevel(s, level);
        Character? character = Object.FindObjectOfType<Character>();
        if (!Alive(character)) return;
        // The aim of the black hole looks through the camera holder, which the player fills in play.
        if (Alive(cam) && !Alive(cam.qvCamera)) cam.qvCamera = character.GetComponentInChildren<Camera>(true);
        InvokeCallback(delay, () => { if (Alive(character)) character.PlaySkill(skill); });
    }
}
