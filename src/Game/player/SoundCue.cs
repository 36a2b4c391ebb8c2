using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// One moment's sound: an optional haptic pulse (with its throttle delta), then one effect, or two in order, each
/// at <see cref="volume"/> with its own pitch drawn from <see cref="pitchMin"/> to <see cref="pitchMax"/>.
/// </summary>
public readonly record struct SoundCue(HapticType? haptic, float hapticDelta, string effect, float volume, float pitchMin, float pitchMax,
    string? thenEffect = null)
{
    /// <summary>The throttle of the effect requests of every cue.</summary>
    public const float EFFECT_DELTA = 0.03f;

    public static SoundCue Plain(string effect, float volume = 1f, float pitchMin = 0.8f, float pitchMax = 1.2f) =>
        new(null, 0f, effect, volume, pitchMin, pitchMax);

    public static SoundCue Soft(string effect, float delta = EFFECT_DELTA, float pitchMin = 0.8f, float pitchMax = 1.2f, float volume = 1f) =>
        new(HapticType.SoftImpact, delta, effect, volume, pitchMin, pitchMax);

    public static SoundCue Medium(string effect) => new(HapticType.MediumImpact, EFFECT_DELTA, effect, 1f, 0.8f, 1.2f);

    public static SoundCue Heavy(string effect, float delta = EFFECT_DELTA) => new(HapticType.HeavyImpact, delta, effect, 1f, 0.8f, 1.2f);

    /// <summary>Asks the toolkit for the pulse, then for the effect(s); a missing service is silence, not a fault.</summary>
    public void Play(SoundManager? sound, VibrationManager? vibration, float? pitchMinOverride = null, float? pitchMaxOverride = null)
    {
        if (haptic is HapticType h && Object.Alive(vibration))
        {
            switch (h)
            {
                case HapticType.SoftImpact: vibration.SoftImpact(hapticDelta, ""); break;
                case HapticType.MediumImpact: vibration.MediumImpact(hapticDelta, ""); break;
                default: vibration.HeavyImpact(hapticDelta, ""); break;
            }
        }
        if (!Object.Alive(sound)) return;
        float lo = pitchMinOverride ?? pitchMin, hi = pitchMaxOverride ?? pitchMax;
        sound.PlayEffect(effect, volume, Pitch(lo, hi), "", EFFECT_DELTA);
        if (thenEffect is not null) sound.PlayEffect(thenEffect, volume, Pitch(lo, hi), "", EFFECT_DELTA);
    }

    private static float Pitch(float lo, float hi) => lo == hi ? lo : Random.Range(lo, hi);
}
