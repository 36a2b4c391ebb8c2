namespace Quorvel;

/// <summary>Shows the paralysis effect variant that matches the stored "Paralysis" level.</summary>
public class ParalysisManager : QVBehaviour
{
    public GameObject[] fx = Array.Empty<GameObject>();

    protected override void Awake()
    {
        base.Awake();
        if (!Alive(game) || !game.AbSkillUpgrade())
        {
            Destroy(this);
            return;
        }
        int level = Alive(dataManager) ? dataManager.GetSkillLevel(SkillBook.PARALYSIS) : 0;
        for (int i = 0; i < fx.Length; i++)
            if (Alive(fx[i])) fx[i].SetActive(i == level);
    }
}
