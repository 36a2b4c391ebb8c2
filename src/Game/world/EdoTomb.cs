namespace Quorvel;

/// <summary>
/// The revival's tomb: rises out of the ground to the character's height, waits a moment, and gives way to a
/// revived fighter that fights for the ninja.
/// </summary>
public class EdoTomb : QVBehaviour
{
    public const string ENEMY_EDO_TENSEI = "EnemyEdoTensei";
    public const float RISE_SECONDS = 1f;
    public const float RELEASE_DELAY = 0.5f;

    protected override void Start()
    {
        Character? character = Alive(player) ? player.Character : null;
        float height = Alive(character) ? character.transform.position.Y : transform.position.Y;
        transform.MoveYTo(height, RISE_SECONDS).SetEase(Ease.OutBounce).SetLink(gameObject)
            .OnComplete(() => { if (Alive(this)) InvokeCallback(RELEASE_DELAY, Release); });
    }

    protected override void OnDestroyNotQuitting() => transform.KillTweens();

    private void Release()
    {
        Transform? trash = Alive(game) ? game.trash : null;
        // The tomb cracks open in a puff of dust as the fighter steps out.
        GameObject? puff = Alive(resourcesManager) ? resourcesManager.GetFxPrefab(NinjaCloneBehaviour.PUFF_EFFECT) : null;
        if (Alive(puff)) Instantiate(puff, transform.position + Vector3.UnitY, Quaternion.Identity, trash);
        GameObject? template = Alive(resourcesManager) ? resourcesManager.GetPrefab(ENEMY_EDO_TENSEI) : null;
        if (Alive(template))
        {
            Character? character = Alive(player) ? player.Character : null;
            float yaw = Alive(character) ? character.transform.eulerAngles.Y : transform.eulerAngles.Y;
            GameObject fighter = Instantiate(template, transform.position, Quaternion.Euler(0f, yaw, 0f), trash);
            Enemy? enemy = fighter.GetComponent<Enemy>();
            if (Alive(enemy)) enemy.ActivateEnemy();
        }
        else Debug.Log("[EdoTomb] no template named " + ENEMY_EDO_TENSEI);
        Destroy(gameObject);
    }
}
