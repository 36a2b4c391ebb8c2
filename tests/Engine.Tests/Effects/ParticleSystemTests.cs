/*
 * Steps ParticleSystem emitters through a HeadlessHost and compares the number, motion and state
 * of their particles with figures worked out by hand. One step is 1/60 s, so 60 steps at 30 per
 * second give 30 particles. The tests open a host before they build emitters, mostly through
 * Emitter, whose setup callback switches on just what is being tested. GradientTests needs no host
 * and evaluates colour keys directly.
 */
using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>An emitter that only does what each test sets: no rate, no bursts, long-lived still particles.</summary>
    private static ParticleSystem Emitter(Action<ParticleSystem>? setup = null, string name = "Fx")
    {
        var go = new GameObject(name);
        // Kept inactive until setup has run, so activation sees the finished settings; otherwise
        // playOnAwake could start the system with the wrong ones.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        // 100 s outlasts every run here, so unless setup shortens it, the living count equals the
        // number emitted.
        ps.main.startLifetime = 100f;
        ps.main.startSpeed = 0f;
        ps.main.duration = 1f;
        ps.emission.rateOverTime = 0f;
        setup?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void RateOverTimeEmitsThatManyPerSecond()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Emitter(p => p.emission.rateOverTime = 30f);
        host.Step(60);
        Assert.Equal(30, ps.particleCount);
        // The second stretch runs past the end of the 1 s cycle, so it also shows that looping
        // loses no emission: 30 + 15 = 45.
        host.Step(30);
        Assert.Equal(45, ps.particleCount);
    }

    [Fact]
    public void BurstsFireAtTheirTimesOnEveryCycle()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Emitter(p => p.emission.SetBursts([new ParticleSystem.Burst(0f, 5f), new ParticleSystem.Burst(0.5f, 7f)]));

        host.Step();
        Assert.Equal(5, ps.particleCount);
        // After 29 steps the time is about 0.483 s, just short of the second burst.
        host.Step(28);
        Assert.Equal(5, ps.particleCount);
        host.Step(2); // passes 0.5 s
        Assert.Equal(12, ps.particleCount);
        host.Step(30); // the second cycle starts at 1 s with its burst at 0
        Assert.Equal(17, ps.particleCount);
    }

    [Fact]
    public void RepeatedBurstFiresItsCyclesWithinOneCycle()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Emitter(p =>
        {
            p.main.loop = false;
            // Fires 4 particles at 0.1, 0.3 and 0.5 s, 12 in total. With looping off, the 60 steps
            // cannot add a burst from another cycle.
            p.emission.SetBursts([new ParticleSystem.Burst(0.1f, 4f, 3, 0.2f)]);
        });
        host.Step(60);
        Assert.Equal(12, ps.particleCount);
    }

    [Fact]
    public void ChangingTheFirstBurstAndMaxParticlesAtRunTime()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Emitter(p =>
        {
            // Held back so the burst cannot fire with the old limits before they are changed
            // below.
            p.main.playOnAwake = false;
            p.main.maxParticles = 10;
            p.emission.SetBursts([new ParticleSystem.Burst(0f, 30f)]);
        });
        // Both values have to take effect: with the old maximum the count would stop at 10, with
        // the old burst at 30.
        ps.main.maxParticles = 150;
        ParticleSystem.Burst b = ps.emission.GetBurst(0);
        b.count = 150f;
        ps.emission.SetBurst(0, b);

        ps.Play();
        host.Step();

        Assert.Equal(150, ps.particleCount);
    }

    [Fact]
    public void MaxParticlesCapsTheLivingCount()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Emitter(p =>
        {
            p.emission.rateOverTime = 1000f;
            p.main.maxParticles = 50;
        });
        // The rate asks for 1000 particles in this second and none dies to make room, so only the
        // cap can hold the count at 50.
        host.Step(60);
        Assert.Equal(50, ps.particleCount);
    }

    [Fact]
    public void LoopSwitchedOffFinishesTheCycleThenTheParticlesDieOut()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Emitter(p =>
        {
            p.emission.rateOverTime = 30f;
            p.main.startLifetime = 0.5f;
        });
        host.Step(90); // 1.5 s: second cycle, halfway
        // At 30 per second and a life of 0.5 s, births and deaths balance at 15.
        Assert.Equal(15, ps.particleCount);

        ps.main.loop = false;
        host.Step(31); // to the end of the cycle
        // Emission has ended but particles are alive, and that is enough for isPlaying to stay
        // true.
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        int left = ps.particleCount;
        host.Step(15);
        Assert.True(ps.particleCount < left);
        Assert.True(ps.isPlaying);
        // Now 35 steps past the end of the cycle, more than the 30 a particle lives, so all are
        // gone and the system counts as stopped.
        host.Step(20);

        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void StopLetsParticlesFinishOrClearsThem()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Emitter(p => p.emission.rateOverTime = 30f);
        host.Step(30);
        ps.Stop();
        // Stopped is reported at once, although 15 particles are still alive.
        Assert.True(ps.isStopped);
        // Had emission gone on, these steps would bring the count to 30.
        host.Step(30);
        Assert.Equal(15, ps.particleCount);

        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void PauseFreezesEverythingUntilPlay()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Emitter(p =>
        {
            p.emission.rateOverTime = 30f;
            // The particles need a speed, or an unchanged position would prove nothing about the
            // pause.
            p.main.startSpeed = 1f;
        });
        host.Step(30);
        ps.Pause();
        Vector3 first = ps.particles[0].position;
        host.Step(30);
        Assert.True(ps.isPaused);
        Assert.Equal(15, ps.particleCount);
        Assert.Equal(first, ps.particles[0].position);

        ps.Play();
        // 15 from before the pause plus 15 now: the paused half second is not made up for.
        host.Step(30);
        Assert.Equal(30, ps.particleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Emitter(p =>
        {
            p.main.startLifetime = 0.5f;
            p.main.loop = false;
            p.emission.SetBursts([new ParticleSystem.Burst(0f, 10f)]);
        });
        // A life of 0.5 s is 30 steps. The count is read one step before and one step after that,
        // which leaves room for rounding.
        host.Step(29);
        Assert.Equal(10, ps.particleCount);
        host.Step(2);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        ParticleSystem.Particle[] Run()
        {
            using var host = new HeadlessHost();
            // Seeded before the emitter exists, so whatever it draws at creation or later repeats
            // in both runs.
            Engine.Random.InitState(42);
            ParticleSystem ps = Emitter(p =>
            {
                p.emission.rateOverTime = 40f;
                p.main.startSpeed = new ParticleSystem.MinMaxCurve(1f, 5f);
                p.main.startSize = new ParticleSystem.MinMaxCurve(0.1f, 0.5f);
                p.shape.shapeType = ParticleSystemShapeType.Sphere;
            });
            // 45 steps at 40 per second give the 30 particles expected below.
            host.Step(45);
            // Copied into an array because the host is disposed when Run returns.
            return ps.particles.ToArray();
        }

        ParticleSystem.Particle[] a = Run(), b = Run();
        Assert.Equal(30, a.Length);
        // Compares the arrays element by element, so one differing particle fails the test.
        Assert.Equal(a, b);
    }

    [Fact]
    public void GravityPullsDownAndColourAndSizeFollowTheirCurves()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Emitter(p =>
        {
            p.main.startLifetime = 2f;
            p.main.gravityModifier = 1f;
            // Without a shape the particle starts at the emitter's origin, so its height is the
            // fall alone.
            p.shape.enabled = false;
            p.main.loop = false;
            p.emission.SetBursts([new ParticleSystem.Burst(0f, 1f)]);
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = new Gradient(new Color(1f, 1f, 1f, 1f), new Color(0f, 0f, 0f, 0f));
            p.sizeOverLifetime.enabled = true;
            // The 2 multiplies a curve falling from 1 to 0: halfway through life the size is 2 x
            // 0.5 = 1.
            p.sizeOverLifetime.size = new ParticleSystem.MinMaxCurve(2f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        });
        host.Step(60); // 1 s: halfway through its life

        ParticleSystem.Particle p0 = ps.particles[0];
        Assert.InRange(p0.position.Y, -5f, -4.8f); // explicit Euler over the 59 steps since its birth
        Assert.Equal(0.5f, p0.color.a, 1);
        Assert.Equal(1f, p0.size, 1);
    }

    [Fact]
    public void ShapesKeepBirthPointsAndDirectionsInside()
    {
        using var host = new HeadlessHost();
        ParticleSystem cone = Emitter(p =>
        {
            p.main.startSpeed = 1f;
            p.shape.angle = 30f;
            p.shape.radius = 0.5f;
            p.emission.SetBursts([new ParticleSystem.Burst(0f, 200f)]);
        });
        ParticleSystem box = Emitter(p =>
        {
            p.shape.shapeType = ParticleSystemShapeType.Box;
            p.shape.scale = new Vector3(2f, 4f, 6f);
            p.emission.SetBursts([new ParticleSystem.Burst(0f, 200f)]);
        });
        ParticleSystem shell = Emitter(p =>
        {
            p.shape.shapeType = ParticleSystemShapeType.Hemisphere;
            p.shape.radius = 2f;
            // Zero thickness puts births on the surface only, so the distance is checked to be 2
            // and not merely at most 2.
            p.shape.radiusThickness = 0f;
            p.emission.SetBursts([new ParticleSystem.Burst(0f, 200f)]);
        });
        // A single step, so the particles are examined at birth, before movement can carry them
        // off their shape.
        host.Step();

        foreach (ParticleSystem.Particle p in cone.particles)
        {
            Assert.True(new Vector2(p.position.X, p.position.Y).Length() <= 0.5f + 1e-3f);
            // The cone opens along +Z, so the arc cosine of the normalized Z component is the
            // angle from its axis; 30.01 allows for rounding.
            float angle = MathF.Acos(Vector3.Normalize(p.velocity).Z) * Mathf.Rad2Deg;
            Assert.True(angle <= 30.01f, $"{angle}");
        }
        // The scale gives full edge lengths, so a box of 2 x 4 x 6 reaches 1, 2 and 3 from its
        // centre.
        foreach (ParticleSystem.Particle p in box.particles)
            Assert.True(MathF.Abs(p.position.X) <= 1f && MathF.Abs(p.position.Y) <= 2f && MathF.Abs(p.position.Z) <= 3f);
        foreach (ParticleSystem.Particle p in shell.particles)
        {
            Assert.Equal(2f, p.position.Length(), 2);
            Assert.True(p.position.Z >= 0f);
        }
    }

    [Fact]
    public void LocalParticlesMoveWithTheEmitterWorldParticlesStay()
    {
        using var host = new HeadlessHost();
        ParticleSystem local = Emitter(p =>
        {
            p.shape.enabled = false;
            p.emission.SetBursts([new ParticleSystem.Burst(0f, 1f)]);
        });
        ParticleSystem world = Emitter(p =>
        {
            p.shape.enabled = false;
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.emission.SetBursts([new ParticleSystem.Burst(0f, 1f)]);
        });
        // The particles must be born before the emitters move, or both would start at the new
        // place.
        host.Step();
        local.transform.position = new Vector3(5f, 0f, 0f);
        world.transform.position = new Vector3(5f, 0f, 0f);
        host.Step();

        // Positions are stored in simulation space, so both go through simulationToWorld: the
        // local particle follows to x = 5, the world one stays at zero.
        Assert.Equal(new Vector3(5f, 0f, 0f), Vector3.Transform(local.particles[0].position, local.simulationToWorld));
        Assert.Equal(Vector3.Zero, Vector3.Transform(world.particles[0].position, world.simulationToWorld));
    }

    [Fact]
    public void PlayOnAwakeDeactivationAndChildren()
    {
        using var host = new HeadlessHost();
        ParticleSystem parent = Emitter(p =>
        {
            p.main.playOnAwake = false;
            p.emission.rateOverTime = 30f;
        });
        ParticleSystem child = Emitter(p =>
        {
            p.main.playOnAwake = false;
            p.emission.rateOverTime = 30f;
        }, "Child");
        child.transform.SetParent(parent.transform, false);
        host.Step(10);
        Assert.False(parent.isPlaying);
        Assert.Equal(0, child.particleCount);

        // Play reaches the children by default, so the child emits 10 steps at 30 per second,
        // which is 5.
        parent.Play();
        host.Step(10);
        Assert.True(child.isPlaying);
        Assert.Equal(5, child.particleCount);

        parent.Stop(withChildren: false);
        Assert.True(child.isPlaying);

        // Deactivating the parent also clears the child's particles, and activating it again must
        // not start the child by itself.
        parent.gameObject.SetActive(false);
        Assert.Equal(0, child.particleCount);
        parent.gameObject.SetActive(true);
        Assert.False(child.isPlaying); // playOnAwake is off
    }

    [Fact]
    public void StopActionDestroysTheObjectOnceEverythingDied()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Emitter(p =>
        {
            p.main.loop = false;
            p.main.startLifetime = 0.2f;
            p.main.stopAction = ParticleSystemStopAction.Destroy;
            p.emission.SetBursts([new ParticleSystem.Burst(0f, 3f)]);
        });
        GameObject go = ps.gameObject;
        // At about 0.83 s the particles are long dead, but the 1 s cycle is still running, so the
        // object must remain.
        host.Step(50);
        // The object's conversion to bool tells whether it still exists, which is why the
        // reference is asserted directly.
        Assert.True(go);
        host.Step(15);
        Assert.False(go);
    }

    [Fact]
    public void EmitAndSimulateWorkOnAStoppedSystem()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Emitter(p =>
        {
            p.main.playOnAwake = false;
            p.main.startLifetime = 1f;
            p.emission.rateOverTime = 30f;
        });
        // Emit needs no Play. The four particles then age on the stopped system and are gone after
        // 61 steps, while the rate adds none.
        ps.Emit(4);
        Assert.Equal(4, ps.particleCount);
        host.Step(30);
        Assert.Equal(4, ps.particleCount);
        host.Step(31);
        Assert.Equal(0, ps.particleCount);

        // Simulate runs half a second at once, giving 30 x 0.5 = 15 particles, and leaves the
        // system paused at that time.
        ps.Simulate(0.5f);
        Assert.True(ps.isPaused);
        Assert.Equal(15, ps.particleCount);
        Assert.Equal(0.5f, ps.time, 3);
    }

    [Fact]
    public void UnscaledEmittersRunWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost();
        ParticleSystem scaled = Emitter(p => p.emission.rateOverTime = 30f);
        ParticleSystem unscaled = Emitter(p =>
        {
            p.emission.rateOverTime = 30f;
            p.main.useUnscaledTime = true;
        });
        Time.timeScale = 0f;
        // Scaled time stands still at a time scale of 0, while unscaled time still gains 1/60 s
        // per step, enough for 15 particles.
        host.Step(30);
        Assert.Equal(0, scaled.particleCount);
        Assert.Equal(15, unscaled.particleCount);
    }

    [Fact]
    public void InstantiatedEmittersOwnTheirModules()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Spark");
        var ps = template.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 100f;
        ps.emission.rateOverTime = 30f;
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, 4f)]);
        ps.colorOverLifetime.color = new Gradient(Color.red, Color.blue);

        ParticleSystem a = Object.Instantiate(template).GetComponent<ParticleSystem>()!;
        ParticleSystem b = Object.Instantiate(template).GetComponent<ParticleSystem>()!;
        // Only b is changed. If the copies shared modules, a would show the new rate and burst as
        // well.
        b.emission.rateOverTime = 60f;
        // Writing to the burst takes effect without a SetBurst call, as the 10 in b's count shows.
        b.emission.GetBurst(0).count = 10f;
        host.Step(30);

        Assert.Equal(4 + 15, a.particleCount);
        Assert.Equal(10 + 30, b.particleCount);
        Assert.NotSame(a.colorOverLifetime.color, ps.colorOverLifetime.color);
        Assert.Equal(0, ps.particleCount); // the template never runs
    }

    [Fact]
    public void NewSystemsFirstParticles_GoIntoTheBufferADestroyedSystemGaveBack()
    {
        using var host = new HeadlessHost();
        ParticleSystem Puff()
        {
            ParticleSystem ps = Emitter(p =>
            {
                p.main.playOnAwake = false;
                // 600 per second is 10 particles in one step.
                p.emission.rateOverTime = 600f;
            });
            return ps;
        }
        ParticleSystem first = Puff();
        first.Play();
        host.Step();
        Assert.Equal(10, first.particleCount);
        Object.Destroy(first.gameObject);
        // This step lets the destruction take effect, so the buffer is free before the second
        // system plays.
        host.Step();

        ParticleSystem second = Puff();
        // Stepped once before measuring, so the cost of starting the new object stays out of the
        // figure.
        host.Step();
        second.Play();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(10, second.particleCount);
        // With nothing allocated, the second system's 10 particles can only be in memory that
        // already existed.
        Assert.Equal(0, allocated);
        foreach (ParticleSystem.Particle p in second.particles) Assert.True(p.remainingLifetime > 0f);
    }
}

public class GradientTests
{
    /// <summary>
    /// Red fades to 0 at 0.5, alpha goes 1, 0.5, 0 at 0, 0.5 and 1. Blend at 0.25 gives red 0.5 and
    /// alpha 0.75; at 0.75 the colour keeps its last key while alpha goes on to 0.25. Fixed takes
    /// the next key's value, so 0.25 gives 0 and 0.5. A time before the first key gives the first
    /// key.
    /// </summary>
    [Theory]
    [InlineData(GradientMode.Blend, 0.25f, 0.5f, 0.75f)]
    [InlineData(GradientMode.Blend, 0.75f, 0f, 0.25f)]
    [InlineData(GradientMode.Fixed, 0.25f, 0f, 0.5f)]
    [InlineData(GradientMode.Blend, -1f, 1f, 1f)]
    public void ColourAndAlphaKeysBlendSeparately(GradientMode mode, float time, float red, float alpha)
    {
        var g = new Gradient { mode = mode };
        g.SetKeys([new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.black, 0.5f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.5f, 0.5f), new GradientAlphaKey(0f, 1f)]);
        Color c = g.Evaluate(time);
        Assert.Equal(red, c.r, 4);
        Assert.Equal(alpha, c.a, 4);
    }
}
