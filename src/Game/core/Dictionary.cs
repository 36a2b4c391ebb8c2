namespace Quorvel;

/// <summary>A named object template in one of the catalogue's tables.</summary>
[Serializable]
public class Dictionary
{
    public string name = "";
    public GameObject? element;
}
