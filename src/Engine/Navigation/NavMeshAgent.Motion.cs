/*
 * Moves a navigation agent one frame along its path while keeping it on the baked mesh. Step runs
 * the sequence: Steer derives a desired velocity from the current path corner, Separate bends it
 * round other agents, the real velocity chases it, MoveOnMesh turns the step into a position, and
 * Turn and WriteTransform pass the result to the transform. _poly indexes the polygons of _data
 * and must be the one _position stands on, so the two change together.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

public sealed partial class NavMeshAgent
{
    /// <summary>One frame of walking, called by the navigation system in frame order.</summary>
    internal void Step(float dt, NavMeshWorld world)
    {
        if (_data is null || _placedVersion != world.version)
        {
            TryPlace(world);
            if (_data is null) return;
        }
        // Leaving before the transform is read means a move by the game is still noticed on the
        // next frame that has time to spend.
        if (dt <= 0f) return;

        // The game moved the object: carry on from there, kept on the mesh.
        Vector3 onTransform = transform.position - new Vector3(0f, baseOffset, 0f);
        // The threshold is a squared distance, so shifts up to 0.001 units are ignored. When no
        // mesh is in reach the agent keeps its old position, and WriteTransform puts the object
        // back there.
        if (updatePosition && Vector3.DistanceSquared(onTransform, _lastWritten) > 1e-6f)
        {
            if (world.FindNearest(onTransform, NavMeshWorld.QUERY_EXTENT, areaMask, out NavMeshData? data, out int poly, out Vector3 onMesh, out _))
                Place(data!, poly, onMesh, world.version);
        }

        Vector3 desired = Vector3.Zero;
        if (_hasPath && !_isStopped) desired = Steer(dt);
        // Separate divides by the length of the desired velocity, so zero must not reach it. An
        // agent that wants to stand still is therefore not pushed aside.
        if (desired != Vector3.Zero) desired = Separate(desired, world.agents);
        _desiredVelocity = desired;
        // With acceleration 8 and dt 0.02 the velocity changes by at most 0.16 per frame.
        _velocity = Vector3.MoveTowards(_velocity, desired, MathF.Max(acceleration, 0f) * dt);

        if (_velocity.LengthSquared() > 1e-10f)
        {
            Vector3 step = _velocity * dt;
            if (_hasPath && _corner == _path.count - 1)
            {
                // Never run past the end of the path.
                Vector3 end = _path.buffer[_corner];
                float toEnd = FlatDistance(_position, end);
                if (step.Length() >= toEnd && stoppingDistance <= ARRIVE_EPSILON)
                {
                    step = end - _position;
                    _velocity = Vector3.Zero;
                }
            }
            MoveOnMesh(_position + step);
        }

        // A stopping distance above ARRIVE_EPSILON can halt the agent before this holds, and the
        // path is then kept.
        if (_hasPath && _corner == _path.count - 1 && FlatDistance(_position, _path.buffer[_corner]) <= ARRIVE_EPSILON)
        {
            _hasPath = false; // arrived: the path is done
            _velocity = Vector3.Zero;
        }

        if (updateRotation) Turn(dt);
        WriteTransform();
    }

    private Vector3 Steer(float dt)
    {
        Vector3[] corners = _path.buffer;
        int last = _path.count - 1;
        // The reach grows with speed so that a fast agent does not step over a corner and turn
        // back: speed 5 and dt 0.02 give 0.1.
        float reach = MathF.Max(0.05f, speed * dt);
        while (_corner < last && FlatDistance(_position, corners[_corner]) <= reach) _corner++;

        float remaining = remainingDistance;
        if (remaining <= stoppingDistance || (_corner == last && FlatDistance(_position, corners[last]) <= ARRIVE_EPSILON)) return Vector3.Zero;

        float s = speed;
        // The highest speed that can still brake to zero in the distance left: acceleration 8 with
        // 1 unit to go gives 4. The return above keeps the root's argument positive.
        if (autoBraking && acceleration > 0f) s = MathF.Min(s, MathF.Sqrt(2f * acceleration * (remaining - stoppingDistance)));
        Vector3 to = corners[_corner] - _position;
        to.Y = 0f;
        float len = to.Length();
        return len > 1e-6f ? to / len * s : Vector3.Zero;
    }

    /// <summary>
    /// Bends the desired velocity round agents ahead that it would brush past too closely, and pushes it away from
    /// agents closer than their radii allow. Agents that meet head on pick opposite sides.
    /// </summary>
    private Vector3 Separate(Vector3 desired, IReadOnlyList<NavMeshAgent> agents)
    {
        float s = desired.Length();
        Vector3 dir = desired / s;
        float lookAhead = 0.5f + speed * 0.8f;
        Vector3 steer = Vector3.Zero;
        for (int i = 0; i < agents.Count; i++)
        {
            NavMeshAgent other = agents[i];
            if (ReferenceEquals(other, this) || other._data is null) continue;
            if (MathF.Abs(_position.Y - other._position.Y) > height) continue;
            Vector3 to = other._position - _position;
            to.Y = 0f;
            float minSep = radius + other.radius;
            float dist = to.Length();
            if (dist >= minSep + lookAhead) continue;
            // The agent with the higher avoidancePriority number gives way more strongly.
            float weight = other.avoidancePriority < avoidancePriority ? 1.5f : 1f;
            if (dist < minSep)
            {
                // Coincident agents split by identity, so two of them never push the same way.
                Vector3 away = dist > 1e-4f ? -to / dist : (GetInstanceID() < other.GetInstanceID() ? Vector3.UnitX : -Vector3.UnitX);
                // The push grows with the overlap: a minSep of 1 at distance 0.75 gives 0.5 before
                // the weight.
                steer += away * ((minSep - dist) / minSep * 2f * weight);
                continue;
            }
            float ahead = Vector3.Dot(to, dir);
            if (ahead <= 0f) continue;
            Vector3 lateral = to - dir * ahead;
            float lat = lateral.Length();
            if (lat >= minSep) continue;
            Vector3 side = lat > 1e-3f
                ? -lateral / lat
                : new Vector3(dir.Z, 0f, -dir.X) * (GetInstanceID() < other.GetInstanceID() ? 1f : -1f);
            // Both factors fade to 0 at the limits checked above. Half of minSep off the line and
            // halfway through the look-ahead gives 0.5 * 0.5 = 0.25 before the weight.
            steer += side * ((1f - lat / minSep) * (1f - (dist - minSep) / lookAhead) * weight);
        }
        if (steer == Vector3.Zero) return desired;
        // Capped at the incoming speed, so avoidance can redirect or slow the agent but not undo
        // the braking in Steer.
        return Vector3.ClampMagnitude(desired + steer * (speed * SEPARATION), s);
    }

    /// <summary>Moves to the point, crossing into neighbouring polygons, or slides along the edge when it would leave the mesh.</summary>
    private void MoveOnMesh(Vector3 target)
    {
        NavMeshData data = _data!;
        NavMeshData.Poly[] polys = data.polys;
        ref NavMeshData.Poly p = ref polys[_poly];
        if (p.ContainsXZ(target.X, target.Z))
        {
            _position = new Vector3(target.X, p.HeightAt(target.X, target.Z), target.Z);
            return;
        }
        for (int k = p.firstLink; k < p.firstLink + p.linkCount; k++)
        {
            int to = data.links[k].to;
            if (!polys[to].ContainsXZ(target.X, target.Z)) continue;
            _poly = to;
            _position = new Vector3(target.X, polys[to].HeightAt(target.X, target.Z), target.Z);
            return;
        }
        // A step can land beyond the direct neighbours, so the mesh is searched before the target
        // counts as outside; a negative index means nothing was found.
        int found = data.FindContaining(new Vector3(target.X, _position.Y, target.Z), 0.6f);
        if (found >= 0)
        {
            _poly = found;
            _position = new Vector3(target.X, polys[found].HeightAt(target.X, target.Z), target.Z);
            return;
        }
        // Off the mesh: the nearest point of this polygon or a neighbour.
        Vector3 best = p.ClosestPoint(target);
        // Distances ignore height, and a tie keeps the current polygon.
        float bestSq = FlatDistanceSq(best, target);
        int bestPoly = _poly;
        for (int k = p.firstLink; k < p.firstLink + p.linkCount; k++)
        {
            int to = data.links[k].to;
            Vector3 c = polys[to].ClosestPoint(target);
            float sq = FlatDistanceSq(c, target);
            if (sq < bestSq) { bestSq = sq; best = c; bestPoly = to; }
        }
        _poly = bestPoly;
        _position = best;
    }

    private void Turn(float dt)
    {
        Vector3 flat = new(_velocity.X, 0f, _velocity.Z);
        // Below 0.01 units per second the heading means little, and a zero vector would make
        // LookRotation return the identity and swing the agent round.
        if (flat.LengthSquared() < 1e-4f) return;
        Transform t = transform;
        Quaternion goal = Quaternion.LookRotation(flat, Vector3.UnitY);
        t.rotation = Quaternion.RotateTowards(t.rotation, goal, angularSpeed * dt);
    }

    private void WriteTransform()
    {
        if (!updatePosition) return;
        transform.position = _position + new Vector3(0f, baseOffset, 0f);
        // Read back rather than copied from _position, so rounding in the transform is not
        // mistaken for a move by the game.
        _lastWritten = transform.position - new Vector3(0f, baseOffset, 0f);
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt(FlatDistanceSq(a, b));

    private static float FlatDistanceSq(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
