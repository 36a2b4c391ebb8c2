/*
 * Answers ray, sphere sweep and sphere overlap queries against the world's dynamic tree. Each
 * query checks its arguments, then calls BeginQuery, which syncs the world and stores the layer
 * mask and trigger choice in fields that the filter callbacks read through Accepts. Because those
 * fields, _allHits and _candidates are shared, queries must run one at a time.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

internal sealed partial class PhysicsWorld
{
    // Filters live in fields so that queries allocate nothing; they read the query's settings from these.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    /// <summary>
    /// Decides on a hit after the exact test. _rayPost lets the tree settle on the nearest hit,
    /// while _rayPostAll records hits and turns them down.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<RaycastHit> _allHits = new(16);
    private uint _queryMask;
    private bool _queryTriggers;
    private JVector _rayOrigin, _rayDirection;
    private float _rayMax;

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        SyncBeforeQuery();
        // The cast keeps the bits, so a mask of -1 becomes 32 set bits and accepts every layer.
        _queryMask = unchecked((uint)layerMask);
        _queryTriggers = triggers == QueryTriggerInteraction.Collide
            || (triggers == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers);
    }

    /// <summary>
    /// Layer n is tested as bit n: mask 5 holds layers 0 and 2, so a collider on layer 3 (bit 8)
    /// gives 5 &amp; 8 = 0 and is turned down.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && (_queryMask & (1u << s.collider.owner!.layer)) != 0 && (_queryTriggers || !s.collider.isTrigger);

    private bool RayPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    // A ray that starts inside a shape reports it at distance 0: such shapes are not hit, as is usual.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private bool RayPostAll(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > 0f && result.Lambda <= _rayMax && result.Entity is ColliderShape s)
        {
            _allHits.Add(new RaycastHit
            {
                point = (_rayOrigin + _rayDirection * result.Lambda).ToV(),
                normal = result.Normal.ToV(),
                distance = result.Lambda,
                collider = s.collider,
            });
        }
        return false; // keep looking: every hit is collected
    }

    private bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    private static bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    /// <summary>
    /// Turns an infinite range into a large finite one, so that products with the distance stay
    /// finite.
    /// </summary>
    private static float ClampDistance(float d) => float.IsNaN(d) || d > 1e30f ? 1e30f : d;

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        float len = direction.Length();
        // The negated comparison also rejects NaN. A direction near zero length cannot be
        // normalised, so it counts as a miss.
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, triggers);
        // With a unit direction lambda is a distance in world units; a direction of (0,0,4) and
        // one of (0,0,1) report the same hit distance.
        JVector d = (direction / len).ToJ();
        if (!_world.DynamicTree.RayCast(origin.ToJ(), d, ClampDistance(maxDistance), _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda))
            return false;
        if (proxy is not ColliderShape s) return false;
        hit.point = origin + d.ToV() * lambda;
        hit.normal = normal.ToV();
        hit.distance = lambda;
        hit.collider = s.collider;
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into the reused list.</summary>
    internal List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // The returned list is this same field, so a caller must finish with it before the next
        // RaycastAll.
        _allHits.Clear();
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return _allHits;
        BeginQuery(layerMask, triggers);
        _rayOrigin = origin.ToJ();
        _rayDirection = (direction / len).ToJ();
        _rayMax = ClampDistance(maxDistance);
        // The results are gathered by RayPostAll as a side effect, which is why the out values are
        // dropped.
        _world.DynamicTree.RayCast(_rayOrigin, _rayDirection, _rayMax, _rayPre, _rayPostAll, out _, out _, out _);
        // Insertion sort: few hits, and no comparer to allocate.
        for (int i = 1; i < _allHits.Count; i++)
        {
            RaycastHit h = _allHits[i];
            int j = i - 1;
            // The strict comparison keeps equal distances in the order found. Distances 5, 2, 3
            // become 2, 5, 3 and then 2, 3, 5.
            while (j >= 0 && _allHits[j].distance > h.distance)
            {
                _allHits[j + 1] = _allHits[j];
                j--;
            }
            _allHits[j + 1] = h;
        }
        return _allHits;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f) || !(radius > 0f)) return false;
        BeginQuery(layerMask, triggers);
        JVector o = origin.ToJ();
        JVector d = (direction / len).ToJ();
        if (!_world.DynamicTree.SweepCastSphere(radius, o, d, ClampDistance(maxDistance), _sweepPre, _sweepPost,
                out IDynamicTreeProxy? proxy, out _, out JVector onHit, out JVector normal, out float lambda))
            return false;
        if (proxy is not ColliderShape s) return false;
        hit.point = onHit.ToV();
        hit.normal = -Vector3.Normalize(normal.ToV());
        // Makes the normal face against the cast. For a cast along (0,-1,0), a negated normal of
        // (0,-1,0) has dot 1 and is flipped to (0,1,0).
        if (Vector3.Dot(hit.normal, direction) > 0f) hit.normal = -hit.normal;
        hit.distance = lambda;
        hit.collider = s.collider;
        return true;
    }

    /// <summary>The colliders whose shape overlaps the sphere, up to the buffer's length; returns how many were written.</summary>
    internal int OverlapSphere(Vector3 center, float radius, Collider[]? results, List<Collider>? all, int layerMask, QueryTriggerInteraction triggers)
    {
        // Rejects negative and NaN radii. Zero is allowed: the box is then a point, and the sphere
        // used for the exact test gets a radius of 1e-4.
        if (!(radius >= 0f)) return 0;
        BeginQuery(layerMask, triggers);
        _candidates.Clear();
        var sink = new ProxySink { list = _candidates };
        JVector c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        JQuaternion identity = JQuaternion.Identity;
        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            // The tree query takes no filter, so layers and triggers are checked here; passing
            // also proves the cast on the next line.
            if (!Accepts(_candidates[i])) continue;
            var s = (ColliderShape)_candidates[i];
            RigidBody host = s.collider.host!;
            JQuaternion o = host.Orientation;
            JVector p = host.Position;
            // The box reaches past the sphere at its corners, so candidates there need the exact
            // test.
            if (!NarrowPhase.Overlap(sphere, s, identity, o, c, p)) continue;
            if (results is not null)
            {
                // Tested before writing, so a full or zero-length buffer ends the search without
                // an overrun.
                if (count >= results.Length) break;
                results[count] = s.collider;
            }
            // Found colliders are appended; the list is not cleared here, so the caller decides
            // what it holds beforehand.
            all?.Add(s.collider);
            count++;
        }
        _candidates.Clear();
        return count;
    }
}
