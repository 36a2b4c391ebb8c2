using System;
using System.Numerics;

namespace Engine;

public sealed partial class Rigidbody
{
    // Everything added between steps is summed here and applied just before the next step, so the velocity
    // read back after AddForce is unchanged until the simulation has run.
    internal Vector3 pendingForce;          // newtons, times the step at application
    internal Vector3 pendingAcceleration;   // m/s², times the step
    internal Vector3 pendingImpulse;        // N·s
    internal Vector3 pendingVelocityChange; // m/s
    internal Vector3 pendingTorque;         // N·m, times the step
    internal Vector3 pendingAngularImpulse; // N·m·s
    internal Vector3 pendingAngularAcceleration;
    internal Vector3 pendingAngularVelocityChange;
    internal bool hasPending;
    internal bool hasMoveTarget, hasRotateTarget;
    internal Vector3 movePositionTarget;
    internal Quaternion moveRotationTarget = Quaternion.Identity;

    /// <summary>Adds a world-space force (or impulse, acceleration, velocity change) at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (effectiveKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), "Unknown force mode.");
        }
        MarkPending();
    }

    /// <summary>Same as <see cref="AddForce(Vector3, ForceMode)"/> with the components given apart.</summary>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Same as <see cref="AddRelativeForce(Vector3, ForceMode)"/> with the components given apart.</summary>
    public void AddRelativeForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddRelativeForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a world-space torque; <see cref="ForceMode.Acceleration"/> and <see cref="ForceMode.VelocityChange"/> ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (effectiveKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), "Unknown force mode.");
        }
        MarkPending();
    }

    /// <summary>Same as <see cref="AddTorque(Vector3, ForceMode)"/> with the components given apart.</summary>
    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Same as <see cref="AddRelativeTorque(Vector3, ForceMode)"/> with the components given apart.</summary>
    public void AddRelativeTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddRelativeTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a force at a world point: the part off the centre of mass also spins the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (effectiveKinematic || !IsFinite(force)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - position, force), mode);
    }

    /// <summary>
    /// Pushes the body away from a blast at <paramref name="explosionPosition"/>. The strength falls off linearly from
    /// <paramref name="explosionForce"/> at the centre to 0 at <paramref name="explosionRadius"/>, measured to the
    /// body's nearest collider point; a radius of 0 applies the full force at any distance. The push acts at that
    /// point (so it spins the body) along the line from the centre, which <paramref name="upwardsModifier"/> lowers
    /// to throw things upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (effectiveKinematic) return;
        Vector3 point = ClosestPointOfColliders(explosionPosition);
        float distance = Vector3.Distance(point, explosionPosition);
        float k = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius) return;
            k = 1f - distance / explosionRadius;
        }
        Vector3 centre = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 dir = point - centre;
        if (dir.LengthSquared() < 1e-12f) dir = position - centre;
        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForceAtPosition(dir * (explosionForce * k), point, mode);
    }

    /// <summary>Moves a kinematic body to <paramref name="target"/> during the next step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 target)
    {
        movePositionTarget = target;
        hasMoveTarget = true;
        MarkPending();
    }

    /// <summary>Turns a kinematic body to <paramref name="target"/> during the next step; teleports a dynamic one.</summary>
    public void MoveRotation(Quaternion target)
    {
        moveRotationTarget = Quaternion.Normalize(target);
        hasRotateTarget = true;
        MarkPending();
    }

    private Vector3 ClosestPointOfColliders(Vector3 point)
    {
        Vector3 best = position;
        float bestSq = float.MaxValue;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.shape is null || c.isTrigger) continue;
            Vector3 p = c.ClosestPoint(point);
            float sq = Vector3.DistanceSquared(p, point);
            if (sq < bestSq) { bestSq = sq; best = p; }
        }
        return best;
    }

    private void MarkPending()
    {
        hasPending = true;
        world?.OnBodyChanged(this);
    }

    internal void ClearPending()
    {
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        pendingTorque = pendingAngularImpulse = pendingAngularAcceleration = pendingAngularVelocityChange = Vector3.Zero;
        hasPending = false;
        hasMoveTarget = hasRotateTarget = false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
