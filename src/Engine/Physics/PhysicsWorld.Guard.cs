using System;
using System.Collections.Generic;
using System.Text;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

// One body gone wrong must not end the game: the library throws on a pose, velocity or size that is not a
// number (deep in its broad phase), so such bodies are taken out before its step, and whatever it still throws
// is caught here.
internal sealed partial class PhysicsWorld
{
    // Past this many failed steps the log says so once and keeps quiet, so a fault repeated every step cannot fill it.
    private const int MAX_LOGGED_STEP_FAILURES = 20;

    private readonly List<Rigidbody> _outcasts = new(4);
    private int _failedSteps;

    /// <summary>Runs the library's step; when it throws, the bodies at fault are taken out, or else the step is skipped.</summary>
    private void TryLibraryStep(float dt)
    {
        try
        {
            _world.Step(dt, multiThread: false);
        }
        catch (Exception e) when (!_loop.rethrowExceptions)
        {
            _failedSteps++;
            int before = _bodies.Count;
            TakeOutBodiesAtFault();
            string outcome = _bodies.Count < before ? "the bodies at fault are taken out" : "no body is at fault; the step is skipped";
            if (_failedSteps <= MAX_LOGGED_STEP_FAILURES) Debug.LogError($"The physics step failed ({outcome}): {e}");
            if (_failedSteps == MAX_LOGGED_STEP_FAILURES) Debug.LogError("The physics step failed too often: further failures are not logged.");
        }
    }

    /// <summary>Takes out every body whose pose, velocity or shapes are not finite numbers (before and after the step).</summary>
    private void TakeOutBodiesAtFault()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (BodyFault(_bodies[i]) is not null) _outcasts.Add(_bodies[i]);
        foreach (Rigidbody rb in _outcasts) TakeOut(rb, BodyFault(rb) ?? "state");
        _outcasts.Clear();
    }

    private static string? BodyFault(Rigidbody rb)
    {
        RigidBody? jb = rb.jbody;
        if (jb is null) return null;
        if (!IsFinite(jb.Position)) return "position " + jb.Position;
        if (!IsFinite(jb.Orientation)) return "rotation " + jb.Orientation;
        if (!IsFinite(jb.Velocity)) return "velocity " + jb.Velocity;
        if (!IsFinite(jb.AngularVelocity)) return "angular velocity " + jb.AngularVelocity;
        foreach (Collider c in rb.colliders)
            if (c.shape is not null && !IsFinite(c.shape.WorldBoundingBox)) return c.GetType().Name + " size or offset";
        return null;
    }

    /// <summary>
    /// Removes a body from the simulation and leaves its colliders inert (no contacts, triggers or queries) until
    /// the body or a collider is enabled again; the first time, the log names the object.
    /// </summary>
    private void TakeOut(Rigidbody rb, string fault)
    {
        if (!ReferenceEquals(rb.world, this)) return;
        if (!rb.takenOut)
        {
            rb.takenOut = true;
            Debug.LogError($"'{ScenePath(rb.owner)}' is taken out of the physics: its body's {fault} is not a finite number.");
        }
        RigidBody jb = rb.jbody!;
        foreach (Collider c in rb.colliders)
        {
            EmitExitsFor(c, rb);
            c.shape = null;
            c.host = null;
            c.attached = null;
        }
        rb.colliders.Clear();
        _world.Remove(jb);
        DetachFromWorld(rb);
    }

    /// <summary>
    /// Leaves a collider whose pose or size is not finite out of the world, saying so the first time. A collider
    /// of a body in the world takes the body out with it; one that is only joining (its body plays on) or static
    /// goes alone.
    /// </summary>
    private void TakeOut(Collider c, string fault)
    {
        Rigidbody? body = c.attached;
        if (body is not null)
        {
            TakeOut(body, $"{c.GetType().Name} {fault}");
            return;
        }
        if (!c.takenOut)
        {
            c.takenOut = true;
            Debug.LogError($"The {c.GetType().Name} of '{ScenePath(c.owner)}' is taken out of the physics: its {fault} is not a finite number.");
        }
        Detach(c);
        EmitExitsFor(c, null);
    }

    /// <summary>A new shape for a collider; null (the collider taken out) when its size or scale is not finite.</summary>
    private RigidBodyShape? CreateInnerOrTakeOut(Collider c, System.Numerics.Vector3 scale)
    {
        if (IsFinite(scale))
        {
            try { return c.CreateInner(scale); }
            catch (ArgumentException) { }
        }
        TakeOut(c, "size or scale");
        return null;
    }

    internal static string ScenePath(GameObject? go)
    {
        if (go is null) return "?";
        var sb = new StringBuilder(go.name);
        for (Transform? t = go.transform.parentInternal; t is not null; t = t.parentInternal)
            sb.Insert(0, '/').Insert(0, t.owner is null ? "?" : t.owner.name);
        return sb.ToString();
    }

    internal static bool IsFinite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static bool IsFinite(System.Numerics.Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static bool IsFinite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(in JQuaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static bool IsFinite(in JBoundingBox box) => IsFinite(box.Min) && IsFinite(box.Max);
}
