namespace Quorvel;

/// <summary>
/// One ki orb of a burst: after its rest it flashes and jumps to the ninja, adding one point to the ki gauge where
/// it lands. Its timetable lives on the orb, whose callbacks are made with it, so a pooled orb bursts again and
/// again without a new delegate.
/// </summary>
public class KiOrb : QVBehaviour
{
    public const float FLASH_AFTER_REST = 0.8f;
    public const string FLASH_EFFECT = "CoinEffect";

    private float _rest;
    private readonly Action _flash;
    private readonly Action _fly;
    private readonly TweenCallback _land;

    public KiOrb()
    {
        _flash = Flash;
        _fly = Fly;
        _land = Land;
    }

    /// <summary>After <paramref name="rest"/> seconds the jump is set off, starting as long again; the flash 0.8 s after the rest.</summary>
    public void Burst(float rest)
    {
        _rest = rest;
        InvokeCallback(rest + FLASH_AFTER_REST, _flash);
        InvokeCallback(rest, _fly);
    }

    private void Flash()
    {
        GameObject? fx = Alive(resourcesManager) ? resourcesManager.GetFxPrefab(FLASH_EFFECT) : null;
        if (Alive(fx)) Transients.Spawn(game, fx, transform.position, Quaternion.Identity, Alive(game) ? game.trash : null);
    }

    private void Fly()
    {
        Character? character = Alive(player) ? player.Character : null;
        Vector3 goal = Alive(character) ? character.transform.position : Alive(player) ? player.transform.position : transform.position;
        transform.JumpTo(goal, 1f, 1, 0.5f).SetDelay(_rest).SetEase(Ease.Linear).SetLink(gameObject).OnComplete(_land);
    }

    private void Land()
    {
        if (Alive(player) && Alive(player.soundCharacter)) player.soundCharacter.PlayBubbleBlastSound();
        KiBar? bar = Alive(game) && Alive(game.menuGame) ? game.menuGame.kiBar : null;
        if (Alive(bar)) bar.GainKi(1f);
        Destroy(gameObject);
    }
}
