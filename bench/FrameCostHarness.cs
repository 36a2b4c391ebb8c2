/*
 * Fills a headless scene with a fixed load and times how long the engine takes to step it. Run
 * creates the host, adds the spinners and tickers, has StartTweens add the tweens, lets WarmUp
 * step the host first, and then brackets each host.Step with FrameStats. Nothing in the load
 * finishes by itself, so the measured frames all carry the same kind of work. The time of the
 * tween phase is collected beside the whole-frame time and printed separately.
 */
using System;
using System.Collections;
using Engine;

namespace Bench;

/// <summary>
/// Steady-state cost of the engine loop: 2,000 behaviours with Update, 200 coroutines yielding every frame and
/// 500 endless tweens (moves, rotations, scales, colours through <c>Tweens.To</c>, looping sequences).
/// Prints per-frame time percentiles and managed bytes per frame.
/// </summary>
public static class FrameCostHarness
{
    private sealed class Spinner : ScriptBehaviour
    {
        public float speed = 30f;

        protected override void Update() => transform.Rotate(0f, speed * Time.deltaTime, 0f);
    }

    private sealed class Ticker : ScriptBehaviour
    {
        public int ticks;

        protected override void Start() => StartCoroutine(Tick());

        private IEnumerator Tick()
        {
            // The loop has no exit, so one coroutine per ticker lasts the whole run and is resumed
            // rather than started again.
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    private sealed class Tinted : ScriptBehaviour
    {
        public Color color = Color.red;
    }

    /// <summary>500 tweens that never end, so every measured frame advances all of them.</summary>
    private static void StartTweens()
    {
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("tweened" + i);
            Transform t = go.transform;
            t.position = new System.Numerics.Vector3(i % 25, 2f, i / 25);
            // Seven lengths from 0.5 s to 2 s keep the loops from all turning round in the same
            // frame: i = 9 gives 0.5 + 2 * 0.25 = 1 s.
            float duration = 0.5f + i % 7 * 0.25f;
            switch (i % 5)
            {
                case 0:
                    t.MoveTo(t.position + new System.Numerics.Vector3(0f, 1f, 0f), duration).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 1:
                    t.RotateTo(new System.Numerics.Vector3(0f, 360f, 0f), duration, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear);
                    break;
                case 2:
                    t.ScaleTo(1.2f, duration).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
                    break;
                case 3:
                    // Declared inside the loop body, so each pair of lambdas below captures its
                    // own component and not one shared by all iterations.
                    Tinted tint = go.AddComponent<Tinted>();
                    Tweens.To(() => tint.color, c => tint.color = c, Color.green, duration).SetTarget(tint).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    // Sequences count as one tween each; half of them also run on unscaled time.
                    Tweens.Sequence()
                        .Append(t.LocalMoveYTo(3f, duration))
                        .Join(t.PunchRotation(new System.Numerics.Vector3(0f, 0f, 20f), duration, 4))
                        .AppendInterval(0.1f)
                        .AppendCallback(static () => { })
                        .SetLoops(-1, LoopType.Yoyo)
                        .SetUpdate(i % 2 == 0);
                    break;
            }
        }
    }

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 2000;
        using var host = new HeadlessHost();
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("spinner" + i);
            go.AddComponent<Spinner>().speed = 10 + i % 50;
            go.transform.position = new System.Numerics.Vector3(i % 50, 0, i / 50);
        }
        for (int i = 0; i < 200; i++) new GameObject("ticker" + i).AddComponent<Ticker>();
        StartTweens();

        WarmUp.Run(() => host.Step()); // JIT tiers, first-time paths
        var stats = new FrameStats();
        // Sized before the loop, so storing a result allocates nothing while frames are being
        // measured.
        var tweenMs = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            stats.BeginFrame();
            host.Step();
            stats.EndFrame();
            // Read after EndFrame to keep the lookup out of the measured span; it belongs to the
            // step just taken.
            tweenMs[f] = host.loop.PhaseSeconds(FrameLoop.Phase.Tweens) * 1000.0;
        }
        // Ascending order lets an index stand for a percentile: with 2000 frames, p50 is element
        // 1000 and p95 element 1900.
        Array.Sort(tweenMs);
        Console.WriteLine($"frames {stats.frames}: p50 {stats.Percentile(50):F4} ms, p95 {stats.Percentile(95):F4} ms, p99 {stats.Percentile(99):F4} ms, max {stats.Percentile(100):F4} ms");
        Console.WriteLine($"managed bytes per steady frame: {stats.BytesPerSteadyFrame():F1}");
        Console.WriteLine($"tweens running: {Tweens.TotalPlayingTweens()}; tween phase p50 {tweenMs[frames / 2]:F4} ms, p95 {tweenMs[frames * 95 / 100]:F4} ms");
        return 0;
    }
}
