using System;

namespace Engine;

/// <summary>A snapshot of the state an animator plays: which state, how far through it and how long it lasts.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly int _tagHash;

    internal AnimatorStateInfo(int fullPathHash, int shortNameHash, int tagHash, float normalizedTime, float length, float speed, float speedMultiplier, bool loop)
    {
        this.fullPathHash = fullPathHash;
        this.shortNameHash = shortNameHash;
        _tagHash = tagHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.speedMultiplier = speedMultiplier;
        this.loop = loop;
    }

    /// <summary>Hash of "Base Layer." followed by the state's name.</summary>
    public int fullPathHash { get; }

    /// <summary>Hash of the state's name (<see cref="Animator.StringToHash"/>).</summary>
    public int shortNameHash { get; }

    /// <summary>Same as <see cref="shortNameHash"/>.</summary>
    public int nameHash => shortNameHash;

    /// <summary>Play-throughs of the clip so far: 0.5 halfway through the first, 2.25 a quarter into the third loop.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds one play-through takes at the state's speed (infinite at speed 0).</summary>
    public float length { get; }

    /// <summary>The state's own speed.</summary>
    public float speed { get; }

    /// <summary>The value of the state's speed parameter, or 1.</summary>
    public float speedMultiplier { get; }

    /// <summary>Whether the state's clip loops.</summary>
    public bool loop { get; }

    /// <summary>True when the state is called <paramref name="name"/> (or "Base Layer." + name).</summary>
    public bool IsName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int h = Animator.StringToHash(name);
        return h == shortNameHash || h == fullPathHash;
    }

    /// <summary>True when the state's <see cref="AnimatorState.tag"/> is <paramref name="tag"/>.</summary>
    public bool IsTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        return Animator.StringToHash(tag) == _tagHash;
    }
}
