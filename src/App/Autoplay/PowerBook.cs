using System.Collections.Generic;

namespace Quorvel.App.Autoplay;

/// <summary>
/// What the bot knows of the powers: their sign sequences (the game's power table) and what each is good against, so it can pick
/// one that fits the wave in front of it.
/// </summary>
internal static class PowerBook
{
    public enum Fit
    {
        /// <summary>Hits one enemy at range.</summary>
        Single,
        /// <summary>Sweeps or holds several enemies.</summary>
        Crowd,
        /// <summary>Strikes close to the ninja, fast.</summary>
        Close,
        /// <summary>Helps the ninja rather than hitting.</summary>
        Support,
    }

    private static readonly Dictionary<string, Fit> FITS = new()
    {
        ["FireBall"] = Fit.Single, ["Laser"] = Fit.Single, ["Pistols"] = Fit.Single, ["BallRaiton"] = Fit.Single,
        ["Hydrocanon"] = Fit.Single, ["Mutation"] = Fit.Single,
        ["Paralysis"] = Fit.Crowd, ["InvokeBugs"] = Fit.Crowd, ["InvokeBugQueen"] = Fit.Crowd, ["ShootingBalls"] = Fit.Crowd,
        ["Shurikens"] = Fit.Crowd, ["Resizer"] = Fit.Crowd, ["Tornado"] = Fit.Crowd, ["BlackHole"] = Fit.Crowd,
        ["BubbleBlast"] = Fit.Crowd, ["Charm"] = Fit.Crowd, ["LineBumper"] = Fit.Crowd, ["KunaiRain"] = Fit.Crowd,
        ["Fear"] = Fit.Crowd,
        ["FirePunch"] = Fit.Close, ["Katana"] = Fit.Close, ["DarkHands"] = Fit.Close,
        ["Boost"] = Fit.Support,
        ["FireLaser"] = Fit.Single, ["MegaPunch"] = Fit.Close, ["Seism"] = Fit.Crowd, ["InvokeUltimateBugs"] = Fit.Crowd,
        ["InvokeSwords"] = Fit.Crowd, ["UltimateMutation"] = Fit.Crowd,
    };

    /// <summary>True when <paramref name="sequence"/> casts a power.</summary>
    public static bool Knows(string sequence) => PowerTable.TryFind(sequence, out _);

    /// <summary>What the power of <paramref name="skill"/> is good against.</summary>
    public static Fit FitOf(string skill) => FITS.TryGetValue(skill, out Fit f) ? f : Fit.Single;

    /// <summary>Every sequence made only of <paramref name="letters"/>, each used once, with the skill it casts.</summary>
    public static void Castable(string letters, List<(string sequence, string skill)> into)
    {
        into.Clear();
        foreach (PowerTable.Power power in PowerTable.powers)
        {
            bool ok = power.sequence.Length == 3;
            foreach (char c in power.sequence) ok &= letters.Contains(c);
            if (ok) into.Add((power.sequence, power.skill));
        }
    }
}
