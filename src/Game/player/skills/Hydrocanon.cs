using System.Globalization;

namespace Quorvel;

/// <summary>The water jets on the character model: the current level's jet takes the name its animation addresses.</summary>
public class Hydrocanon : QVBehaviour
{
    public const string ACTIVE_NAME = "Lasers";

    /// <summary>One jet per level, named "lvl1", "lvl2", "lvl3".</summary>
    public GameObject[] lasers = Array.Empty<GameObject>();

    protected override void Awake()
    {
        base.Awake();
        int level = Alive(dataManager) ? dataManager.GetSkillLevel(SkillBook.HYDROCANON) : 0;
        string wanted = "lvl" + (level + 1).ToString(CultureInfo.InvariantCulture);
        foreach (GameObject jet in lasers)
        {
            if (!Alive(jet) || jet.name != wanted) continue;
            jet.name = ACTIVE_NAME;
            // The jet shows with its object: the animation then toggles only the object it already bound, as a
            // path to the renamed jet would not resolve in a cast whose animator bound before the first show.
            jet.SetActive(true);
            return;
        }
    }
}
