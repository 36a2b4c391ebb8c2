/*
 * Runs the tweens a rigidbody starts on itself inside a headless host, then reads the transform,
 * the tween's state or the thread's allocation counter. Each test creates its host before any
 * object and steps it by hand, so tweens move on only as far as the test asks.
 */
using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class RigidbodyTweenTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MoveToAndRotateTo_BringTheBodyToTheirEndValues(bool kinematic)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("crate");
        go.AddComponent<BoxCollider>();
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        body.useGravity = false;
        body.MoveTo(new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear);
        body.RotateTo(new Vector3(0, 90, 0), 0.5f);
        // 0.8 s outlasts both 0.5 s tweens by 0.3 s, so the checks below see resting end values.
        host.RunFor(0.8f);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), go.transform.position) < 0.05f, go.transform.position.ToString());
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 90, 0), go.transform.rotation) < 1f);
    }

    [Fact]
    public void BodyTween_DiesWithItsObject()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("crate");
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        Tweener t = body.MoveTo(new Vector3(5, 0, 0), 1f);
        host.Step();
        Object.Destroy(go);
        // Object.Destroy is deferred, so the tween is looked at only after further steps.
        host.Step(2);
        Assert.False(t.IsActive());
    }

    /// <summary>
    /// Debris and dropped weapons turn at every death: a turn may cost its tween and nothing more, so the bytes of
    /// a batch of turns match those of the same tweens made directly.
    /// </summary>
    [Fact]
    public void RotateTo_AllocatesOnlyItsTween()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("debris");
        Rigidbody body = go.AddComponent<Rigidbody>();
        TweenManager manager = EngineSystems.Use<TweenManager>("test");
        Quaternion end = Quaternion.Euler(10f, 20f, 30f);
        const int TURNS = 40;

        long Batch(bool throughTheBody)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < TURNS; i++)
            {
                // Both branches use the same angles and duration, so a difference in bytes comes
                // from RotateTo itself.
                if (throughTheBody) body.RotateTo(new Vector3(10f, 20f, 30f), 0.25f);
                else _ = new RigidbodyTurnTweener(manager, body, end, 0.25f);
            }
            // Read before Kill and the steps, to keep their allocations out of the figure.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Tweens.Kill(body);
            host.Step(2);
            return bytes;
        }

        // Unmeasured rounds take the first-use costs of both paths.
        for (int round = 0; round < 3; round++) { Batch(true); Batch(false); }
        long direct = Batch(false);
        long turns = Batch(true);

        Assert.Equal(direct, turns);
        // Without this, 0 == 0 would pass.
        Assert.True(direct > 0, "the batch made no tweens");
    }
}
