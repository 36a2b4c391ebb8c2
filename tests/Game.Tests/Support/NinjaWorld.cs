namespace Quorvel.Tests.Support;

/// <summary>
/// A headless game with the shipped ninjas (labels skin0 to skin4): the characters with everything they nest and
/// play, the power visuals and the sign buttons come from the repository's content, and every sound effect the game
/// names has a clip.
/// </summary>
public static class NinjaWorld
{
    public static World Create(Action<WorldOptions>? configure = null)
    {
        World w = World.Create(o =>
        {
            o.characters = Array.Empty<string>();
            o.effects = GameContentRules.EFFECTS.ToArray();
            o.content = r =>
            {
                r.CopyShippedWithDependencies("Characters", "Powers", "UI/Signs");
            };
            configure?.Invoke(o);
        });
        w.Start();
        return w;
    }

    public static Quorvel.Player Player(this World w) => World.Find<Quorvel.Player>()!;

    public static Character Ninja(this World w) => w.Player().Character!;

    public static bool InState(this Character c, string state) => c.animator!.GetCurrentAnimatorStateInfo(0).IsName(state);

    /// <summary>Taps the signs through the character, as the buttons do, then lets one frame evaluate them.</summary>
    public static void Sign(this World w, string letters)
    {
        foreach (char l in letters) w.Ninja().ActionHand(l.ToString());
        w.host.Step();
    }
}
