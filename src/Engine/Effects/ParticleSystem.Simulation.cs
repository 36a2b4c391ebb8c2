/*
 * Advances a particle emitter: each Step ages and moves the living particles, then runs the cycle
 * clock, which turns rate and bursts into births. RunEmission cuts the step into windows at cycle
 * ends, EmitWindow counts the births in a window, and EmitOne fills a slot from SampleShape and
 * the start values. Living particles occupy the first _count slots of _particles, in no order.
 * Births draw from the shared _rng, so adding, removing or reordering a draw changes what a fixed
 * seed produces.
 */
using System;
using System.Numerics;

namespace Engine;

public sealed partial class ParticleSystem
{
    private static readonly Vector3 GRAVITY = new(0f, -9.81f, 0f);
    /// <summary>
    /// Floor for the cycle length, so dividing by the duration and wrapping the clock both work
    /// when main.duration is 0.
    /// </summary>
    private const float MIN_DURATION = 0.05f;
    private const int MAX_CYCLES_PER_STEP = 16;

    /// <summary>One simulation step of <paramref name="deltaTime"/> seconds: particles age and move, then new ones are born.</summary>
    internal void Step(float deltaTime)
    {
        if (_paused || owner is null) return;
        float dt = deltaTime * main.simulationSpeed;
        if (dt < 0f) dt = 0f;
        EmitterFrame(out Vector3 position, out Quaternion rotation, out float scale);

        // Updating before emission means newborns are neither aged nor moved in the step that
        // creates them.
        if (_count > 0) UpdateParticles(dt, rotation, scale);
        if (_playing && !_emissionDone) RunEmission(dt, position, rotation, scale);
        _lastEmitterPosition = position;
        _hasLastEmitterPosition = true;

        // A finished non-looping cycle keeps the system playing until its last particle is gone.
        if (_playing && _emissionDone && _count == 0) _playing = false;
        bool alive = _playing || _count > 0;
        // Fires only on the change from alive to not alive, so a system that never started does
        // not run its stop action.
        if (_wasAlive && !alive) RunStopAction();
        _wasAlive = alive;
    }

    private void EmitterFrame(out Vector3 position, out Quaternion rotation, out float scale)
    {
        Transform t = transform;
        position = t.position;
        rotation = t.rotation;
        Vector3 s = t.lossyScale;
        // One uniform factor stands in for the three axes: a scale of (2, -1, 3) gives 2, and
        // mirroring never makes it negative.
        scale = (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
    }

    private void RunStopAction()
    {
        switch (main.stopAction)
        {
            case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleSystemStopAction.Destroy: Object.Destroy(gameObject); break;
        }
    }

    private void UpdateParticles(float dt, Quaternion rotation, float scale)
    {
        Vector3 gravity = GRAVITY * main.gravityModifier * dt;
        // Local particles are mapped to the world through the emitter's transform, so world
        // gravity is turned into that space and divided by the scale. At scale 2 the local pull is
        // halved and looks the same in the world. The floor avoids dividing by 0.
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(rotation)) / MathF.Max(scale, 1e-6f);
        bool colour = colorOverLifetime.enabled, size = sizeOverLifetime.enabled, spin = rotationOverLifetime.enabled;
        Particle[] ps = _particles;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref ps[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // The last living particle fills the gap, and i stays put so that the moved one is
                // still updated in this step.
                ps[i] = ps[--_count];
                continue;
            }
            float age = p.normalizedAge;
            p.velocity += gravity;
            p.position += p.velocity * dt;
            // The numbers 1, 2 and 3 select separate draws for spin, size and colour. They must
            // match those in EmitOne, or a particle would change its random values after birth.
            if (spin) p.angularVelocity = rotationOverLifetime.z.Evaluate(age, ParticleRandom.Hash01(p.randomSeed, 1));
            p.rotation += p.angularVelocity * dt;
            // Computed from the birth size, not the current one, so the factors do not compound
            // from step to step.
            p.size = size ? p.startSize * sizeOverLifetime.size.Evaluate(age, ParticleRandom.Hash01(p.randomSeed, 2)) : p.startSize;
            p.color = colour ? p.startColor * colorOverLifetime.color.Evaluate(age, ParticleRandom.Hash01(p.randomSeed, 3)) : p.startColor;
            i++;
        }
    }

    /// <summary>Moves the cycle clock by <paramref name="dt"/>, emitting the rate and the bursts it passes, cycle after cycle while looping.</summary>
    private void RunEmission(float dt, Vector3 position, Quaternion rotation, float scale)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            // Time left after the delay still emits: with 0.01 s of delay and a 0.03 s step,
            // emission runs for 0.02 s.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float duration = MathF.Max(main.duration, MIN_DURATION);
        Vector3 from = _hasLastEmitterPosition ? _lastEmitterPosition : position;
        float t0 = _time, t1 = _time + dt;
        // With duration 1, clock 0.9 and dt 0.3, the windows are 0.9 to 1 and 0 to 0.2, and the
        // clock ends at 0.2. The cap bounds the work when a step spans many short cycles.
        for (int cycle = 0; cycle < MAX_CYCLES_PER_STEP; cycle++)
        {
            float end = MathF.Min(t1, duration);
            if (emission.enabled) EmitWindow(t0, end, _cycleStartInclusive, duration, from, position, dt, rotation, scale);
            _cycleStartInclusive = false;
            if (t1 < duration)
            {
                _time = t1;
                return;
            }
            if (!main.loop)
            {
                _time = duration;
                _emissionDone = true;
                return;
            }
            t1 -= duration;
            t0 = 0f;
            _cycleStartInclusive = true;
            Array.Clear(_burstFired);
        }
        // Reached only when the cycle cap runs out; time beyond one duration is dropped rather
        // than carried into later steps.
        _time = MathF.Min(t1, duration);
    }

    private void EmitWindow(float a, float b, bool inclusive, float duration, Vector3 from, Vector3 to, float dt, Quaternion rotation, float scale)
    {
        float rate = emission.rateOverTime.Evaluate(a / duration, _rng.Next01());
        if (rate > 0f && b > a)
        {
            // Fractions of a particle carry over: 45 per second in 1/60 s windows adds 0.75 each
            // time, giving 0, 1, 1, 1 births.
            _emitCarry += rate * (b - a);
            // The tolerance absorbs the rounding of summed frame times, so 30 per second gives 30 in 60 frames.
            int n = (int)(_emitCarry + 1e-4f);
            _emitCarry -= n;
            bool world = main.simulationSpace == ParticleSystemSimulationSpace.World;
            for (int i = 0; i < n; i++)
            {
                // World-space particles of one frame spread along the emitter's path, so a fast emitter leaves a trail.
                Vector3 at = world && dt > 0f ? Vector3.Lerp(from, to, (i + 1f) / n) : to;
                EmitOne(at, rotation, scale);
            }
        }

        Burst[] bursts = emission.bursts;
        if (_burstFired.Length != bursts.Length) Array.Resize(ref _burstFired, bursts.Length);
        for (int i = 0; i < bursts.Length; i++)
        {
            Burst? burst = bursts[i];
            if (burst is null) continue;
            // A negative count repeats without limit, and 0 counts as 1. The positive interval
            // below ensures that repeats move past the window's end, so the loop stops.
            int cycles = burst.cycleCount < 0 ? int.MaxValue : Math.Max(1, burst.cycleCount);
            float interval = MathF.Max(burst.repeatInterval, 0.0001f);
            while (_burstFired[i] < cycles)
            {
                float at = burst.time + _burstFired[i] * interval;
                if (at > b || at > duration) break;
                // Counted before the window check, so a burst whose time was passed earlier, for
                // instance while emission was off, is skipped instead of firing late.
                _burstFired[i]++;
                // Windows exclude their start and include their end, so a burst on a boundary
                // fires once. A cycle's first window includes its start, which lets a burst at
                // time 0 fire.
                if (at < a || (at == a && !inclusive)) continue;
                int n = (int)MathF.Round(burst.count.Evaluate(a / duration, _rng.Next01()));
                for (int k = 0; k < n; k++) EmitOne(to, rotation, scale);
            }
        }
    }

    /// <summary>
    /// Adds one particle, or does nothing when the limit is reached or the drawn lifetime is not
    /// positive.
    /// </summary>
    private void EmitOne(Vector3 emitterPosition, Quaternion emitterRotation, float scale)
    {
        int max = Math.Max(main.maxParticles, 0);
        if (_count >= max) return;
        // RunEmission stores _time only after its windows, so births within one step share the
        // cycle position from the step's start.
        float cycle = _time / MathF.Max(main.duration, MIN_DURATION);
        float lifetime = main.startLifetime.Evaluate(cycle, _rng.Next01());
        if (lifetime <= 0f) return;
        SampleShape(out Vector3 localPosition, out Vector3 direction);
        float speed = main.startSpeed.Evaluate(cycle, _rng.Next01());
        float size = main.startSize.Evaluate(cycle, _rng.Next01()) * scale;
        float rotation = main.startRotation.Evaluate(cycle, _rng.Next01());
        Color color = main.startColor.Evaluate(cycle, _rng.Next01());
        uint seed = _rng.NextUInt();

        Vector3 position, velocity;
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = emitterPosition + Vector3.Transform(localPosition * scale, emitterRotation);
            velocity = Vector3.Transform(direction, emitterRotation) * speed;
        }
        else
        {
            position = localPosition;
            // Dividing by the scale keeps the world speed: speed 4 at scale 2 becomes 2 local
            // units per second.
            velocity = direction * speed / MathF.Max(scale, 1e-6f);
        }

        // Must come before the ref is taken, since growing replaces the array.
        EnsureCapacity(_count + 1);
        ref Particle p = ref _particles[_count++];
        // The slot may hold a dead particle's data, so every field has to be assigned here,
        // including any added later.
        p.position = position;
        p.velocity = velocity;
        p.startLifetime = lifetime;
        p.remainingLifetime = lifetime;
        p.startSize = size;
        p.startColor = color;
        p.rotation = rotation;
        p.randomSeed = seed;
        p.angularVelocity = rotationOverLifetime.enabled ? rotationOverLifetime.z.Evaluate(0f, ParticleRandom.Hash01(seed, 1)) : 0f;
        p.size = sizeOverLifetime.enabled ? size * sizeOverLifetime.size.Evaluate(0f, ParticleRandom.Hash01(seed, 2)) : size;
        p.color = colorOverLifetime.enabled ? color * colorOverLifetime.color.Evaluate(0f, ParticleRandom.Hash01(seed, 3)) : color;
    }

    /// <summary>A birth point and unit direction in the emitter's space.</summary>
    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        ShapeModule s = shape;
        if (!s.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        float thickness = Mathf.Clamp01(s.radiusThickness);
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                direction = RandomUnit();
                if (s.shapeType == ParticleSystemShapeType.Hemisphere) direction.Z = MathF.Abs(direction.Z);
                float inner = 1f - thickness;
                // The cube root spreads births evenly over the volume. Thickness 0 puts them on
                // the surface; thickness 1 uses the whole ball, where a draw of 0.125 gives half
                // the radius.
                float r = s.radius * MathF.Cbrt(inner * inner * inner + (1f - inner * inner * inner) * _rng.Next01());
                position = direction * r;
                break;
            }
            case ParticleSystemShapeType.Box:
                position = new Vector3(_rng.Next01() - 0.5f, _rng.Next01() - 0.5f, _rng.Next01() - 0.5f);
                direction = Vector3.UnitZ;
                break;
            case ParticleSystemShapeType.Circle:
            {
                float theta = _rng.Next01() * MathF.Tau;
                float r = DiscRadius(s.radius, thickness);
                var outward = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f);
                position = outward * r;
                direction = outward;
                break;
            }
            default:
            {
                // Cone: born on the base disc, leaving at an angle that grows from the axis to the rim.
                float theta = _rng.Next01() * MathF.Tau;
                float r = DiscRadius(s.radius, thickness);
                // A cone with no base radius has no rim to measure against, so a random fraction
                // keeps its directions spread out.
                float fraction = s.radius > 1e-6f ? r / s.radius : _rng.Next01();
                float tilt = Mathf.Clamp(s.angle, 0f, 90f) * Mathf.Deg2Rad * fraction;
                float c = MathF.Cos(theta), sn = MathF.Sin(theta);
                position = new Vector3(c * r, sn * r, 0f);
                direction = new Vector3(MathF.Sin(tilt) * c, MathF.Sin(tilt) * sn, MathF.Cos(tilt));
                break;
            }
        }
        if (s.randomDirectionAmount > 0f)
        {
            Vector3 d = Vector3.Lerp(direction, RandomUnit(), Mathf.Clamp01(s.randomDirectionAmount));
            // Opposite directions can blend to almost zero, which cannot be normalised; the
            // unblended direction is kept then.
            direction = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : direction;
        }
        // Scale, rotation and offset apply in that order, and the direction is only rotated, so it
        // keeps its unit length.
        position *= s.scale;
        if (s.rotation != Vector3.Zero)
        {
            Quaternion q = Quaternion.Euler(s.rotation);
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        position += s.position;
    }

    /// <summary>A radius on a disc, uniform over its area, from the inner edge the thickness leaves to the rim.</summary>
    private float DiscRadius(float radius, float thickness)
    {
        float inner = 1f - thickness;
        // The square root offsets the larger area further out: at thickness 1 a draw of 0.25 gives
        // half the radius, which encloses a quarter of the disc.
        return radius * MathF.Sqrt(inner * inner + (1f - inner * inner) * _rng.Next01());
    }

    private Vector3 RandomUnit()
    {
        // A uniform height and a uniform angle give directions spread evenly over the sphere.
        float z = 2f * _rng.Next01() - 1f;
        float phi = _rng.Next01() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private void EnsureCapacity(int needed)
    {
        if (needed <= _particles.Length) return;
        int max = Math.Max(main.maxParticles, 1);
        // Doubles from at least 16, capped by maxParticles but never below the need: length 16,
        // need 17 and limit 20 give 20.
        int size = Math.Min(Math.Max(needed, Math.Max(16, _particles.Length * 2)), Math.Max(max, needed));
        EffectsSystem? effects = EngineSystems.Find<EffectsSystem>();
        if (effects is null)
        {
            Array.Resize(ref _particles, size);
            return;
        }
        ParticleSystem.Particle[] bigger = effects.RentBuffer(size);
        Array.Copy(_particles, bigger, _count);
        // Returned only after the copy, because another system may then take this array.
        effects.ReturnBuffer(_particles);
        _particles = bigger;
    }
}
