/*
 * Builds a fixed scene on a headless host, warms it up, then times a number of frames and prints
 * the results. Run makes the host first, then one controller shared by the 200 figures, the
 * emitters and the audio sources. Inside each step Driver sets animator parameters and the clips'
 * events reach Receiver, which counts them in the static _events; between steps Run itself moves
 * emitters and starts one-shots. The object names built in Figure must match the curve paths
 * written in Controller.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Steady-state cost of the animation, particle and audio models: 200 animators (three-bone figures, a looping
/// walk with four curves and two events, a crossfade to an attack on a trigger every second, an any-state
/// transition on a bool), 20 particle systems holding about 100 particles each (rate, bursts, colour and size over
/// lifetime, half in world space on moving emitters), and 10 looping audio sources with one-shots. Prints
/// per-frame time percentiles, the time of the animation and post-late phases, and managed bytes per frame.
/// </summary>
public static class AnimationEffectsHarness
{
    /// <summary>
    /// Shared by all receivers and never reset, so the printed total includes events fired during
    /// the warm-up.
    /// </summary>
    private static int _events;

    /// <summary>The receiver of the clips' events, as a character's sound and skill component would be.</summary>
    private sealed class Receiver : ScriptBehaviour
    {
        /// <summary>
        /// Bound by name: the walk clip's events carry the string "Step", so a rename here needs
        /// one in Controller too.
        /// </summary>
        public void Step() => _events++;
        /// <summary>
        /// Counts only a positive strength. The attack clip's event passes 2, so each release adds
        /// 1.
        /// </summary>
        public void Release(int strength) => _events += strength > 0 ? 1 : 0;
    }

    /// <summary>Drives the parameters the way game code does: a trigger every second, a bool now and then.</summary>
    private sealed class Driver : ScriptBehaviour
    {
        public Animator? animator;
        /// <summary>
        /// Added to the frame count to spread the figures' triggers. Figure sets i * 7, so figure 0
        /// fires when frameCount is a multiple of 60 and figure 1 at frame 53; the 200 figures fall
        /// on all 60 phases, three or four on each.
        /// </summary>
        public int offset;

        protected override void Update()
        {
            int f = Time.frameCount + offset;
            if (f % 60 == 0) animator!.SetTrigger("Attack");
            // Toggles, so a stun lasts 300 frames and then stays off for 300. A multiple of 300 is
            // also one of 60, so the attack trigger is set in the same update.
            if (f % 300 == 0) animator!.SetBool("Stunned", !animator.GetBool("Stunned"));
        }
    }

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
        using var host = new HeadlessHost();
        // Seeded before anything is built, so draws from the engine's generator start from the
        // same point in each run.
        Engine.Random.InitState(7);
        AnimatorController controller = Controller();
        for (int i = 0; i < 200; i++) Figure(i, controller);
        var emitters = new ParticleSystem[20];
        for (int i = 0; i < emitters.Length; i++) emitters[i] = Emitter(i);
        AudioClip loopClip = new SoundRecipe("Hum") { waveform = SoundWaveform.Sine, sustain = 0.5f, decay = 0f }.ToClip();
        AudioClip hit = new SoundRecipe("Hit") { waveform = SoundWaveform.Noise, sustain = 0.05f, decay = 0.1f }.ToClip();
        var sources = new AudioSource[10];
        new GameObject("Camera").AddComponent<AudioListener>();
        for (int i = 0; i < sources.Length; i++)
        {
            var go = new GameObject("speaker" + i);
            go.transform.position = new Vector3(i * 3f, 0f, 5f);
            sources[i] = go.AddComponent<AudioSource>();
            sources[i].clip = loopClip;
            sources[i].loop = true;
            sources[i].spatialBlend = 1f;
            sources[i].Play();
        }

        WarmUp.Run(() => host.Step()); // tiered JIT, delegate compilation, particle arrays at their working size
        var stats = new FrameStats();
        double animationMs = 0, postLateMs = 0;
        int particles = 0;
        for (int f = 0; f < frames; f++)
        {
            // Steps by two to move only the even emitters, which are the ones Emitter puts in
            // world space. This and the one-shot below come before BeginFrame, so their direct
            // cost stays out of the frame times.
            for (int i = 0; i < emitters.Length; i += 2)
                emitters[i].transform.position = new Vector3(MathF.Sin(f * 0.05f + i) * 4f, 1f, i);
            // Every 20 frames the next source plays: frame 0 uses source 0, frame 20 source 1, and
            // frame 200 source 0 again.
            if (f % 20 == 0) sources[f / 20 % sources.Length].PlayOneShot(hit, 0.8f);
            stats.BeginFrame();
            host.Step();
            stats.EndFrame();
            // Read after each step and summed in milliseconds; dividing by frames below gives a
            // mean, unlike the percentiles for the whole frame.
            animationMs += host.loop.PhaseSeconds(FrameLoop.Phase.Animation) * 1000.0;
            postLateMs += host.loop.PhaseSeconds(FrameLoop.Phase.LateUpdate) * 1000.0;
            // A snapshot from the last frame, not an average over the run.
            if (f == frames - 1) foreach (ParticleSystem ps in emitters) particles += ps.particleCount;
        }
        Console.WriteLine($"frames {stats.frames}: p50 {stats.Percentile(50):F4} ms, p95 {stats.Percentile(95):F4} ms, p99 {stats.Percentile(99):F4} ms, max {stats.Percentile(100):F4} ms");
        Console.WriteLine($"animation phase {animationMs / frames:F4} ms/frame, late + particles + audio {postLateMs / frames:F4} ms/frame");
        Console.WriteLine($"managed bytes per steady frame: {stats.BytesPerSteadyFrame():F1}");
        Console.WriteLine($"events fired {_events}, particles alive {particles} in {emitters.Length} systems, voices {AudioSettings.voices.Length}");
        return 0;
    }

    /// <summary>
    /// Curve paths are relative to the object holding the Animator, so "Body/ArmL" has to exist
    /// under each figure's root.
    /// </summary>
    private static AnimatorController Controller()
    {
        var walk = new AnimationClip("walk") { duration = 1f };
        walk.SetCurve("Body", "localPosition.y", new AnimationCurve(new Keyframe(0f, 0f, KeyInterpolation.Smooth), new Keyframe(0.5f, 0.1f, KeyInterpolation.Smooth), new Keyframe(1f, 0f, KeyInterpolation.Smooth)));
        // The arms mirror each other: at 0.25 s the left is at -15 degrees and the right at 15.
        walk.SetCurve("Body/ArmL", "localEulerAngles.x", AnimationCurve.Linear(0f, -30f, 1f, 30f));
        walk.SetCurve("Body/ArmR", "localEulerAngles.x", AnimationCurve.Linear(0f, 30f, 1f, -30f));
        walk.SetCurve("Body", "localScale.y", AnimationCurve.EaseInOut(0f, 1f, 1f, 1.05f));
        walk.AddEvent(new AnimationEvent(0.25f, "Step"));
        walk.AddEvent(new AnimationEvent(0.75f, "Step"));
        var attack = new AnimationClip("attack") { duration = 0.4f };
        attack.SetCurve("Body/ArmR", "localEulerAngles.x", AnimationCurve.Linear(0f, 0f, 0.4f, -120f));
        attack.AddEvent(new AnimationEvent(0.2f, "Release") { intParameter = 2 });
        var stun = new AnimationClip("stun") { duration = 0.5f };
        stun.SetCurve("Body", "localEulerAngles.z", AnimationCurve.Linear(0f, -10f, 0.5f, 10f));

        var c = new AnimatorController("Figure");
        c.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Stunned", AnimatorControllerParameterType.Bool);
        c.AddState("Walk", walk, loop: true);
        c.AddState("Attack", attack);
        c.AddState("Stun", stun, loop: true);
        // The indices follow the AddState order above: 0 is Walk, 1 Attack, 2 Stun. Reordering
        // those calls would attach the transitions to the wrong states.
        c.states[0].AddTransition("Attack").AddCondition(AnimatorConditionMode.If, 0, "Attack").duration = 0.1f;
        AnimatorStateTransition back = c.states[1].AddTransition("Walk");
        // Attack does not loop and this transition has no condition, so the exit time is what
        // brings the figure back to Walk.
        back.hasExitTime = true;
        back.duration = 0.15f;
        c.states[2].AddTransition("Walk").AddCondition(AnimatorConditionMode.IfNot, 0, "Stunned");
        AnimatorStateTransition stunned = c.AddAnyStateTransition("Stun").AddCondition(AnimatorConditionMode.If, 0, "Stunned");
        // The bool stays true for many frames; without this the any-state transition could keep
        // restarting Stun from itself.
        stunned.canTransitionToSelf = false;
        c.MarkChanged();
        return c;
    }

    private static void Figure(int i, AnimatorController controller)
    {
        var root = new GameObject("figure" + i);
        // Lays the figures out in rows of 20: figure 47 stands at x 7, z 2.
        root.transform.position = new Vector3(i % 20, 0f, i / 20);
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        foreach (string arm in new[] { "ArmL", "ArmR" }) new GameObject(arm).transform.SetParent(body.transform, false);
        root.AddComponent<Receiver>();
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // Five speeds from 0.8 to 1.2, so neighbouring figures drift out of step instead of firing
        // their events together.
        animator.speed = 0.8f + (i % 5) * 0.1f;
        var driver = root.AddComponent<Driver>();
        driver.animator = animator;
        driver.offset = i * 7;
    }

    private static ParticleSystem Emitter(int i)
    {
        var go = new GameObject("fx" + i);
        // Kept inactive until the settings are complete, so the system does not go live with its
        // defaults.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.duration = 2f;
        ps.main.startLifetime = new ParticleSystem.MinMaxCurve(0.8f, 1.2f);
        ps.main.startSpeed = new ParticleSystem.MinMaxCurve(1f, 3f);
        ps.main.startSize = 0.2f;
        ps.main.gravityModifier = 0.3f;
        // The cap matters: 90 per second with a mean lifetime of 1 s gives about 90 particles, and
        // the burst of 20 would take that past 100.
        ps.main.maxParticles = 100;
        // Run relies on this parity when it moves the even emitters.
        ps.main.simulationSpace = i % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
        ps.emission.rateOverTime = 90f;
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, 20f)]);
        ps.shape.shapeType = (ParticleSystemShapeType)(i % 4);
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(new Color(1f, 0.6f, 0.1f, 1f), new Color(0.3f, 0f, 0f, 0f));
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new ParticleSystem.MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        go.SetActive(true);
        return ps;
    }
}
