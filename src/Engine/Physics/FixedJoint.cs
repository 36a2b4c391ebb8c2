namespace Engine;

/// <summary>
/// Welds its object's rigid body to <see cref="connectedBody"/> (or to the world when that is null) at their pose
/// when the weld forms; the two stop colliding with each other. The weld goes with either body, and with this
/// component; it is rebuilt when a body comes back. A dynamic body welded to several kinematic bodies (or the
/// world) at once is held by the first of these welds only; the others wait until it lets go.
/// </summary>
public sealed class FixedJoint : Component
{
    [SerializeField] private Rigidbody? _connectedBody;

    internal PhysicsWorld? world;
    internal Jitter2.Dynamics.Constraints.WeldJoint? weld;
    internal Rigidbody? weldOwn, weldOther;
    /// <summary>Set while the weld waits because its dynamic body is already held by another immovable one.</summary>
    internal bool suspended;

    /// <summary>The body held; null welds to the world. A destroyed body lets go.</summary>
    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set
        {
            if (ReferenceEquals(_connectedBody, value)) return;
            _connectedBody = value;
            world?.OnJointChanged(this);
        }
    }

    /// <summary>True while the set connected body is destroyed or gone (the weld is released then).</summary>
    internal bool connectedBodyLost => _connectedBody is not null && (Object.IsNullOrDestroyed(_connectedBody) || _connectedBody.jbody is null);

    internal Rigidbody? rawConnectedBody => _connectedBody;

    internal override void EngineEnable()
    {
        // A joint needs a body of its own, as it would be required alongside it.
        if (GetComponent<Rigidbody>() is null) gameObject.AddComponent<Rigidbody>();
        EngineSystems.Use<PhysicsWorld>(nameof(FixedJoint)).AddJoint(this);
    }

    internal override void EngineDisable() => world?.RemoveJoint(this);
}
