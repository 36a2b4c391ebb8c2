namespace Quorvel;

/// <summary>A playable character: the root component of a "Characters/Character" + index template.</summary>
public class Character : QVBehaviour
{
    /// <summary>The character's stable name in the progress store (selection and unlock flags).</summary>
    public string label = "";
}
