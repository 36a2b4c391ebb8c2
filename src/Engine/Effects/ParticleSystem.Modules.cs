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
        public MinMaxGradient startColor = Color.white;
        /// <summary>Multiplies world gravity (0, -9.81, 0).</summary>
        public float gravityModifier;
        public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
        /// <summary>Multiplies the time the system runs on.</summary>
        public float simulationSpeed = 1f;
        /// <summary>Run on real time (interface effects during a pause) instead of scaled game time.</summary>
        public bool useUnscaledTime;
        /// <summary>Start playing whenever the object becomes active.</summary>
        public bool playOnAwake = true;
        /// <summary>Living particles at most; emission beyond it is dropped.</summary>
        public int maxParticles = 1000;
        public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;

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
        public bool enabled = true;
        /// <summary>Particles per second, evaluated over the cycle.</summary>
        public MinMaxCurve rateOverTime = 10f;
        public Burst[] bursts = Array.Empty<Burst>();

        public float rateOverTimeMultiplier
        {
            get => rateOverTime.mode == ParticleSystemCurveMode.Constant ? rateOverTime.constant : rateOverTime.curveMultiplier;
            set { if (rateOverTime.mode == ParticleSystemCurveMode.Constant) rateOverTime.constant = value; else rateOverTime.curveMultiplier = value; }
        }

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

        public Burst GetBurst(int index)
        {
            CheckIndex(index);
            return bursts[index];
        }

        public void SetBurst(int index, Burst burst)
        {
            CheckIndex(index);
            bursts[index] = burst ?? throw new ArgumentNullException(nameof(burst));
        }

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
        public MinMaxCurve count = 30f;
        /// <summary>How many times it fires per cycle, every <see cref="repeatInterval"/> seconds; below 1 counts as once, -1 until the cycle ends.</summary>
        public int cycleCount = 1;
        public float repeatInterval = 0.01f;

        public Burst()
        {
        }

        public Burst(float time, float count)
        {
            this.time = time;
            this.count = count;
        }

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
        public bool enabled = true;
        public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
        /// <summary>Cone half-angle in degrees (0 to 90).</summary>
        public float angle = 25f;
        public float radius = 1f;
        /// <summary>1 emits from the whole volume or disc, 0 from its surface or rim.</summary>
        public float radiusThickness = 1f;
        /// <summary>Offset, rotation (Euler degrees) and scale of the shape in the emitter's space; the box is a unit cube times <see cref="scale"/>.</summary>
        public Vector3 position;
        public Vector3 rotation;
        public Vector3 scale = Vector3.One;
        /// <summary>0 keeps the shape's direction, 1 gives a fully random one.</summary>
        public float randomDirectionAmount;
    }

    /// <summary>Tints particles over their life (multiplied with their start colour).</summary>
    [Serializable]
    public class ColorOverLifetimeModule
    {
        public bool enabled;
        public MinMaxGradient color = new(new Gradient());
    }

    /// <summary>Scales particles over their life (multiplied with their start size).</summary>
    [Serializable]
    public class SizeOverLifetimeModule
    {
        public bool enabled;
        public MinMaxCurve size = new(1f, AnimationCurve.Linear(0f, 1f, 1f, 1f));
    }

    /// <summary>Spins particles about the view axis, in degrees per second.</summary>
    [Serializable]
    public class RotationOverLifetimeModule
    {
        public bool enabled;
        public MinMaxCurve z = 45f;
    }
}
