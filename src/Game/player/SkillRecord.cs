using System.Collections.Immutable;

namespace Quorvel;

/// <summary>
/// One skill, as code, content and the bot all know it. <see cref="name"/> is at once the skill's animation
/// trigger, its stored-level key and the name of its per-level table ("SkillDatas/" + name).
/// </summary>
/// <param name="name">The skill name.</param>
/// <param name="sequence">The three signs that cast it; null for the ultimate, which the ki gauge's button starts.</param>
/// <param name="powerId">The power visual the cast attaches ("Powers/Power" + id); 0 for none.</param>
/// <param name="fit">What the skill is good against.</param>
public sealed record SkillRecord(string name, string? sequence, int powerId, SkillFit fit)
{
    /// <summary>The skill spawns its level's template through the character's projectile spawn.</summary>
    public bool shoots { get; init; }

    /// <summary>The skill has a per-level table; only the ultimate panel has none.</summary>
    public bool hasTable { get; init; } = true;

    /// <summary>The cues its animation plays, so the content check can ask for every effect they name.</summary>
    public ImmutableArray<SoundCue> sounds { get; init; } = [];

    /// <summary>The catalogue explosion its projectiles or summons blow up into; "" when none.</summary>
    public string explosion { get; init; } = "";

    /// <summary>The catalogue skill template it summons; "" when none.</summary>
    public string summon { get; init; } = "";
}
