/*
 * Runs Rigidbody tweens through host frames and checks that kinematic and dynamic bodies both
 * reach their end position and rotation, and that a tween stops being active once its object is
 * destroyed.
 */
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
        // Without this the dynamic crate would fall away from the path at y = 0.
        body.useGravity = false;
        body.MoveTo(new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear);
        body.RotateTo(new Vector3(0, 90, 0), 0.5f);
        // 0.8 s outlasts both tweens of 0.5 s, so the end values are compared, not a point on the
        // way.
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
        // The tween lasts 1 s, so these few frames cannot simply have run it to its end.
        host.Step(2);
        Assert.False(t.IsActive());
    }
}
