namespace Quorvel.GameUtils;

/// <summary>The arguments of one effect request; what a request does not give keeps these starting values.</summary>
public struct SoundEffectSetup
{
    public float delta = 0.03f;
    public string key = "";
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public Transform? spacialParent;
    public float spacialMaxDistance = 10f;

    public SoundEffectSetup()
    {
    }
}
