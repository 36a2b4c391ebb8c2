using System;
using System.Collections;
using Engine;

namespace Bench;

/// <summary>
/// Steady-state cost of the engine loop: 2,000 behaviours with Update, 200 coroutines yielding every frame
/// (tweens join once the tween engine lands). Prints per-frame time percentiles and managed bytes per frame.
/// </summary>
public static class FrameCostHarness
{
    private sealed class Spinner : MonoBehaviour
    {
        public float speed = 30f;

        protected override void Update() => transform.Rotate(0f, speed * Time.deltaTime, 0f);
    }

    private sealed class Ticker : MonoBehaviour
    {
        public int ticks;

        protected override void Start() => StartCoroutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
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

        host.Step(120); // warm-up: JIT, first-time paths
        var stats = new FrameStats();
        for (int f = 0; f < frames; f++)
        {
            stats.BeginFrame();
            host.Step();
            stats.EndFrame();
        }
        Console.WriteLine($"frames {stats.frames}: p50 {stats.Percentile(50):F4} ms, p95 {stats.Percentile(95):F4} ms, p99 {stats.Percentile(99):F4} ms, max {stats.Percentile(100):F4} ms");
        Console.WriteLine($"managed bytes per steady frame: {stats.BytesPerSteadyFrame():F1}");
        return 0;
    }
}
