using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Puts an object under the physics simulation: the colliders on it and below it (down to another rigid body)
/// move as one body. A dynamic body writes its pose to the transform after each step; setting the transform
/// teleports it. A kinematic body follows its transform (or <see cref="MovePosition"/>) and pushes dynamic ones.
/// Forces, impulses and property changes take effect at the next physics step.
/// </summary>
public sealed partial class Rigidbody : Component
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private RigidbodyConstraints _constraints;
    [SerializeField] private float _maxAngularVelocity = DEFAULT_MAX_ANGULAR_VELOCITY;
    [SerializeField] private float _maxLinearVelocity = DEFAULT_MAX_LINEAR_VELOCITY;

    /// <summary>The spin a body is held to unless told otherwise, in radians per second.</summary>
    public const float DEFAULT_MAX_ANGULAR_VELOCITY = 7f;

    /// <summary>The speed a body is held to unless told otherwise, in units per second (far above anything thrown in play).</summary>
    public const float DEFAULT_MAX_LINEAR_VELOCITY = 500f;

    // ----- world membership (owned by PhysicsWorld) ----------------------------------------
    internal PhysicsWorld? world;
    internal int worldIndex = -1;
    internal RigidBody? jbody;
    internal readonly List<Collider> colliders = new(2);
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation = Quaternion.Identity;
    internal bool propertiesDirty = true;
    /// <summary>Set while an enabled navigation agent drives the body: it is kinematic whatever <see cref="isKinematic"/> says.</summary>
    internal bool agentDriven;
    /// <summary>Set once the world took the body out for a pose or velocity that is not a number (logged once).</summary>
    internal bool takenOut;
    /// <summary>The physics step in which a weld to an immovable body last held this body (one such weld per step).</summary>
    internal int anchoredStep = -1;
    internal bool wasKinematicInWorld;
    internal bool kinematicWriteBack;
    internal float dampingStep;

    /// <summary>Mass in kilograms, 1 by default; must be positive and finite.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(mass), "A body's mass must be positive and finite.");
            if (_mass == value) return;
            _mass = value;
            MarkDirty();
        }
    }

    /// <summary>Linear damping per second: each step the velocity is divided by 1 + drag × step.</summary>
    public float drag
    {
        get => _drag;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(drag), "Drag cannot be negative.");
            if (_drag == value) return;
            _drag = value;
            MarkDirty();
        }
    }

    /// <summary>Angular damping per second, like <see cref="drag"/>.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(angularDrag), "Angular drag cannot be negative.");
            if (_angularDrag == value) return;
            _angularDrag = value;
            MarkDirty();
        }
    }

    /// <summary>Whether gravity pulls the body; switching it on wakes a sleeping body.</summary>
    public bool useGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// A kinematic body ignores forces and gravity and follows its transform. While an enabled navigation agent
    /// drives the object the body is kinematic anyway; this flag is what it returns to afterwards.
    /// </summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            MarkDirty();
        }
    }

    /// <summary>Axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// The fastest the body may spin, in radians per second (7 by default; infinity for no limit). A torque or
    /// contact that would spin it faster leaves it at this rate, so a small body kicked hard keeps its spin
    /// within what the solver handles.
    /// </summary>
    public float maxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(maxAngularVelocity), "A body's largest spin must be positive.");
            _maxAngularVelocity = value;
        }
    }

    /// <summary>
    /// The fastest the body may move, in units per second (500 by default; infinity for no limit). Like the spin
    /// limit it keeps a body that a stretched weld or a deep overlap throws off within what the solver handles.
    /// </summary>
    public float maxLinearVelocity
    {
        get => _maxLinearVelocity;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(maxLinearVelocity), "A body's largest speed must be positive.");
            _maxLinearVelocity = value;
        }
    }

    /// <summary>True when the simulation treats the body as kinematic (its own flag or an agent driving it).</summary>
    internal bool effectiveKinematic => _isKinematic || agentDriven;

    /// <summary>World velocity in units per second, never above <see cref="maxLinearVelocity"/>. Setting it wakes the body; kinematic bodies ignore it.</summary>
    public Vector3 velocity
    {
        get => jbody is not null ? jbody.Velocity.ToV() : Vector3.Zero;
        set
        {
            if (jbody is null || effectiveKinematic) return;
            jbody.Velocity = value.ToJ();
            PhysicsWorld.LimitMotion(this, jbody);
        }
    }

    /// <summary>World angular velocity in radians per second, never above <see cref="maxAngularVelocity"/>.</summary>
    public Vector3 angularVelocity
    {
        get => jbody is not null ? jbody.AngularVelocity.ToV() : Vector3.Zero;
        set
        {
            if (jbody is null || effectiveKinematic) return;
            jbody.AngularVelocity = value.ToJ();
            PhysicsWorld.LimitMotion(this, jbody);
        }
    }

    /// <summary>The body's position; setting it teleports the body and its transform.</summary>
    public Vector3 position
    {
        get
        {
            // A transform moved since the last step wins: the body jumps there at the next step.
            Vector3 p = transform.position;
            return jbody is not null && p == syncedPosition ? jbody.Position.ToV() : p;
        }
        set
        {
            transform.position = value;
            if (jbody is null) return;
            jbody.Position = value.ToJ();
            syncedPosition = transform.position;
        }
    }

    /// <summary>The body's rotation; setting it teleports the body and its transform.</summary>
    public Quaternion rotation
    {
        get
        {
            Quaternion r = transform.rotation;
            return jbody is not null && r == syncedRotation ? jbody.Orientation.ToQ() : r;
        }
        set
        {
            transform.rotation = value;
            if (jbody is null) return;
            jbody.Orientation = Quaternion.Normalize(value).ToJ();
            syncedRotation = transform.rotation;
        }
    }

    /// <summary>The centre of mass in world space (the body's origin: shapes do not shift it).</summary>
    public Vector3 worldCenterOfMass => position;

    /// <summary>True when the simulation has put the body to rest; false for a body not yet in a world.</summary>
    public bool IsSleeping() => jbody is not null && !jbody.IsActive;

    /// <summary>Makes a resting body simulate again; nothing happens when it is not in a world.</summary>
    public void WakeUp() => jbody?.SetActivationState(true);

    /// <summary>
    /// Puts the body to rest until the simulation wakes it; nothing happens when it is not in a world.
    /// </summary>
    public void Sleep() => jbody?.SetActivationState(false);

    /// <summary>The velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    /// <summary>A navigation agent takes the body over (kinematic) or hands it back to the simulation.</summary>
    internal void SetAgentDriven(bool driven)
    {
        if (agentDriven == driven) return;
        agentDriven = driven;
        MarkDirty();
    }

    private void MarkDirty()
    {
        propertiesDirty = true;
        world?.OnBodyChanged(this);
    }

    // ----- lifecycle ----------------------------------------------------------------------------

    internal override void EngineEnable() => EngineSystems.Use<PhysicsWorld>(nameof(Rigidbody)).AddBody(this);

    internal override void EngineDisable() => world?.RemoveBody(this);
}
