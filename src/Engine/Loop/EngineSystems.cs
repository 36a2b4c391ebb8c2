using System;

namespace Engine;

/// <summary>
/// The engine systems of one frame loop, owned by it and reached only through this table
/// (<see cref="Of"/> when the caller needs a running engine, <see cref="current"/> when it can do without; the
/// "IfMade" forms when a system nobody used has nothing to give, so asking must not make it).
/// Each system is made on first use, but joins its phase at the place <see cref="order"/> gives it, so the
/// order inside a phase never depends on which system a game happened to touch first.
/// </summary>
internal sealed class EngineSystems
{
    /// <summary>The systems that run in a phase, in the order they run there.</summary>
    internal enum Slot
    {
        Input,
        Physics,
        Navigation,
        Tweens,
        Animation,
        Particles,
        Audio,
        Interface,
        Count,
    }

    /// <summary>The phase of each slot; slots of one phase run in the order of <see cref="Slot"/>.</summary>
    internal static readonly FramePhase[] order =
    [
        FramePhase.Input,
        FramePhase.Physics,
        FramePhase.Navigation,
        FramePhase.Tweens,
        FramePhase.Animation,
        FramePhase.PostLate,
        FramePhase.PostLate,
        FramePhase.PostLate,
    ];

    private readonly FrameLoop _loop;
    private InputContext? _input;
    private PhysicsWorld? _physics;
    private NavMeshWorld? _navigation;
    private TweenManager? _tweens;
    private AnimationSystem? _animation;
    private EffectsSystem? _effects;
    private AudioSystem? _audio;
    private UIContext? _ui;
    private RenderWorld? _render;

    internal EngineSystems(FrameLoop loop) => _loop = loop;

    /// <summary>The systems of the current loop, or null when no engine runs on this thread.</summary>
    internal static EngineSystems? current => FrameLoop.current?.systems;

    /// <summary>The systems of the current loop, or an exception that names the call that needed one.</summary>
    internal static EngineSystems Of(string caller) => FrameLoop.Require(caller).systems;

    public InputContext input => _input ??= Join(new InputContext(_loop), Slot.Input);

    public PhysicsWorld physics
    {
        get
        {
            // A world is disposed with its loop; a late caller of that loop gets a fresh, empty one.
            if (_physics is null || _physics.isDisposed) _physics = Join(new PhysicsWorld(_loop), Slot.Physics);
            return _physics;
        }
    }

    public NavMeshWorld navigation
    {
        get
        {
            if (_navigation is null || _navigation.isDisposed) _navigation = Join(new NavMeshWorld(_loop), Slot.Navigation);
            return _navigation;
        }
    }

    public TweenManager tweens => _tweens ??= Join(new TweenManager(_loop), Slot.Tweens);

    public AnimationSystem animation => _animation ??= Join(new AnimationSystem(_loop), Slot.Animation);

    public EffectsSystem effects => _effects ??= Join(new EffectsSystem(_loop), Slot.Particles);

    public AudioSystem audio => _audio ??= Join(new AudioSystem(_loop), Slot.Audio);

    public UIContext ui => _ui ??= Join(new UIContext(_loop), Slot.Interface);

    /// <summary>What the frame draws; not a phase of its own (the desktop renderer reads it).</summary>
    public RenderWorld render => _render ??= new RenderWorld(_loop);

    /// <summary>True once the interface was used in this loop (there is something to lay out or hit).</summary>
    public bool hasInterface => _ui is not null;

    // The same systems without making them: for code that only takes something out of a system, or reads it, where
    // a system nobody used has nothing to give (a renderer switched off, a tween query, a listener's volume).

    public AnimationSystem? animationIfMade => _animation;

    public EffectsSystem? effectsIfMade => _effects;

    public AudioSystem? audioIfMade => _audio;

    public UIContext? uiIfMade => _ui;

    public TweenManager? tweensIfMade => _tweens;

    public RenderWorld? renderIfMade => _render;

    private T Join<T>(T system, Slot slot) where T : IFrameSystem
    {
        _loop.JoinSystem(order[(int)slot], (int)slot, system);
        return system;
    }

    /// <summary>The loop was disposed: forget the systems, which released themselves on its disposing event.</summary>
    internal void Clear()
    {
        _input = null;
        _physics = null;
        _navigation = null;
        _tweens = null;
        _animation = null;
        _effects = null;
        _audio = null;
        _ui = null;
        _render = null;
    }
}
