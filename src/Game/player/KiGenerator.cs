namespace Quorvel;

/// <summary>
/// Hangs inactive on an enemy; when the enemy dies or mutates and activates it, it bursts ki orbs out that fall,
/// flash and then jump to the ninja, each adding one point to the ki gauge.
/// </summary>
public class KiGenerator : QVBehaviour
{
    public int nbKi = 1;
    public Vector3 range = new(100f, 300f, 100f);
    public GameObject? BallEnergy;

    protected override void OnEnable()
    {
        // Outlive the enemy: the orbs are scheduled on this object.
        Transform? trash = Alive(game) ? game.trash : null;
        transform.SetParent(trash, true);
        if (nbKi <= 0 || !Alive(BallEnergy)) return;

        for (int i = 0; i < nbKi; i++)
        {
            GameObject orb = Transients.Spawn(game, BallEnergy, transform.position, Quaternion.Identity, trash);
            orb.SetActive(true);
            Rigidbody? body = orb.GetComponent<Rigidbody>();
            if (Alive(body))
                body.AddForce(new Vector3(Random.Range(-range.X, range.X), Random.Range(range.Y / 2f, range.Y), Random.Range(-range.Z, range.Z)));
            float t = Random.Range(0.8f, 1.5f);
            InvokeCallback(t + 0.8f, () => Flash(orb));
            InvokeCallback(t, () => Fly(orb, t));
        }
    }

    private void Flash(GameObject orb)
    {
        if (!Alive(orb)) return;
        GameObject? fx = Alive(resourcesManager) ? resourcesManager.GetFxPrefab("CoinEffect") : null;
        if (Alive(fx)) Transients.Spawn(game, fx, orb.transform.position, Quaternion.Identity, Alive(game) ? game.trash : null);
    }

    private void Fly(GameObject orb, float delay)
    {
        if (!Alive(orb)) return;
        Character? character = Alive(player) ? player.Character : null;
        Vector3 goal = Alive(character) ? character.transform.position : Alive(player) ? player.transform.position : orb.transform.position;
        orb.transform.JumpTo(goal, 1f, 1, 0.5f).SetDelay(delay).SetEase(Ease.Linear).SetLink(orb).OnComplete(() =>
        {
            if (Alive(player) && Alive(player.soundCharacter)) player.soundCharacter.PlayBubbleBlastSound();
            KiBar? bar = Alive(game) && Alive(game.menuGame) ? game.menuGame.kiBar : null;
            if (Alive(bar)) bar.GainKi(1f);
            Destroy(orb);
        });
    }
}
