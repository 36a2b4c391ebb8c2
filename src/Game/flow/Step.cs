namespace Quorvel;

/// <summary>One wave of a level: its start marker and the enemies to clear.</summary>
public class Step : QVBehaviour
{
    public Transform? startPos;
    public float jumpDuration = 2f;
    public float jumpPower = 4f;

    public bool IsDone() => false;

    public Enemy[] GetEnemies() => Array.Empty<Enemy>();

    public void NextStep() { }
}
