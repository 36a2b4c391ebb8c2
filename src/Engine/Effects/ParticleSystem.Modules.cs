using System;
using System.Numerics;

namespace Engine;

public sealed partial class ParticleSystem
{
    /// <summary>The emitter's cycle and the values every particle starts with.</summary>
    [Serializable]
    public class MainModule
    {
        /// <summary>Seconds of one emission cycle.</summary>
        public float duration = 5f;
        /// <summary>
        /// Start a new cycle when one ends. Switching it off while playing lets the current cycle finish, then emission
        /// stops and the living particles die out; the system then counts as stopped.
        /// </summary>
        public bool loop = true;
        /// <summary>Seconds between <c>Play</c> and the first emission.</summary>
        public float startDelay;
        /// <summary>Seconds a particle lives.</summary>
        public MinMaxCurve startLifetime = 5f;
        /// <summary>Units per second along the shape's direction.</summary>
        public MinMaxCurve startSpeed = 5f;
        /// <summary>Diameter in world units (times the emitter's scale when emitted).</summary>
        public MinMaxCurve startSize = 1f;
        /// <summary>Degrees about the view axis.</summary>
        public MinMaxCurve startRotation = 0f;
        /// <summary>Colour at birth, drawn over the cycle.</summary>
        public MinMaxGradient startColor = Color.white;
        /// <summary>Multiplies world gravity (0, -9.81, 0).</summary>
        public float gravityModifier;
        /// <summary>
        /// Whether living particles move with the emitter (local) or stay where they were born (world).
        /// </summary>
        public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
        /// <summary>Multiplies the time the system runs on.</summary>
        public float simulationSpeed = 1f;
        /// <summary>Run on real time (interface effects during a pause) instead of scaled game time.</summary>
        public bool useUnscaledTime;
        /// <summary>Start playing whenever the object becomes active.</summary>
        public bool playOnAwake = true;
        /// <summary>Living particles at most; emission beyond it is dropped.</summary>
        public int maxParticles = 1000;
        /// <summary>What to do with the object once the system has stopped and its last particle died.</summary>
        public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;

        /// <summary>
        /// The constant of <see cref="startLifetime"/> in constant mode, otherwise its curve multiplier (which the
        /// two-constants mode does not use).
        /// </summary>
        public float startLifetimeMultiplier
        {
            get => startLifetime.mode == ParticleSystemCurveMode.Constant ? startLifetime.constant : startLifetime.curveMultiplier;
            set { if (startLifetime.mode == ParticleSystemCurveMode.Constant) startLifetime.constant = value; else startLifetime.curveMultiplier = value; }
        }
    }

    /// <summary>When particles are born: a rate per second and bursts at given times of the cycle.</summary>
    [Serializable]
    public class EmissionModule
    {
        /// <summary>While false neither the rate nor the bursts emit; the cycle still runs.</summary>
        public bool enabled = true;
        /// <summary>Particles per second, evaluated over the cycle.</summary>
        public MinMaxCurve rateOverTime = 10f;
        /// <summary>The bursts of each cycle; a null entry is skipped.</summary>
        public Burst[] bursts = Array.Empty<Burst>();

        /// <summary>
        /// The constant of <see cref="rateOverTime"/> in constant mode, otherwise its curve multiplier (which the
        /// two-constants mode does not use).
        /// </summary>
        public float rateOverTimeMultiplier
        {
            get => rateOverTime.mode == ParticleSystemCurveMode.Constant ? rateOverTime.constant : rateOverTime.curveMultiplier;
            set { if (rateOverTime.mode == ParticleSystemCurveMode.Constant) rateOverTime.constant = value; else rateOverTime.curveMultiplier = value; }
        }

        /// <summary>
        /// The number of bursts; setting it keeps the first ones and pads with default bursts. Cannot be negative.
        /// </summary>
        public int burstCount
        {
            get => bursts.Length;
            set
            {
                if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A burst count cannot be negative.");
                int old = bursts.Length;
                Array.Resize(ref bursts, value);
                for (int i = old; i < value; i++) bursts[i] = new Burst();
            }
        }

        /// <summary>
        /// The burst at <paramref name="index"/> (the stored instance, not a copy); throws when out of range.
        /// </summary>
        public Burst GetBurst(int index)
        {
            CheckIndex(index);
            return bursts[index];
        }

        /// <summary>Replaces the burst at <paramref name="index"/>; throws when out of range or null.</summary>
        public void SetBurst(int index, Burst burst)
        {
            CheckIndex(index);
            bursts[index] = burst ?? throw new ArgumentNullException(nameof(burst));
        }

        /// <summary>
        /// Replaces every burst with those of <paramref name="newBursts"/> (the array is copied, the bursts are not).
        /// </summary>
        public void SetBursts(Burst[] newBursts)
        {
            ArgumentNullException.ThrowIfNull(newBursts);
            bursts = (Burst[])newBursts.Clone();
        }

        private void CheckIndex(int index)
        {
            if ((uint)index >= (uint)bursts.Length)
                throw new ArgumentOutOfRangeException(nameof(index), $"The emitter has {bursts.Length} bursts.");
        }
    }

    /// <summary>A number of particles emitted at once at a time of the cycle, optionally repeated.</summary>
    [Serializable]
    public class Burst
    {
        /// <summary>Seconds into the cycle.</summary>
        public float time;
        /// <summary>Particles per firing, rounded to the nearest whole number.</summary>
        public MinMaxCurve count = 30f;
        /// <summary>How many times it fires per cycle, every <see cref="repeatInterval"/> seconds; below 1 counts as once, -1 until the cycle ends.</summary>
        public int cycleCount = 1;
        /// <summary>
        /// Seconds between the firings of a repeated burst; firings past the end of the cycle are dropped.
        /// </summary>
        public float repeatInterval = 0.01f;

        /// <summary>30 particles once at the start of the cycle.</summary>
        public Burst()
        {
        }

        /// <summary>
        /// <paramref name="count"/> particles once at <paramref name="time"/> seconds into the cycle.
        /// </summary>
        public Burst(float time, float count)
        {
            this.time = time;
            this.count = count;
        }

        /// <summary>
        /// A burst fired <paramref name="cycleCount"/> times, <paramref name="repeatInterval"/> seconds apart, from
        /// <paramref name="time"/>.
        /// </summary>
        public Burst(float time, MinMaxCurve count, int cycleCount, float repeatInterval)
        {
            this.time = time;
            this.count = count ?? throw new ArgumentNullException(nameof(count));
            this.cycleCount = cycleCount;
            this.repeatInterval = repeatInterval;
        }
    }

    /// <summary>Where particles are born and which way they leave; the emission axis is the emitter's +Z.</summary>
    [Serializable]
    public class ShapeModule
    {
        /// <summary>While false every particle is born at the emitter's origin and leaves along +Z.</summary>
        public bool enabled = true;
        /// <summary>The volume or surface particles are born in.</summary>
        public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
        /// <summary>Cone half-angle in degrees (0 to 90).</summary>
        public float angle = 25f;
        /// <summary>
        /// Radius of the sphere, hemisphere, cone base or circle, in the emitter's units; the box ignores it.
        /// </summary>
        public float radius = 1f;
        /// <summary>1 emits from the whole volume or disc, 0 from its surface or rim.</summary>
        public float radiusThickness = 1f;
        /// <summary>Offset, rotation (Euler degrees) and scale of the shape in the emitter's space; the box is a unit cube times <see cref="scale"/>.</summary>
        public Vector3 position;
        /// <summary>Euler degrees that turn the shape and its directions.</summary>
        public Vector3 rotation;
        /// <summary>Stretches the shape per axis (the directions are not stretched).</summary>
        public Vector3 scale = Vector3.One;
        /// <summary>0 keeps the shape's direction, 1 gives a fully random one.</summary>
        public float randomDirectionAmount;
    }

    /// <summary>Tints particles over their life (multiplied with their start colour).</summary>
    [Serializable]
    public class ColorOverLifetimeModule
    {
        /// <summary>Off by default; while off particles keep their start colour.</summary>
        public bool enabled;
        /// <summary>Colour by normalized age, 0 at birth to 1 at death; opaque white (no change) by default.</summary>
        public MinMaxGradient color = new(new Gradient());
    }

    /// <summary>Scales particles over their life (multiplied with their start size).</summary>
    [Serializable]
    public class SizeOverLifetimeModule
    {
        /// <summary>Off by default; while off particles keep their start size.</summary>
        public bool enabled;
        /// <summary>
        /// Factor on the start size by normalized age, 0 at birth to 1 at death; 1 throughout by default.
        /// </summary>
        public MinMaxCurve size = new(1f, AnimationCurve.Linear(0f, 1f, 1f, 1f));
    }

    /// <summary>Spins particles about the view axis, in degrees per second.</summary>
    [Serializable]
    public class RotationOverLifetimeModule
    {
        /// <summary>Off by default; while off particles keep the spin they were born with (none).</summary>
        public bool enabled;
        /// <summary>
        /// Degrees per second by normalized age; it replaces the particle's angular velocity each step.
        /// </summary>
        public MinMaxCurve z = 45f;
    }
}
