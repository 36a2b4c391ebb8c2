/*
 * Checks the ways a tween can end early: killed by handle, id, target or all at once, or lost
 * together with the object or host it depends on. Tests start tweens in a HeadlessHost, step some
 * frames, remove something and then step on, to show that nothing moves or calls back afterwards.
 * Explicit kills may ask for completion, which writes the end value and fires OnComplete. Tweens
 * that lose their target end without completing.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Tweening;

public class KillTests
{
    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        using var host = new HeadlessHost();
        Transform a = new GameObject("a").transform;
        Transform b = new GameObject("b").transform;
        a.MoveXTo(1f, 1f);
        a.ScaleTo(2f, 1f);
        Tweener other = b.MoveXTo(1f, 1f);
        host.Step(10);

        Assert.True(Tweens.IsTweening(a));
        // Two tweens run on this transform, a move and a scale, and the return value counts those
        // killed.
        Assert.Equal(2, a.KillTweens());
        Assert.False(Tweens.IsTweening(a));
        Vector3 held = a.position;
        host.Step(10);
        // Stepping on after the kill proves the position is frozen, not merely unread; the tween
        // on the other transform keeps playing.
        Assert.Equal(held, a.position);
        Assert.True(other.IsPlaying());
    }

    [Fact]
    public void KillWithCompleteLandsOnTheEndAndFiresOnComplete()
    {
        using var host = new HeadlessHost();
        Transform a = new GameObject("a").transform;
        bool completed = false;
        a.MoveTo(new Vector3(1f, 2f, 3f), 5f).OnComplete(() => completed = true);
        host.Step(10);
        // Only 10 of 300 frames have run, so the exact end position can only come from the
        // completing kill.
        Tweens.Kill(a, complete: true);
        Assert.Equal(new Vector3(1f, 2f, 3f), a.position);
        Assert.True(completed);
    }

    [Fact]
    public void KillByHandleAndById()
    {
        using var host = new HeadlessHost();
        float x = 0f, y = 0f;
        Tweener byHandle = Tweens.To(() => x, v => x = v, 1f, 1f);
        Tweens.To(() => y, v => y = v, 1f, 1f).SetId("pulse");
        host.Step(10);

        byHandle.Kill();
        byHandle.Kill(); // twice is harmless
        Assert.Equal(1, Tweens.Kill("pulse"));
        // No step lies between the kills and this check, so killed tweens leave the active count
        // at once.
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void KillByTargetFindsTheSequenceThatHoldsItsTween()
    {
        using var host = new HeadlessHost();
        Transform paper = new GameObject("paper").transform;
        Transform bottom = new GameObject("bottom").transform;
        bool completed = false;
        Sequence s = Tweens.Sequence()
            .Append(bottom.LocalMoveYTo(-2.5f, 1f))
            .Append(paper.ScaleYTo(0.5f, 1f))
            .OnComplete(() => completed = true);
        host.Step(10);

        // The paper step starts at 1 s and is still waiting on frame 10, yet the lookup finds it
        // inside the sequence. Killing by that target ends the whole sequence, so the scale is
        // never touched.
        Assert.True(Tweens.IsTweening(paper));
        paper.KillTweens();
        Assert.False(s.IsActive());
        host.Step(120);
        Assert.False(completed);
        Assert.Equal(1f, paper.localScale.Y);
    }

    [Fact]
    public void KillAllEmptiesTheLoop()
    {
        using var host = new HeadlessHost();
        float x = 0f;
        for (int i = 0; i < 5; i++) Tweens.To(() => x, v => x = v, 1f, 1f);
        Tweens.Sequence().AppendInterval(1f);
        // Five tweens and one sequence make six; the interval only takes up time and adds nothing
        // to the count.
        Assert.Equal(6, Tweens.KillAll());
        host.Step();
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void TweenDiesSilentlyWhenItsTargetIsDestroyed()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("orb");
        bool completed = false, killed = false;
        Tweener t = go.transform.JumpTo(new Vector3(5f, 0f, 0f), 1f, 1, 0.5f).OnComplete(() => completed = true).OnKill(() => killed = true);
        host.Step(10);
        Object.Destroy(go);
        host.Step(60);
        Assert.False(t.IsActive());
        Assert.False(completed);
        // Unlike an explicit kill, which reports to OnKill, losing the target fires neither
        // callback.
        Assert.False(killed);
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void PausedTweenDiesWithItsTargetToo()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("paused");
        // A paused tween does not advance, so this shows that the check for a lost target runs for
        // paused tweens as well.
        Tweener t = go.transform.MoveXTo(1f, 1f).Pause();
        host.Step();
        Object.Destroy(go);
        host.Step(2);
        Assert.False(t.IsActive());
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void TweenOnADestroyedComponentDies()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("holder");
        var probe = go.AddComponent<ProbeComponent>();
        // Tweens.To receives only delegates and cannot tell which object they touch, so SetTarget
        // ties the tween to the component. The GameObject stays alive here; losing the component
        // alone is enough.
        Tweener t = Tweens.To(() => probe.value, v => probe.value = v, 1f, 1f).SetTarget(probe);
        host.Step(5);
        Object.DestroyImmediate(probe);
        host.Step();
        Assert.False(t.IsActive());
    }

    [Fact]
    public void LinkedTweenDiesWithItsOwner()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("owner");
        float x = 0f;
        // The setter writes a local variable, so only the link connects the tween to the owner's
        // lifetime.
        Tweener t = Tweens.To(() => x, v => x = v, 1f, 1f).SetLink(owner);
        host.Step(5);
        Object.DestroyImmediate(owner);
        host.Step();
        Assert.False(t.IsActive());
    }

    [Fact]
    public void SequenceDiesWhenATweenInsideLosesItsTarget()
    {
        using var host = new HeadlessHost();
        var door = new GameObject("door");
        var left = new GameObject("left");
        // Parenting makes the destruction indirect: destroying the door takes the child, whose
        // tween sits inside the sequence. The callback at 1 s would be due on frame 60, well
        // within the 100 frames stepped, so its silence shows the sequence stopped.
        left.transform.SetParent(door.transform);
        bool completed = false, called = false;
        Sequence s = Tweens.Sequence()
            .Append(left.transform.LocalRotateTo(new Vector3(0f, 130f, 0f), 1f))
            .AppendCallback(() => called = true)
            .OnComplete(() => completed = true);
        host.Step(10);
        Object.Destroy(door);
        host.Step(90);
        Assert.False(s.IsActive());
        Assert.False(called);
        Assert.False(completed);
    }

    [Fact]
    public void DisposedLoopTakesItsTweensAlong()
    {
        float x = 0f;
        Tweener t;
        using (var host = new HeadlessHost())
        {
            t = Tweens.To(() => x, v => x = v, 1f, 1f);
            host.Step(5);
        }
        Assert.False(t.IsActive());
        using var next = new HeadlessHost();
        Assert.Equal(0, Tweens.TotalActiveTweens());
        next.Step(60);
        // Five frames of the default OutQuad leave x at 1 - (55/60)^2, about 0.16. Had the tween
        // carried over into the second host, x would have reached 1 in its 60 frames.
        Assert.True(x < 0.2f);
    }

    private sealed class ProbeComponent : ScriptBehaviour
    {
        public float value;
    }
}
