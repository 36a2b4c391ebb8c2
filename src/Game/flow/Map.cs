namespace Quorvel;

/// <summary>A level: the root component of a level template, instantiated by <see cref="Game.Reset"/>.</summary>
public class Map : QVBehaviour
{
    public int actualStep;
    public Step? runningStep;
    public int nbOfSteps = 999;
    public List<BonusManager.Bonus> excludedBonus = new();

    public Enemy[] GetAllEnemies() => Array.Empty<Enemy>();

    public Enemy[] GetAllEnemiesOnStep() => Array.Empty<Enemy>();

    public Enemy? GetClosestAliveEnemy(Vector3 point, bool includeCharmed) => null;

    public void Win() { }

    public void SetDecor() { }
}
