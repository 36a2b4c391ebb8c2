using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Regression;

/// <summary>Destroys itself at once on its first contact message.</summary>
public sealed class ContactSelfDestroyer : ScriptBehaviour
{
    protected override void OnTriggerEnter(Collider other) => DestroyImmediate(this);
    protected override void OnCollisionEnter(Collision collision) => DestroyImmediate(this);
}

/// <summary>Counts the contact messages of its object.</summary>
public sealed class ContactCounter : ScriptBehaviour
{
    public int triggers, collisions;

    protected override void OnTriggerEnter(Collider other) => triggers++;
    protected override void OnCollisionEnter(Collision collision) => collisions++;
}

/// <summary>Contact messages while their handlers change the objects they are delivered to.</summary>
public class PhysicsRegressionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ContactMessage_ReachesTheNextBehaviour_WhenTheOneBeforeItDestroysItselfImmediately(bool trigger)
    {
        using var host = new HeadlessHost();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        ground.GetComponent<BoxCollider>()!.isTrigger = trigger;
        ground.AddComponent<ContactSelfDestroyer>();
        ContactCounter counter = ground.AddComponent<ContactCounter>();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0f, 1f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        host.Step(60);
        Assert.Null(ground.GetComponent<ContactSelfDestroyer>());
        Assert.Equal(1, trigger ? counter.triggers : counter.collisions);
    }

    [Fact]
    public void CoinKickedWithTheBurstsTorque_SpinsNoFasterThanTheLimit()
    {
        // A coin burst spins a 0.2 kg coin with up to 3,600 N·m: unbounded, 16,000 rad/s. Swords and kunais stick to
        // any body they hit, and welded pairs spinning at thousands of radians per second were thrown off by their
        // weld within a few steps, until their poses were not numbers (about once in 14 hours of play).
        using var host = new HeadlessHost();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        var coin = new GameObject("Coin");
        coin.transform.SetPositionAndRotation(new Vector3(0f, 0.3f, 0f), Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f));
        coin.AddComponent<SphereCollider>().radius = 0.22f;
        Rigidbody body = coin.AddComponent<Rigidbody>();
        body.mass = 0.2f;
        body.AddRelativeTorque(0f, 0f, 3600f);

        float fastest = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            fastest = MathF.Max(fastest, body.angularVelocity.Length());
        }

        Assert.InRange(fastest, 0f, Rigidbody.DEFAULT_MAX_ANGULAR_VELOCITY + 1e-3f);
    }
}
