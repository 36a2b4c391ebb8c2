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
        // A height of 1 centred at y = -0.5 puts the top face at y = 0, so the ball, 0.25 in
        // radius at y = 1, starts 0.75 above it.
        ground.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        ground.GetComponent<BoxCollider>()!.isTrigger = trigger;
        // Added before the counter, so that it is the earlier of the two in the component list.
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

    [Fact]
    public void PieceWeldedToTwoStuckSwords_StaysWithTheFirst_AndFollowsTheSecondOnceTheFirstLetsGo()
    {
        // Two swords caught the same armour piece, then each stuck in the ground (kinematic) somewhere else: pulled
        // both ways, the piece was thrown off until its pose was not a number.
        using var host = new HeadlessHost();
        Rigidbody first = Body("First", new Vector3(0f, 2f, 0f), new Vector3(0.1f, 1f, 0.05f), 2f);
        Rigidbody piece = Body("Piece", new Vector3(0.1f, 2.2f, 0f), new Vector3(0.3f, 0.2f, 0.06f), 1f);
        Rigidbody second = Body("Second", new Vector3(0.2f, 2.4f, 0f), new Vector3(0.1f, 1f, 0.05f), 2f);
        first.isKinematic = true;
        FixedJoint firstWeld = first.gameObject.AddComponent<FixedJoint>();
        firstWeld.connectedBody = piece;
        second.gameObject.AddComponent<FixedJoint>().connectedBody = piece;
        host.Step(2);
        second.isKinematic = true;
        second.transform.position += new Vector3(2.2f, 0f, 0.7f);

        host.RunFor(3f);
        Assert.InRange(Vector3.Distance(piece.transform.position, new Vector3(0.1f, 2.2f, 0f)), 0f, 0.05f);

        Object.Destroy(firstWeld);
        host.RunFor(3f);
        Assert.InRange(Vector3.Distance(piece.transform.position, new Vector3(2.3f, 2.2f, 0.7f)), 0f, 0.05f);
    }

    private static Rigidbody Body(string name, Vector3 position, Vector3 size, float mass)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = false;
        return body;
    }
}
