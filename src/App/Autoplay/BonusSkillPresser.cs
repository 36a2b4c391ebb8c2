using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Quorvel.App.Autoplay;

/// <summary>
/// What the bot does with the special-skill buttons: when a wave has several live enemies and a special button
/// is shown and not greyed by the lock of an earlier launch, it presses one of them now and then.
/// </summary>
internal sealed class BonusSkillPresser
{
    /// <summary>Live enemies of the running wave that make a special worth it.</summary>
    public const int MIN_ENEMIES = 3;
    /// <summary>Chance, each time the bot could press, that it does.</summary>
    private const double PRESS_CHANCE = 0.35;

    private readonly System.Random _random;
    private readonly List<Vector2> _shown = new();

    public BonusSkillPresser(System.Random random) => _random = random;

    /// <summary>Presses a shown, ready special button when the wave is crowded; true when it pressed one.</summary>
    public bool TryPress(MenuGame hud, IReadOnlyList<Enemy> liveEnemies, BotHands hands)
    {
        if (liveEnemies.Count < MIN_ENEMIES) return false;
        _shown.Clear();
        foreach (Button? b in new[] { hud.bMeteor, hud.bIceBall, hud.bGift, hud.bEdoTensei })
            if (BotEyes.TryButton(b, out Vector2 at)) _shown.Add(at);
        if (_shown.Count == 0 || _random.NextDouble() >= PRESS_CHANCE) return false;
        hands.Click(_shown[_random.Next(_shown.Count)]);
        return true;
    }
}
