namespace Quorvel;

/// <summary>One cell of the skill showcase: the templates shown together, how they are placed and what is switched on.</summary>
[Serializable]
public class ShowcaseEntry
{
    public string label = "";
    public GameObject[] objects = Array.Empty<GameObject>();
    public Vector3 position;
    public Vector3 rotation;
    public float scale = 1f;
    /// <summary>Children (by name, anywhere below) to switch on, as the skill's animation would.</summary>
    public string[] show = Array.Empty<string>();
    /// <summary>A one-shot burst: its particles are run a moment in and held there, so the blast stays in view.</summary>
    public bool burst;
}
