using System.Collections.Generic;

namespace Quorvel.App.Autoplay;

/// <summary>
/// What the bot has learnt of the powers: the sign sequence of each and what it is good against, so it can pick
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

    // TEMPORARY until the game's table lands: read it from the player.
    private static readonly Dictionary<string, string> TABLE = new()
    {
        ["ABC"] = "FireBall", ["CBA"] = "Laser", ["ACB"] = "Paralysis", ["BAC"] = "Pistols", ["CAB"] = "Mutation",
        ["BCA"] = "InvokeBugs", ["BDA"] = "InvokeBugQueen", ["ABD"] = "ShootingBalls", ["ADB"] = "Shurikens",
        ["DCB"] = "Resizer", ["DBA"] = "Tornado", ["BCD"] = "FirePunch", ["BDC"] = "BallRaiton", ["DAC"] = "BlackHole",
        ["CDA"] = "BubbleBlast", ["ACD"] = "Katana", ["CDB"] = "Charm", ["DCA"] = "LineBumper", ["DAB"] = "DarkHands",
        ["CBD"] = "KunaiRain", ["DBC"] = "Fear", ["ADC"] = "Hydrocanon", ["BAD"] = "Boost", ["EFG"] = "FireLaser",
        ["EGF"] = "MegaPunch", ["GEF"] = "Seism", ["GFE"] = "InvokeUltimateBugs", ["FGE"] = "InvokeSwords",
        ["FEG"] = "UltimateMutation",
    };

    /// <summary>True when <paramref name="sequence"/> casts a power.</summary>
    public static bool Knows(string sequence) => TABLE.ContainsKey(sequence);

    /// <summary>What the power of <paramref name="skill"/> is good against.</summary>
    public static Fit FitOf(string skill) => FITS.TryGetValue(skill, out Fit f) ? f : Fit.Single;

    /// <summary>Every sequence made only of <paramref name="letters"/>, each used once, with the skill it casts.</summary>
    public static void Castable(string letters, List<(string sequence, string skill)> into)
    {
        into.Clear();
        foreach ((string sequence, string skill) in TABLE)
        {
            bool ok = sequence.Length == 3;
            foreach (char c in sequence) ok &= letters.Contains(c);
            if (ok) into.Add((sequence, skill));
        }
    }
}
