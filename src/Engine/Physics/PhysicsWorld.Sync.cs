using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

internal sealed partial class PhysicsWorld
{
    // A kinematic body that jumps further than this in one step is teleported instead of swept,
    // so a warp does not fling what it lands next to.
    private const float KINEMATIC_TELEPORT_DISTANCE = 2f;

    private bool _stepping;

    /// <summary>
    /// The step that will notice a change. With stepIndex at 7 between steps the stamp is 8; during
    /// step 8 it is 8 as well, so TriggerPass tests the collider again.
    /// </summary>
    private int changeStamp => _stepping ? stepIndex : stepIndex + 1;

    // ----- membership -------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.world is not null) return;
        c.world = this;
        // The index must match the slot in _colliders, because RemoveCollider uses it to find the
        // entry without a search.
        c.worldIndex = _colliders.Count;
        _colliders.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!ReferenceEquals(c.world, this)) return;
        // Read before Detach clears it, so that the exit events can still reach the body's object.
        Rigidbody? body = c.attached;
        Detach(c);
        EmitExitsFor(c, body);
        int last = _colliders.Count - 1;
        Collider moved = _colliders[last];
        // The last entry fills the gap. Removing A from [A, B, C] gives [C, B] with C at index 0.
        // When c is itself the last entry it is moved onto its own slot, so its index may be set
        // to -1 only afterwards.
        _colliders[c.worldIndex] = moved;
        moved.worldIndex = c.worldIndex;
        _colliders.RemoveAt(last);
        c.worldIndex = -1;
        c.world = null;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.world is not null) return;
        rb.world = this;
        rb.worldIndex = _bodies.Count;
        _bodies.Add(rb);
        Transform t = rb.transform;
        RigidBody jb = TakeLibraryBody();
        jb.Position = t.position.ToJ();
        jb.Orientation = t.rotation.ToJ();
        jb.Tag = rb;
        rb.jbody = jb;
        rb.syncedPosition = t.position;
        rb.syncedRotation = t.rotation;
        rb.propertiesDirty = true;
        rb.wasKinematicInWorld = !rb.effectiveKinematic;
        ApplyProperties(rb, Time.fixedDeltaTime);

        // Colliders on this object and below (down to another body) now move with it.
        rb.gameObject.GetComponentsInChildren(false, _scratchColliders);
        foreach (Collider c in _scratchColliders)
        {
            if (!ReferenceEquals(c.world, this) || ReferenceEquals(c.attached, rb)) continue;
            if (!ReferenceEquals(c.FindBody(), rb)) continue;
            Detach(c);
            Attach(c);
        }
        _scratchColliders.Clear();
        jb.SetMassInertia(rb.mass);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!ReferenceEquals(rb.world, this)) return;
        RigidBody jb = rb.jbody!;
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.colliders);
        foreach (Collider c in _scratchColliders) Detach(c);
        DetachFromWorld(rb); // releases its welds
        ParkLibraryBody(jb);

        // Colliders that stay live fall back to a parent body or become static. Those of an object being
        // deactivated or destroyed leave in a moment anyway.
        foreach (Collider c in _scratchColliders)
        {
            GameObject go = c.owner!;
            if (ReferenceEquals(c.world, this) && c.isLiveEnabled && !go.isDestroying && go.activeInHierarchy && !Leaving(go)) Attach(c);
        }
        _scratchColliders.Clear();
    }

    /// <summary>True when the object or a parent is going inactive: its colliders leave in a moment too.</summary>
    private static bool Leaving(GameObject go)
    {
        for (Transform? t = go.transform; t is not null; t = t.parentInternal)
            if (t.owner!.isDeactivating) return true;
        return false;
    }

    /// <summary>Forgets a body whose library body is gone: its pending forces, its welds and its slot.</summary>
    private void DetachFromWorld(Rigidbody rb)
    {
        rb.jbody = null;
        rb.ClearPending();
        DropIgnoredPairsOf(rb);
        int last = _bodies.Count - 1;
        Rigidbody moved = _bodies[last];
        _bodies[rb.worldIndex] = moved;
        moved.worldIndex = rb.worldIndex;
        _bodies.RemoveAt(last);
        rb.worldIndex = -1;
        rb.world = null;
    }

    private void DropIgnoredPairsOf(Rigidbody rb)
    {
        // The joint itself stays in _joints, so a later SyncJoint can weld it again if the body
        // comes back.
        foreach (FixedJoint j in _joints)
            if (j.weld is not null && (ReferenceEquals(j.weldOwn, rb) || ReferenceEquals(j.weldOther, rb))) ReleaseWeld(j);
    }

    private void Attach(Collider c)
    {
        Rigidbody? rb = c.FindBody();
        Transform t = c.transform;
        Vector3 scale = t.lossyScale;
        c.syncedScale = scale;
        c.geometryDirty = false;
        ColliderShape? spare = TakeSpareShape(c, scale);
        bool reuse = spare is not null;
        RigidBodyShape? inner = reuse ? spare!.OriginalShape : CreateInnerOrTakeOut(c, scale);
        if (inner is null) return;
        if (rb is not null)
        {
            RelativePose(c, rb.transform, out Vector3 offset, out Quaternion turn);
            if (!IsFinite(offset) || !IsFinite(turn))
            {
                TakeOut(c, "offset in its body");
                return;
            }
            c.syncedPosition = offset;
            c.syncedRotation = turn;
            ColliderShape shape = reuse ? Refit(spare!, offset.ToJ(), turn.ToMatrix()) : new ColliderShape(c, inner, offset.ToJ(), turn.ToMatrix());
            c.shape = shape;
            c.attached = rb;
            c.host = rb.jbody;
            rb.colliders.Add(c);
            rb.jbody!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.jbody.SetMassInertia(rb.mass);
            rb.jbody.SetActivationState(true);
        }
        else
        {
            if (!IsFinite(t.position) || !IsFinite(t.rotation))
            {
                TakeOut(c, "position or rotation");
                return;
            }
            // A static collider's own body is made new: one handed out again would not wake what the collider
            // grows into, and static colliders seldom come and go in play.
            RigidBody host = NewLibraryBody();
            host.Position = t.position.ToJ();
            host.Orientation = t.rotation.ToJ();
            c.syncedPosition = t.position;
            c.syncedRotation = t.rotation;
            JVector at = (c.localCenter * scale).ToJ();
            JMatrix turn = c.localShapeRotation.ToMatrix();
            ColliderShape shape = reuse ? Refit(spare!, at, turn) : new ColliderShape(c, inner, at, turn);
            host.AddShape(shape, MassInertiaUpdateMode.Preserve);
            host.MotionType = MotionType.Static;
            c.shape = shape;
            c.host = host;
            c.attached = null;
        }
        c.changedStep = changeStamp;
    }

    private void Detach(Collider c)
    {
        if (c.shape is null) return;
        if (c.attached is not null)
        {
            Rigidbody rb = c.attached;
            rb.colliders.Remove(c);
            if (rb.jbody is not null)
            {
                rb.jbody.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                rb.jbody.SetMassInertia(rb.mass);
                rb.jbody.SetActivationState(true);
            }
        }
        else if (c.host is not null)
        {
            // The shape leaves its body first, so it can be refitted into the next one.
            c.host.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            _world.Remove(c.host);
        }
        KeepSpareShape(c, c.shape);
        c.shape = null;
        c.host = null;
        c.attached = null;
    }

    /// <summary>
    /// A proxy a collider of the same kind left behind, refitted to <paramref name="c"/> at <paramref name="scale"/>;
    /// null when there is none (or the scale is not a number: the caller then takes the collider out).
    /// </summary>
    private ColliderShape? TakeSpareShape(Collider c, Vector3 scale)
    {
        if (!_spareShapes.TryGetValue(c.GetType(), out Stack<ColliderShape>? spares)) return null;
        while (spares.Count > 0)
        {
            ColliderShape spare = spares.Pop();
            if (!TryUpdateInner(c, spare.OriginalShape, scale, out bool refitted)) { spares.Push(spare); return null; }
            if (!refitted) continue;
            spare.collider = c;
            return spare;
        }
        return null;
    }

    /// <summary>Keeps a proxy that left its body for the next collider of its kind: shots, debris and waking enemies then join without building one.</summary>
    private void KeepSpareShape(Collider c, ColliderShape shape)
    {
        // A hull follows its mesh and is made anew each time.
        if (c is MeshCollider) return;
        if (!_spareShapes.TryGetValue(c.GetType(), out Stack<ColliderShape>? spares)) _spareShapes[c.GetType()] = spares = new Stack<ColliderShape>();
        spares.Push(shape);
    }

    private static ColliderShape Refit(ColliderShape shape, JVector translation, JMatrix rotation)
    {
        shape.Transformation = rotation;
        // Set last: it refreshes the bounds after the primitive's new size.
        shape.Translation = translation;
        return shape;
    }

    /// <summary>
    /// A library body for a rigid body: one parked by an earlier leave, or a new one. Bodies
    /// come and go with every shot, blast and death; parked ones keep their arrays and their contact handler.
    /// </summary>
    private RigidBody TakeLibraryBody()
    {
        if (_parked.Count > 0)
        {
            // Handed out as the library makes a new one: dynamic and awake, so what follows treats both alike.
            RigidBody parked = _parked.Pop();
            parked.MotionType = MotionType.Dynamic;
            parked.SetActivationState(true);
            return parked;
        }
        return NewLibraryBody();
    }

    /// <summary>Library bodies parked for the next joins.</summary>
    internal int parkedBodies => _parked.Count;

    internal void PrewarmBodies(int count)
    {
        while (_parked.Count < count) ParkLibraryBody(NewLibraryBody());
    }

    // Apart, so the handler's capture is made only for a new body, not at every join.
    private RigidBody NewLibraryBody()
    {
        RigidBody jb = _world.CreateRigidBody();
        jb.BeginCollide += arb => _beginCollide(arb, jb);
        return jb;
    }

    /// <summary>
    /// Parks a library body that left with its shapes and welds gone: static, still and asleep in the world,
    /// where the step never visits it, until <see cref="TakeLibraryBody"/> hands it out again.
    /// </summary>
    private void ParkLibraryBody(RigidBody jb)
    {
        while (jb.Shapes.Count > 0) jb.RemoveShape(jb.Shapes[jb.Shapes.Count - 1], MassInertiaUpdateMode.Preserve);
        if (jb.MotionType != MotionType.Static)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.MotionType = MotionType.Static;
        }
        jb.Tag = null;
        _parked.Push(jb);
    }

    /// <summary>The collider's shape pose in the frame of the body transform <paramref name="bodyTransform"/>.</summary>
    private static void RelativePose(Collider c, Transform bodyTransform, out Vector3 offset, out Quaternion turn)
    {
        Transform t = c.transform;
        // On the body's own object the position and rotation cancel out, leaving the scale.
        if (ReferenceEquals(t, bodyTransform))
        {
            offset = c.localCenter * t.lossyScale;
            turn = c.localShapeRotation;
            return;
        }
        Quaternion inv = Quaternion.Inverse(bodyTransform.rotation);
        // World offset turned into the body's frame. With the body at (10,0,0) turned 90 degrees
        // about Y, a point at (10,0,-2) is (0,0,-2) away and has the offset (2,0,0).
        offset = Vector3.Transform(t.TransformPoint(c.localCenter) - bodyTransform.position, inv);
        turn = Quaternion.Normalize(inv * t.rotation * c.localShapeRotation);
    }

    // ----- before the step --------------------------------------------------------------------

    /// <summary>Moves a static collider with its transform, refits a resized or re-posed shape, and refreshes the tree.</summary>
    private void SyncCollider(Collider c)
    {
        ColliderShape? shape = c.shape;
        if (shape is null) return;
        Transform t = c.transform;
        Vector3 scale = t.lossyScale;
        bool changed = false;

        if (scale != c.syncedScale || c.geometryDirty)
        {
            c.syncedScale = scale;
            c.geometryDirty = false;
            if (!IsFinite(scale) || !TryUpdateInner(c, shape.OriginalShape, scale, out bool updated))
            {
                TakeOut(c, "size or scale");
                return;
            }
            if (!updated)
            {
                // A new kind of primitive (a new mesh): replace the proxy, keeping the trigger pairs.
                Detach(c);
                Attach(c);
                return;
            }
            changed = true;
        }

        if (c.attached is null)
        {
            Vector3 p = t.position;
            Quaternion r = t.rotation;
            if (p != c.syncedPosition || r != c.syncedRotation)
            {
                c.syncedPosition = p;
                c.syncedRotation = r;
                c.host!.Position = p.ToJ();
                c.host.Orientation = r.ToJ();
                changed = true;
            }
            if (changed) shape.Translation = (c.localCenter * scale).ToJ();
        }
        else
        {
            RelativePose(c, c.attached.transform, out Vector3 offset, out Quaternion turn);
            if (changed || offset != c.syncedPosition || turn != c.syncedRotation)
            {
                c.syncedPosition = offset;
                c.syncedRotation = turn;
                shape.Transformation = turn.ToMatrix();
                shape.Translation = offset.ToJ();
                changed = true;
            }
        }

        if (!changed) return;
        if (!IsFinite(shape.WorldBoundingBox))
        {
            TakeOut(c, "position, size or offset");
            return;
        }
        _world.DynamicTree.Update(shape);
        c.host!.SetActivationState(true);
        c.changedStep = changeStamp;
    }

    private static bool TryUpdateInner(Collider c, RigidBodyShape inner, Vector3 scale, out bool updated)
    {
        try
        {
            updated = c.UpdateInner(inner, scale);
            return true;
        }
        catch (ArgumentException)
        {
            updated = false;
            return false;
        }
    }

    internal void ApplyProperties(Rigidbody rb, float dt)
    {
        RigidBody jb = rb.jbody!;
        rb.propertiesDirty = false;
        bool kinematic = rb.effectiveKinematic;
        if (kinematic != rb.wasKinematicInWorld)
        {
            rb.wasKinematicInWorld = kinematic;
            if (kinematic)
            {
                jb.MotionType = MotionType.Kinematic;
                // Clears the motion left from the dynamic state, which a kinematic body would
                // otherwise carry on with.
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            else
            {
                jb.MotionType = MotionType.Dynamic;
                jb.SetMassInertia(rb.mass);
            }
            // The current pose becomes the reference that SyncDynamicTeleport compares with from
            // here on.
            rb.syncedPosition = rb.transform.position;
            rb.syncedRotation = rb.transform.rotation;
        }
        jb.AffectedByGravity = rb.useGravity && !kinematic;
        // The tolerance scales with the mass: at mass 10, differences up to 0.00001 are ignored
        // and the inertia is not recomputed.
        if (!kinematic && MathF.Abs(jb.Mass - rb.mass) > 1e-6f * rb.mass) jb.SetMassInertia(rb.mass);
        jb.Damping = (DampingPerStep(rb.drag, dt), DampingPerStep(rb.angularDrag, dt));
        jb.AllowedMotion = ToMotionAxes(rb.constraints);
        jb.SetActivationState(true);
        rb.dampingStep = dt;
    }

    /// <summary>
    /// Turns a drag per second into a fraction per step. Drag 2 at a step of 0.02 gives 0.04 /
    /// 1.04, about 0.038, and for growing drag the result approaches 1 without passing it.
    /// </summary>
    private static float DampingPerStep(float perSecond, float dt) => Math.Clamp(perSecond * dt / (1f + perSecond * dt), 0f, 1f);

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        // Starts with every axis free and takes out the frozen ones; FreezePositionX with
        // FreezeRotationZ leaves linear Y and Z and angular X and Y.
        MotionAxes m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>A dynamic body whose transform was set since the last step jumps there.</summary>
    private static void SyncDynamicTeleport(Rigidbody rb)
    {
        RigidBody? jb = rb.jbody;
        if (jb is null || rb.effectiveKinematic) return;
        Transform t = rb.transform;
        Vector3 p = t.position;
        Quaternion r = t.rotation;
        // An exact comparison works because WriteBack stores the pose as read back from the
        // transform. The velocity is left alone, so a moved body keeps its motion.
        if (p == rb.syncedPosition && r == rb.syncedRotation) return;
        rb.syncedPosition = p;
        rb.syncedRotation = r;
        jb.Position = p.ToJ();
        jb.Orientation = r.ToJ();
        jb.SetActivationState(true);
    }

    private void SyncBodyBeforeStep(Rigidbody rb, float dt)
    {
        RigidBody? jb = rb.jbody;
        if (jb is null) return;
        if (rb.propertiesDirty || rb.dampingStep != dt) ApplyProperties(rb, dt);

        if (rb.effectiveKinematic)
        {
            Transform t = rb.transform;
            Vector3 target = rb.hasMoveTarget ? rb.movePositionTarget : t.position;
            Quaternion turnTarget = rb.hasRotateTarget ? rb.moveRotationTarget : t.rotation;
            rb.kinematicWriteBack = rb.hasMoveTarget || rb.hasRotateTarget;
            DriveKinematic(jb, target, turnTarget, dt);
            rb.ClearPending();
            return;
        }

        SyncDynamicTeleport(rb);
        if (!rb.hasPending) return;
        if (rb.hasMoveTarget || rb.hasRotateTarget)
        {
            if (rb.hasMoveTarget) jb.Position = rb.movePositionTarget.ToJ();
            if (rb.hasRotateTarget) jb.Orientation = rb.moveRotationTarget.ToJ();
        }
        float invMass = 1f / rb.mass;
        Vector3 dv = (rb.pendingForce * dt + rb.pendingImpulse) * invMass + rb.pendingAcceleration * dt + rb.pendingVelocityChange;
        Vector3 angularImpulse = rb.pendingTorque * dt + rb.pendingAngularImpulse;
        Vector3 dw = rb.pendingAngularAcceleration * dt + rb.pendingAngularVelocityChange;
        if (angularImpulse != Vector3.Zero)
        {
            JVector j = angularImpulse.ToJ();
            dw += JVector.Transform(j, jb.Data.InverseInertiaWorld).ToV();
        }
        if (dv != Vector3.Zero) jb.Velocity += dv.ToJ();
        if (dw != Vector3.Zero) jb.AngularVelocity += dw.ToJ();
        LimitMotion(rb, jb);
        jb.SetActivationState(true);
        rb.ClearPending();
    }

    // Unbounded motion is where bodies blew up: a 0.2 kg coin given 3,600 N·m turned at 16,000 rad/s, and swords,
    // kunais, coins and armour pieces held by the welds of stuck swords and kunais were thrown off exponentially, a
    // few steps later at poses that were not numbers. Held to their limits before and after each step, they stay
    // within what the solver handles.
    internal static void LimitMotion(Rigidbody rb, RigidBody jb)
    {
        // Assigned only when over the limit: a velocity set keeps the body from falling asleep.
        if (Over(jb.AngularVelocity, rb.maxAngularVelocity, out float k)) jb.AngularVelocity *= k;
        if (Over(jb.Velocity, rb.maxLinearVelocity, out k)) jb.Velocity *= k;
    }

    private static bool Over(in JVector v, float max, out float scale)
    {
        float sq = v.LengthSquared();
        scale = 1f;
        if (sq <= max * max || float.IsInfinity(max) || !float.IsFinite(sq)) return false;
        scale = max / MathF.Sqrt(sq);
        return true;
    }

    /// <summary>
    /// Gives the body the velocity that reaches the target in one step, so contacts meet a moving
    /// surface instead of a jump. A move of 0.1 at a step of 0.02 becomes 5 units per second.
    /// </summary>
    private static void DriveKinematic(RigidBody jb, Vector3 target, Quaternion turnTarget, float dt)
    {
        Vector3 current = jb.Position.ToV();
        Vector3 delta = target - current;
        if (delta.LengthSquared() > KINEMATIC_TELEPORT_DISTANCE * KINEMATIC_TELEPORT_DISTANCE)
        {
            jb.Position = target.ToJ();
            jb.Orientation = turnTarget.ToJ();
            // The target is already reached, so velocity left from the last step would carry the
            // body past it.
            if (jb.Velocity != JVector.Zero) jb.Velocity = JVector.Zero;
            if (jb.AngularVelocity != JVector.Zero) jb.AngularVelocity = JVector.Zero;
            return;
        }
        JVector v = (delta * (1f / dt)).ToJ();
        if (v != jb.Velocity) jb.Velocity = v;

        JQuaternion goal = turnTarget.ToJ();
        JQuaternion orientation = jb.Orientation;
        JQuaternion turn = JQuaternion.MultiplyConjugate(goal, orientation);
        // A quaternion and its negative are the same rotation; a positive W picks the short way,
        // 10 degrees back instead of 350 forward.
        if (turn.W < 0f) turn = JQuaternion.Multiply(turn, -1f);
        JQuaternion.ToAxisAngle(turn, out JVector axis, out float angle);
        // For a tiny angle the axis is not reliable, so the spin is zero. Otherwise 0.1 radians at
        // a step of 0.02 gives 5 radians per second.
        JVector w = angle > 1e-6f ? axis * (angle / dt) : JVector.Zero;
        if (w != jb.AngularVelocity) jb.AngularVelocity = w;
    }

    // ----- after the step ---------------------------------------------------------------------

    private static void WriteBack(Rigidbody rb)
    {
        RigidBody? jb = rb.jbody;
        if (jb is null) return;
        Transform t = rb.transform;
        if (rb.effectiveKinematic)
        {
            if (rb.kinematicWriteBack)
            {
                rb.kinematicWriteBack = false;
                t.SetPositionAndRotation(jb.Position.ToV(), jb.Orientation.ToQ());
            }
            rb.syncedPosition = t.position;
            rb.syncedRotation = t.rotation;
            return;
        }
        if (!jb.IsActive) return;
        LimitMotion(rb, jb);
        t.SetPositionAndRotation(jb.Position.ToV(), jb.Orientation.ToQ());
        // Read back: under a parent the stored local values round, and the next comparison must match them.
        rb.syncedPosition = t.position;
        rb.syncedRotation = t.rotation;
    }
}
