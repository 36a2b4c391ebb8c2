using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine;

internal sealed partial class PhysicsWorld
{
    internal void AddJoint(FixedJoint j)
    {
        if (j.world is not null) return;
        j.world = this;
        _joints.Add(j);
        SyncJoint(j);
    }

    internal void RemoveJoint(FixedJoint j)
    {
        if (!ReferenceEquals(j.world, this)) return;
        ReleaseWeld(j);
        _joints.Remove(j);
        j.world = null;
    }

    internal void OnJointChanged(FixedJoint j) => SyncJoint(j);

    private void SyncJoints()
    {
        for (int i = 0; i < _joints.Count; i++) SyncJoint(_joints[i]);
        for (int i = 0; i < _joints.Count; i++) HoldOnce(_joints[i]);
    }

    // Two kinematic bodies welded to one dynamic body rarely agree where it should be (two stuck swords that
    // caught the same armour piece), and the solver, pulled both ways, threw such pieces off until their pose was
    // not a number. The first weld to an immovable body holds; the others wait while it does.
    private void HoldOnce(FixedJoint j)
    {
        if (j.weld is null || j.weldOwn is null) return;
        Rigidbody own = j.weldOwn;
        Rigidbody? other = j.weldOther;
        bool ownFixed = own.effectiveKinematic;
        bool otherFixed = other is null || other.effectiveKinematic;
        Rigidbody? held = ownFixed && !otherFixed ? other : !ownFixed && otherFixed ? own : null;
        bool wait = false;
        if (held is not null)
        {
            wait = held.anchoredStep == stepIndex;
            held.anchoredStep = stepIndex;
        }
        if (wait == j.suspended) return;
        j.suspended = wait;
        if (wait) j.weld.Disable();
        else j.weld.Enable();
    }

    /// <summary>Forms the weld when both bodies are in the world, releases it when one left or the target changed.</summary>
    private void SyncJoint(FixedJoint j)
    {
        Rigidbody? own = j.GetComponent<Rigidbody>();
        Rigidbody? other = j.rawConnectedBody;
        bool toWorld = other is null;
        bool lost = j.connectedBodyLost;
        bool ready = own is not null && own.jbody is not null && !lost && (toWorld || other!.jbody is not null);
        if (j.weld is not null)
        {
            bool same = ready && ReferenceEquals(j.weldOwn, own) && ReferenceEquals(j.weldOther, other)
                && j.weld.Body1 == own!.jbody && j.weld.Body2 == (toWorld ? _world.NullBody : other!.jbody);
            if (same) return;
            ReleaseWeld(j);
        }
        if (!ready) return;
        RigidBody b1 = own!.jbody!;
        RigidBody b2 = toWorld ? _world.NullBody : other!.jbody!;
        if (ReferenceEquals(b1, b2)) return;
        j.weld = new WeldJoint(_world, b1, b2, b1.Position);
        j.suspended = false;
        j.weldOwn = own;
        j.weldOther = other;
        if (!toWorld) _ignoredBodyPairs.Add(PairKey(own.GetInstanceID(), other!.GetInstanceID()));
        b1.SetActivationState(true);
        b2.SetActivationState(true);
    }

    private void ReleaseWeld(FixedJoint j)
    {
        if (j.weld is null) return;
        // Removing a body already removed its constraints; removing the weld then does nothing.
        j.weld.Remove();
        if (j.weldOwn is not null && j.weldOther is not null)
            _ignoredBodyPairs.Remove(PairKey(j.weldOwn.GetInstanceID(), j.weldOther.GetInstanceID()));
        j.weldOwn?.jbody?.SetActivationState(true);
        j.weldOther?.jbody?.SetActivationState(true);
        j.weld = null;
        j.suspended = false;
        j.weldOwn = null;
        j.weldOther = null;
    }
}
