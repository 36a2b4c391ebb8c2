namespace Quorvel;

/// <summary>Carried by every skill object: the element that enemies it kills show at death.</summary>
public class SkillInfos : QVBehaviour
{
    // Written "_type" in templates: the key "type" names the component's class there.
    [SerializeField] private SkillType _type = SkillType.None;

    public SkillType type
    {
        get => _type;
        set => _type = value;
    }
}
