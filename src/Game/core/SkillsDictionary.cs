namespace Quorvel;

/// <summary>A skill's upgrade table under the skill's name (the same string as its progress key).</summary>
[Serializable]
public class SkillsDictionary
{
    public string name = "";
    public SkillDatas element = new();
}
