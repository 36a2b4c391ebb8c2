using System.Collections.Immutable;

namespace Quorvel;

/// <summary>An explosion template of the catalogue and the cues that play, in order, when a skill object blows up into it.</summary>
public sealed record SkillExplosion(string name, ImmutableArray<SoundCue> cues);
