/*
 * Runs a small scene through scripted frames and checks that the later ones allocate no managed
 * memory on the test's thread. Build makes the objects and returns the handles that Drive and the
 * assertions need; Drive feeds in the input of one frame and then steps the host. The first 240
 * frames warm the scene up and the next 120 are measured. BusyBehaviour sits on the gate and
 * counts its callbacks, so a zero can't come from a scene in which nothing happened.
 */
using System;
using System.Collections;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Loop;

/// <summary>Works every per-frame path a game component uses: hooks, a coroutine, an invoke, clip events and contacts.</summary>
public sealed class BusyBehaviour : ScriptBehaviour
{
    /// <summary>
    /// One instance serves each pass of the coroutine; making it inside the loop would allocate
    /// every time and fail the zero check.
    /// </summary>
    private readonly WaitForSeconds _pause = new(0.1f);
    public int triggers, collisions, events, ticks;

    protected override void Start()
    {
        StartCoroutine(Loop());
        InvokeRepeating(nameof(Tick), 0.1f, 0.15f);
    }

    protected override void Update() => transform.Rotate(0f, 1f, 0f);
    protected override void FixedUpdate() { }
    protected override void LateUpdate() { }
    /// <summary>
    /// Enter and exit share one counter, so one full pass of the mover through the gate adds two.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => triggers++;
    protected override void OnTriggerExit(Collider other) => triggers++;
    protected override void OnCollisionEnter(Collision collision) => collisions++;

    /// <summary>
    /// Reached through the clip event that Build adds by this method's name, not by a direct call.
    /// </summary>
    public void Step() => events++;

    private void Tick() => ticks++;

    /// <summary>
    /// Never ends, and alternates a timed wait with a one-frame wait, so both kinds of yield stay
    /// in use during the measured frames.
    /// </summary>
    private IEnumerator Loop()
    {
        while (true)
        {
            yield return _pause;
            yield return null;
        }
    }
}

/// <summary>
/// A small scene with every engine system at work must not allocate in its steady state: any managed allocation
/// per frame here (a closure, boxing, a growing list) is a fault. The numbers for large scenes are in bench/.
/// </summary>
[Collection(Support.AllocationCounting.NAME)]
public class SteadyStateAllocationTests
{
    [Fact]
    public void Frame_AllocatesNothing_WhenEverySystemRunsInASmallScene()
    {
        using var host = new HeadlessHost();
        Scene scene = Build();
        // One-time costs, such as first calls and buffers growing to their working size, fall in
        // these frames. The measured loop carries on at 240, so the input pattern continues
        // without a jump.
        for (int frame = 0; frame < 240; frame++) Drive(host, scene, frame);

        // Counts this thread only: tests running alongside can't add to it, and work done on other
        // threads doesn't show in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // These 120 frames hold four clicks (240, 270, 300, 330), two key presses (270, 315),
        // three kicks (240, 280, 320) and three one-shots (250, 300, 350). Changed intervals in
        // Drive must still leave some of each in this range.
        for (int frame = 240; frame < 360; frame++) Drive(host, scene, frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The counters run from the first frame, warm-up included, and each must reach at least
        // five.
        Assert.True(scene.busy.triggers > 4 && scene.busy.events > 4 && scene.busy.ticks > 4, "the scene did not exercise its systems");
    }

    private sealed record Scene(BusyBehaviour busy, Rigidbody ball, AudioSource speaker, AudioClip blip);

    /// <summary>One frame of play: the pointer moves, a click and a key now and then, the ball is kicked, a one-shot sounds.</summary>
    private static void Drive(HeadlessHost host, Scene scene, int frame)
    {
        // x goes from 100 to 590 in steps of 10 and then jumps back: frame 73 gives 100 + 23 * 10
        // = 330.
        host.PointerMove(new Vector2(100f + frame % 50 * 10f, 1200f));
        if (frame % 30 == 0) host.Click(new Vector2(624f, 1344f));
        if (frame % 45 == 0) host.PressKey(KeyCode.Alpha1);
        // Throws the ball upwards again and again, so it doesn't stay at rest and the constraint
        // on Head has a moving target.
        if (frame % 40 == 0) scene.ball.velocity = new Vector3(0f, 4f, 0f);
        if (frame % 50 == 0) scene.speaker.PlayOneShot(scene.blip);
        host.Step();
    }

    private static Scene Build()
    {
        var level = new GameObject("Level");
        level.AddComponent<NavMeshSurface>();
        var floor = new GameObject("Floor") { layer = LayerMask.NameToLayer("Ground") };
        floor.transform.SetParent(level.transform, false);
        // The box is 1 thick, so a centre at -0.5 puts its top face at y = 0.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 30f);

        var walker = new GameObject("Walker");
        walker.transform.position = new Vector3(-5f, 0f, -5f);
        walker.AddComponent<CapsuleCollider>();
        walker.AddComponent<Rigidbody>();
        walker.AddComponent<NavMeshAgent>();
        // Endless, like the mover's tween below: one that finished during warm-up would leave no
        // tween work to measure.
        walker.transform.ScaleTo(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);

        // A kinematic mover sweeps through a trigger, so enters and exits keep coming.
        var gate = new GameObject("Gate");
        gate.transform.position = new Vector3(5f, 0.5f, 0f);
        gate.AddComponent<BoxCollider>().isTrigger = true;
        BusyBehaviour busy = gate.AddComponent<BusyBehaviour>();
        var mover = new GameObject("Mover");
        mover.transform.position = new Vector3(2f, 0.5f, 0f);
        mover.AddComponent<SphereCollider>().radius = 0.3f;
        mover.AddComponent<Rigidbody>().isKinematic = true;
        // Goes from x = 2 to x = 8 in 0.4 s and back, so each leg crosses the gate at x = 5.
        mover.transform.MoveXTo(8f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);

        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(-8f, 1f, 8f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        Rigidbody ballBody = ball.AddComponent<Rigidbody>();

        var clip = new AnimationClip("Step") { duration = 0.5f };
        clip.SetCurve("", "localPosition.y", AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        // Halfway through a looping clip of 0.5 s, so the event comes about twice a second.
        clip.AddEvent(new AnimationEvent(0.25f, nameof(BusyBehaviour.Step)));
        var controller = new AnimatorController("Stepper");
        controller.AddState("Step", clip, loop: true);
        // The gate bobs on its clip, whose event reaches the gate's behaviour.
        gate.AddComponent<Animator>().runtimeAnimatorController = controller;
        var head = new GameObject("Head");
        head.transform.position = new Vector3(0f, 1f, 10f);
        head.AddComponent<LookAtConstraint>().AddSource(new ConstraintSource { sourceTransform = ball.transform, weight = 1f });

        var fx = new GameObject("Fx");
        ParticleSystem particles = fx.AddComponent<ParticleSystem>();
        // At 40 a second and a lifetime of 1 s the count levels off near 40, with births and
        // deaths still going on in the measured frames.
        particles.emission.rateOverTime = 40f;
        particles.main.startLifetime = 1f;

        var camera = new GameObject("Camera");
        camera.AddComponent<AudioListener>();
        var speaker = new GameObject("Speaker");
        speaker.transform.position = new Vector3(3f, 0f, 0f);
        AudioSource source = speaker.AddComponent<AudioSource>();
        // 4410 samples at 44100 Hz are 0.1 s of silence, so the looping source wraps around many
        // times during the run.
        source.clip = AudioClip.Create("Hum", new float[4410], 1, 44100);
        source.loop = true;
        source.spatialBlend = 1f;
        source.Play();
        // Made once here and handed to Drive, because creating a clip for each one-shot would
        // itself allocate.
        AudioClip blip = AudioClip.Create("Blip", new float[2205], 1, 44100);

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var column = new GameObject("Column");
        column.AddComponent<RectTransform>().SetParent(canvasObject.transform, false);
        column.AddComponent<VerticalLayoutGroup>();
        column.AddComponent<CanvasGroup>().alpha = 0.9f;
        for (int i = 0; i < 3; i++)
        {
            var row = new GameObject("Row" + i);
            row.AddComponent<RectTransform>().SetParent(column.transform, false);
            row.AddComponent<Image>();
            row.AddComponent<Button>().onClick.AddListener(() => { });
            // Each row gets the next key value after the one before; Drive presses only Alpha1,
            // the key of row 0.
            row.AddComponent<KeyBinding>().key = KeyCode.Alpha1 + i;
            var label = new GameObject("Label");
            label.AddComponent<RectTransform>().SetParent(row.transform, false);
            label.AddComponent<Text>().text = "Row " + i;
        }
        var option = new GameObject("Option");
        option.AddComponent<RectTransform>().SetParent(column.transform, false);
        option.AddComponent<Image>();
        option.AddComponent<Toggle>();
        return new Scene(busy, ballBody, source, blip);
    }
}
