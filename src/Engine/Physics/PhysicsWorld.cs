using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The simulation of one frame loop: a single-threaded physics world, the colliders, bodies and joints in it,
/// and the step that runs inside each fixed step after <c>FixedUpdate</c>: sync from transforms, simulate,
/// write poses back, the trigger pass, then the contact callbacks on the main thread.
/// </summary>
internal sealed partial class PhysicsWorld : IFrameSystem, IBroadPhaseFilter
{
    private readonly FrameLoop _loop;
    private readonly World _world;
    private readonly List<Collider> _colliders = new(256);
    private readonly List<Rigidbody> _bodies = new(128);
    private readonly List<FixedJoint> _joints = new(8);
    private readonly List<Collider> _scratchColliders = new(16);
    private readonly Stack<RigidBody> _parked = new(64);
    private readonly Dictionary<Type, Stack<ColliderShape>> _spareShapes = new();
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<long> _ignoredBodyPairs = new();
    private readonly HashSet<long> _ignoredColliderPairs = new();
    private readonly Action<Arbiter, RigidBody> _beginCollide;
    private bool _disposed;
    private int _syncedFrame = -1;
    private int _syncedStep = -1;

    /// <summary>Managed bytes the physics library allocated inside its steps so far (benchmarks report it apart from ours).</summary>
    internal long libraryBytes;

    /// <summary>Counts physics steps; colliders stamp the step in which they last changed.</summary>
    internal int stepIndex;

    internal PhysicsWorld(FrameLoop loop)
    {
        _loop = loop;
        _world = new World { BroadPhaseFilter = this };
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        Array.Fill(_layerMasks, uint.MaxValue);
        _beginCollide = OnBeginCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        _rayPostAll = RayPostAll;
        loop.disposing += Dispose;
    }

    internal bool isDisposed => _disposed;

    internal World jitter => _world;

    internal Vector3 gravity
    {
        get => _world.Gravity.ToV();
        set
        {
            _world.Gravity = value.ToJ();
            // Bodies at rest would otherwise keep sleeping under the new pull.
            foreach (Rigidbody rb in _bodies) rb.jbody?.SetActivationState(true);
        }
    }

    private void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _loop.disposing -= Dispose;
        _loop.RemoveSystem(FrameStep.Physics, this);
        foreach (Collider c in _colliders) { c.world = null; c.shape = null; c.host = null; c.attached = null; c.worldIndex = -1; }
        foreach (Rigidbody rb in _bodies) { rb.world = null; rb.jbody = null; rb.worldIndex = -1; rb.colliders.Clear(); }
        foreach (FixedJoint j in _joints) { j.world = null; j.weld = null; }
        _colliders.Clear();
        _bodies.Clear();
        _joints.Clear();
        _pairs.Clear();
        _events.Clear();
        _world.Dispose();
    }

    // ----- the step ---------------------------------------------------------------------------

    public void Run() => Step(Time.fixedDeltaTime);

    internal void Step(float dt)
    {
        stepIndex++;
        _stepping = true;
        try
        {
            SyncJoints();
            for (int i = 0; i < _bodies.Count; i++) SyncBodyBeforeStep(_bodies[i], dt);
            TakeOutBodiesAtFault();
            for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
            long before = GC.GetAllocatedBytesForCurrentThread();
            TryLibraryStep(dt);
            libraryBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            TakeOutBodiesAtFault();
            for (int i = 0; i < _bodies.Count; i++) WriteBack(_bodies[i]);
            _syncedFrame = Time.frameCount;
            _syncedStep = stepIndex;
            TriggerPass();
        }
        finally
        {
            _stepping = false;
        }
        DispatchEvents();
    }

    /// <summary>
    /// Brings moved static colliders, teleported bodies and resized shapes into the world before a query, once per
    /// frame and step (queries between steps otherwise see the poses of the last step).
    /// </summary>
    internal void SyncBeforeQuery()
    {
        if (_syncedFrame == Time.frameCount && _syncedStep == stepIndex) return;
        SyncTransforms();
    }

    internal void SyncTransforms()
    {
        _syncedFrame = Time.frameCount;
        _syncedStep = stepIndex;
        for (int i = 0; i < _bodies.Count; i++) SyncDynamicTeleport(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
    }

    // ----- layers and ignored pairs --------------------------------------------------------------

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (ignore)
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
        else
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        WakeAll();
    }

    internal bool LayersCollide(int a, int b) => (_layerMasks[a] & (1u << b)) != 0;

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        long key = PairKey(a.GetInstanceID(), b.GetInstanceID());
        if (ignore) _ignoredColliderPairs.Add(key);
        else _ignoredColliderPairs.Remove(key);
        a.attached?.WakeUp();
        b.attached?.WakeUp();
    }

    internal bool IsIgnored(Collider a, Collider b) =>
        _ignoredColliderPairs.Count > 0 && _ignoredColliderPairs.Contains(PairKey(a.GetInstanceID(), b.GetInstanceID()));

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void WakeAll()
    {
        foreach (Rigidbody rb in _bodies) rb.jbody?.SetActivationState(true);
    }

    /// <summary>Called for every candidate pair each step: triggers never collide (they have their own pass), then the matrix.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape sa || proxyB is not ColliderShape sb) return true;
        Collider a = sa.collider, b = sb.collider;
        if (a.isTrigger || b.isTrigger) return false;
        if (!LayersCollide(a.owner!.layer, b.owner!.layer)) return false;
        if (_ignoredBodyPairs.Count > 0 && a.attached is not null && b.attached is not null
            && _ignoredBodyPairs.Contains(PairKey(a.attached.GetInstanceID(), b.attached.GetInstanceID()))) return false;
        return !IsIgnored(a, b);
    }

    // ----- change notifications from components ------------------------------------------------

    internal void OnColliderChanged(Collider c)
    {
        c.changedStep = stepIndex + 1;
        c.host?.SetActivationState(true);
        _syncedFrame = -1;
    }

    internal void OnBodyChanged(Rigidbody rb)
    {
        if (rb.propertiesDirty && rb.jbody is not null) ApplyProperties(rb, Time.fixedDeltaTime);
    }
}
