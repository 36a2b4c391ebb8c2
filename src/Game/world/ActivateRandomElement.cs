namespace Quorvel;

/// <summary>Shows one of its <see cref="elements"/> at random and hides the others, so copies of a prop differ.</summary>
public class ActivateRandomElement : QVBehaviour
{
    public GameObject[] elements = Array.Empty<GameObject>();

    protected override void Awake()
    {
        base.Awake();
        if (elements.Length == 0) return;
        int chosen = Random.Range(0, elements.Length);
        for (int i = 0; i < elements.Length; i++)
            if (Alive(elements[i])) elements[i].SetActive(i == chosen);
    }
}
