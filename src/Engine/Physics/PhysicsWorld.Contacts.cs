/*
 * Turns contacts and overlaps between colliders into calls on script behaviours. Collision starts
 * reach OnBeginCollide while the step runs, and TriggerPass finds trigger overlaps after it by
 * comparing the new set of pairs with the previous one; both append to _events instead of calling
 * scripts. EmitExitsFor appends exits when a collider is removed. DispatchEvents then walks
 * _events in order and hands the entries to SendTrigger or SendCollision, which address the
 * collider's own object first and then its body's object.
 */
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

internal sealed partial class PhysicsWorld
{
    private enum EventKind : byte { TriggerEnter, TriggerExit, CollisionEnter }

    /// <summary>A contact callback waiting for the end of the step; bodies are kept because a leaving collider loses its own.</summary>
    private struct ContactEvent
    {
        public EventKind kind;
        public Collider a, b;
        public Rigidbody? aBody, bBody;
        public Vector3 point, normal, relativeVelocity; // normal pushes b away from a
    }

    private struct TriggerPair
    {
        public Collider a, b;
    }

    /// <summary>
    /// Handed by ref to the tree query, which calls Add for what it finds. The struct holds a list
    /// reference, so hits land in the shared _candidates.
    /// </summary>
    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> list;

        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    /// <summary>
    /// Overlaps known from the last TriggerPass, keyed by PairKey. The new set is built in
    /// _nextPairs and the two are swapped, so both dictionaries are reused.
    /// </summary>
    private Dictionary<long, TriggerPair> _pairs = new(256);
    private Dictionary<long, TriggerPair> _nextPairs = new(256);
    private readonly List<ContactEvent> _events = new(64);
    /// <summary>
    /// Scratch list shared by TriggerPass and OverlapSphere. Both clear it before filling it, so
    /// neither may run inside the other's loop.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    /// <summary>
    /// One reused object that SendCollision refills before each delivery, so its contents hold only
    /// while the hook runs.
    /// </summary>
    private readonly Collision _collision = new();

    // ----- collisions -------------------------------------------------------------------------

    /// <summary>Raised on the main thread during the step for every new shape pair in contact; both bodies raise it, Body1's copy counts.</summary>
    private void OnBeginCollide(Arbiter arb, RigidBody raiser)
    {
        if (!ReferenceEquals(raiser, arb.Body1)) return;
        ref ContactData cd = ref arb.Handle.Data;
        // The order of the two ids in the key need not follow Body1 and Body2, so the swapped
        // match is tried when the direct one fails. Either way s1 ends up on Body1 and s2 on
        // Body2, which the normal and velocities below rely on.
        ColliderShape? s1 = FindShape(arb.Body1, cd.Key.Key1);
        ColliderShape? s2 = FindShape(arb.Body2, cd.Key.Key2);
        if (s1 is null || s2 is null)
        {
            s1 = FindShape(arb.Body1, cd.Key.Key2);
            s2 = FindShape(arb.Body2, cd.Key.Key1);
            if (s1 is null || s2 is null) return;
        }
        Vector3 point, normal;
        // The first contact slot in use stands for the whole contact. RelativePosition1 is an
        // offset from Body1's position, so adding that position gives the world point; with no
        // slot in use, no event is queued.
        if ((cd.UsageMask & ContactData.MaskContact0) != 0) { point = (arb.Body1.Position + cd.Contact0.RelativePosition1).ToV(); normal = cd.Contact0.Normal.ToV(); }
        else if ((cd.UsageMask & ContactData.MaskContact1) != 0) { point = (arb.Body1.Position + cd.Contact1.RelativePosition1).ToV(); normal = cd.Contact1.Normal.ToV(); }
        else if ((cd.UsageMask & ContactData.MaskContact2) != 0) { point = (arb.Body1.Position + cd.Contact2.RelativePosition1).ToV(); normal = cd.Contact2.Normal.ToV(); }
        else if ((cd.UsageMask & ContactData.MaskContact3) != 0) { point = (arb.Body1.Position + cd.Contact3.RelativePosition1).ToV(); normal = cd.Contact3.Normal.ToV(); }
        else return;
        // Velocity of the body at the contact point: linear plus spin cross arm. A body turning at
        // (0,2,0) with the point at (3,0,0) from its position adds (0,0,-6).
        Vector3 v1 = arb.Body1.Velocity.ToV() + Vector3.Cross(arb.Body1.AngularVelocity.ToV(), point - arb.Body1.Position.ToV());
        Vector3 v2 = arb.Body2.Velocity.ToV() + Vector3.Cross(arb.Body2.AngularVelocity.ToV(), point - arb.Body2.Position.ToV());
        _events.Add(new ContactEvent
        {
            kind = EventKind.CollisionEnter,
            a = s1.collider,
            b = s2.collider,
            aBody = s1.collider.attached,
            bBody = s2.collider.attached,
            point = point,
            normal = normal,
            relativeVelocity = v2 - v1,
        });
    }

    private static ColliderShape? FindShape(RigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return shapes[i] as ColliderShape;
        return null;
    }

    // ----- triggers ---------------------------------------------------------------------------

    /// <summary>
    /// After the step, on the main thread: every trigger asks the tree for what its box touches, tests it exactly
    /// and compares with the last step's pairs. A pair needs a rigid body on one side and meeting layers; pairs
    /// where nothing moved, slept or changed keep their last answer.
    /// </summary>
    private void TriggerPass()
    {
        Dictionary<long, TriggerPair> next = _nextPairs;
        next.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider t = _colliders[i];
            // Non-triggers are skipped as the asking side; they can still turn up as candidates of
            // a trigger.
            if (!t.isTrigger || t.shape is null) continue;
            ColliderShape ts = t.shape;
            RigidBody th = t.host!;
            _candidates.Clear();
            var sink = new ProxySink { list = _candidates };
            JBoundingBox box = ts.WorldBoundingBox;
            _world.DynamicTree.Query(ref sink, in box);
            int tid = t.GetInstanceID();
            int tLayer = t.owner!.layer;
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape os || ReferenceEquals(os, ts)) continue;
                Collider o = os.collider;
                RigidBody oh = o.host!;
                // Shapes on one host move together, so they do not trigger each other.
                if (ReferenceEquals(oh, th)) continue;
                if (o.isTrigger && o.GetInstanceID() < tid) continue; // the pair of two triggers is handled once
                if (t.attached is null && o.attached is null) continue;
                if (!LayersCollide(tLayer, o.owner!.layer) || IsIgnored(t, o)) continue;
                long key = PairKey(tid, o.GetInstanceID());
                // changeStamp marks a change made between steps with the next step's number, so it
                // matches here once stepIndex has advanced.
                bool changed = t.changedStep == stepIndex || o.changedStep == stepIndex;
                if (!changed && !th.IsActive && !oh.IsActive)
                {
                    // Without this copy a resting pair would be missing from next and raise a
                    // false exit below. A pair absent from _pairs was apart before and stays
                    // absent.
                    if (_pairs.TryGetValue(key, out TriggerPair kept)) next[key] = kept;
                    continue;
                }
                JQuaternion ta = th.Orientation, ob = oh.Orientation;
                JVector tp = th.Position, op = oh.Position;
                if (NarrowPhase.Overlap(ts, os, ta, ob, tp, op)) next[key] = new TriggerPair { a = t, b = o };
            }
        }
        _candidates.Clear();

        // The difference of the two sets gives the events. With pairs {A, B} before and {B, C}
        // now, C is queued as an enter, A as an exit, and B stays silent.
        foreach (KeyValuePair<long, TriggerPair> kv in next)
            if (!_pairs.ContainsKey(kv.Key)) QueueTrigger(EventKind.TriggerEnter, kv.Value.a, kv.Value.b);
        foreach (KeyValuePair<long, TriggerPair> kv in _pairs)
            if (!next.ContainsKey(kv.Key)) QueueTrigger(EventKind.TriggerExit, kv.Value.a, kv.Value.b);
        // The old set becomes the scratch dictionary that the next pass clears.
        _nextPairs = _pairs;
        _pairs = next;
    }

    private void QueueTrigger(EventKind kind, Collider a, Collider b) =>
        _events.Add(new ContactEvent { kind = kind, a = a, b = b, aBody = a.attached, bBody = b.attached });

    /// <summary>A collider left the world: every trigger pair it was part of ends now, delivered after the next step.</summary>
    private void EmitExitsFor(Collider c, Rigidbody? body)
    {
        // The caller passes the body because Detach has already cleared c.attached; the other side
        // can still be read from its collider.
        if (_pairs.Count == 0) return;
        foreach (KeyValuePair<long, TriggerPair> kv in _pairs)
        {
            TriggerPair p = kv.Value;
            if (!ReferenceEquals(p.a, c) && !ReferenceEquals(p.b, c)) continue;
            _events.Add(new ContactEvent
            {
                kind = EventKind.TriggerExit,
                a = p.a,
                b = p.b,
                aBody = ReferenceEquals(p.a, c) ? body : p.a.attached,
                bBody = ReferenceEquals(p.b, c) ? body : p.b.attached,
            });
            // Removing the pair keeps the next TriggerPass from queuing the same exit again.
            // Dictionary in modern .NET allows Remove during enumeration; adding here would throw.
            _pairs.Remove(kv.Key);
        }
    }

    // ----- delivery ---------------------------------------------------------------------------

    /// <summary>
    /// Calls the hooks of both sides, in the order the contacts arose. A hook may destroy, disable or move things:
    /// exits that causes are appended and delivered in the same pass.
    /// </summary>
    private void DispatchEvents()
    {
        // Count is read again on each turn and the list is indexed, because a hook can append
        // events and a foreach over the list would then throw.
        for (int i = 0; i < _events.Count; i++)
        {
            ContactEvent e = _events[i];
            switch (e.kind)
            {
                case EventKind.TriggerEnter:
                case EventKind.TriggerExit:
                    bool enter = e.kind == EventKind.TriggerEnter;
                    SendTrigger(e.a, e.aBody, e.b, enter);
                    SendTrigger(e.b, e.bBody, e.a, enter);
                    break;
                case EventKind.CollisionEnter:
                    // Each side gets a normal that points towards itself and the other side's
                    // velocity relative to its own. If a rests and b falls at (0,-5,0), a receives
                    // (0,-5,0) and b receives (0,5,0).
                    SendCollision(e.a, e.aBody, e.b, e.bBody, e.point, -e.normal, e.relativeVelocity);
                    SendCollision(e.b, e.bBody, e.a, e.aBody, e.point, e.normal, -e.relativeVelocity);
                    break;
            }
        }
        _events.Clear();
    }

    private static void SendTrigger(Collider self, Rigidbody? selfBody, Collider other, bool enter)
    {
        GameObject? go = self.owner;
        if (go is null) return;
        TriggerTo(go, other, enter);
        GameObject? bodyObject = selfBody?.owner;
        // A child collider also reports to the object that carries its body; the comparison stops
        // a collider on the body's own object from reporting twice.
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go)) TriggerTo(bodyObject, other, enter);
    }

    // Like the usual engine rule, contact messages reach disabled behaviours too (so a contact can switch one on);
    // objects that are inactive or destroyed hear nothing.
    private static void TriggerTo(GameObject go, Collider other, bool enter)
    {
        if (go.isDestroyed || !go.activeInHierarchy) return;
        List<Component> components = Lifecycle.RentComponents(go);
        try
        {
            foreach (Component c in components)
            {
                if (c is not ScriptBehaviour mb || !mb.isAwake || mb.isDestroyed) continue;
                // Checked again for each behaviour, since the hook just run may have destroyed or
                // deactivated the object. The finally block still returns the rented list on this
                // exit and when a hook throws.
                if (go.isDestroyed || !go.activeInHierarchy) return;
                if (enter) mb.RunTriggerEnter(other);
                else mb.RunTriggerExit(other);
            }
        }
        finally
        {
            Lifecycle.ReturnComponents(components);
        }
    }

    private void SendCollision(Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody,
        Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        GameObject? go = self.owner;
        if (go is null) return;
        _collision.Set(self, other, otherBody, point, normal, relativeVelocity);
        CollisionTo(go, _collision);
        GameObject? bodyObject = selfBody?.owner;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go))
        {
            // Filled again because the first round of hooks was handed the same shared object.
            _collision.Set(self, other, otherBody, point, normal, relativeVelocity);
            CollisionTo(bodyObject, _collision);
        }
    }

    private static void CollisionTo(GameObject go, Collision collision)
    {
        if (go.isDestroyed || !go.activeInHierarchy) return;
        List<Component> components = Lifecycle.RentComponents(go);
        try
        {
            foreach (Component c in components)
            {
                if (c is not ScriptBehaviour mb || !mb.isAwake || mb.isDestroyed) continue;
                // As in TriggerTo, an earlier hook can switch the object off, which ends delivery
                // to the rest of its behaviours.
                if (go.isDestroyed || !go.activeInHierarchy) return;
                mb.RunCollisionEnter(collision);
            }
        }
        finally
        {
            Lifecycle.ReturnComponents(components);
        }
    }
}
