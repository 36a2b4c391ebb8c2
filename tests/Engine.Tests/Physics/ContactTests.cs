/*
 * Checks when trigger and collision hooks fire, how often, and what they carry. The tests attach a
 * ContactRecorder to the objects of interest, run a HeadlessHost and then count the recorded
 * entries. As the recorder's lists only grow, a single entry proves both that the hook fired and
 * that it did not repeat. TriggerBox supplies the static zone that several tests share, and the
 * remaining tests change colliders while the simulation runs.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class ContactTests
{
    private static (GameObject zone, ContactRecorder zoneLog) TriggerBox(Vector3 position, Vector3 size)
    {
        var zone = new GameObject("Zone");
        zone.transform.position = position;
        var box = zone.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        // Without a Rigidbody the zone is a static trigger; the recorder comes back too, so
        // callers can read what the zone heard.
        return (zone, zone.AddComponent<ContactRecorder>());
    }

    [Fact]
    public void SpherePassingThroughTriggerBoxEntersAndExitsOnce()
    {
        using var host = new HeadlessHost();
        var (_, zoneLog) = TriggerBox(Vector3.Zero, new Vector3(2f, 2f, 2f));
        Rigidbody ball = PhysicsScene.Ball(new Vector3(-5f, 0f, 0f), 0.3f);
        ball.useGravity = false;
        var ballLog = ball.gameObject.AddComponent<ContactRecorder>();
        ball.velocity = new Vector3(4f, 0f, 0f);
        host.Step();
        // Set again after the first step so that the timing below starts from a speed of exactly
        // 4.
        ball.velocity = new Vector3(4f, 0f, 0f);

        // The zone reaches from -1 to 1 and the ball's radius is 0.3, so it enters after 3.7 / 4,
        // about 0.93 s, and leaves after 6.3 / 4, about 1.58 s. At 1.2 s it is inside.
        host.RunFor(1.2f);
        Assert.Single(zoneLog.entered);
        Assert.Empty(zoneLog.exited);
        Assert.Same(ball.GetComponent<SphereCollider>(), zoneLog.entered[0]);
        Assert.Single(ballLog.entered);
        Assert.Equal("Zone", ballLog.entered[0].gameObject.name);

        // By now the ball is near x = 8, far outside; the enter count must still be one.
        host.RunFor(2f);
        Assert.Single(zoneLog.entered);
        Assert.Single(zoneLog.exited);
        Assert.Single(ballLog.exited);
        Assert.True(ball.transform.position.X > 2f, "the trigger must not stop the ball");
    }

    [Fact]
    public void BodyRestingInsideStaticTriggerStaysInsideWhenItSleeps()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var (_, zoneLog) = TriggerBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        PhysicsScene.Ball(new Vector3(0f, 1f, 0f));

        // The ball drops from 1 to 0.5, inside a zone that spans y = 0 to 2. Five seconds give it
        // time to settle, and falling asleep must not count as leaving.
        host.RunFor(5f);

        Assert.Single(zoneLog.entered);
        Assert.Empty(zoneLog.exited);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable")]
    public void ColliderLeavingTheWorldEndsItsTriggerPairs(string how)
    {
        using var host = new HeadlessHost();
        var (_, zoneLog) = TriggerBox(Vector3.Zero, new Vector3(4f, 4f, 4f));
        Rigidbody ball = PhysicsScene.Ball(Vector3.Zero);
        // With gravity on, the ball would fall out of the zone and end the pair by itself.
        ball.useGravity = false;
        host.RunFor(0.2f);
        Assert.Single(zoneLog.entered);

        switch (how)
        {
            case "deactivate": ball.gameObject.SetActive(false); break;
            case "destroy": Object.Destroy(ball.gameObject); break;
            // The default case is "disable": the object stays active and only its collider goes.
            default: ball.GetComponent<SphereCollider>()!.enabled = false; break;
        }
        if (how != "destroy") // Destroy lands at the end of the frame; the others take the collider out at once
            Assert.Equal(0, Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[4], ~0, QueryTriggerInteraction.Ignore));
        host.RunFor(0.2f);

        Assert.Single(zoneLog.exited);
        Assert.Single(zoneLog.entered);
        // Triggers are ignored in this query, so the zone is not counted and zero means that the
        // ball's solid collider is gone.
        Assert.Equal(0, Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[4], ~0, QueryTriggerInteraction.Ignore));

        if (how == "deactivate")
        {
            // Coming back is a new contact, so the zone hears a second enter.
            ball.gameObject.SetActive(true);
            host.RunFor(0.2f);
            Assert.Equal(2, zoneLog.entered.Count);
        }
    }

    [Fact]
    public void TriggerThatBecomesSolidStopsTheBall()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsScene.Ground();
        floor.GetComponent<BoxCollider>()!.isTrigger = true;
        Rigidbody ball = PhysicsScene.Ball(new Vector3(0f, 1f, 0f));
        host.RunFor(0.6f);
        // Resting on solid ground would leave the centre at 0.5, so anything under 0.4 means that
        // the ball has sunk in.
        Assert.True(ball.transform.position.Y < 0.4f, "a trigger floor lets the ball through");

        ball.transform.position = new Vector3(0f, 2f, 0f);
        // The speed gained while falling must be cleared, or the ball would hit the floor much
        // faster than a drop from 2.
        ball.velocity = Vector3.Zero;
        // The same collider is switched back in place, which shows that the flag is honoured after
        // the collider has been simulated.
        floor.GetComponent<BoxCollider>()!.isTrigger = false;
        host.RunFor(2f);

        Assert.InRange(ball.transform.position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void CollisionEnterReportsTheOtherSideAndTheContactPoint()
    {
        using var host = new HeadlessHost();
        GameObject ground = PhysicsScene.Ground();
        ground.tag = "Respawn";
        var groundLog = ground.AddComponent<ContactRecorder>();
        Rigidbody ball = PhysicsScene.Ball(new Vector3(1f, 2f, 3f));
        var ballLog = ball.gameObject.AddComponent<ContactRecorder>();

        host.RunFor(2f);

        // Assert.Single also returns the one entry, so a second enter from a bounce would fail
        // here.
        var hit = Assert.Single(ballLog.collisions);
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.collider);
        // The ground has no Rigidbody, so the ball's side of the contact reports none.
        Assert.Null(hit.body);
        Assert.Equal("Respawn", hit.other.tag);
        Assert.Equal(1f, hit.point.X, 1);
        Assert.Equal(3f, hit.point.Z, 1);
        Assert.InRange(hit.point.Y, -0.05f, 0.05f);
        // The normal points toward the object that receives the hook: up for the ball and, below,
        // down for the ground.
        Assert.True(hit.normal.Y > 0.99f, $"the normal must push the ball up, got {hit.normal}");

        var seen = Assert.Single(groundLog.collisions);
        Assert.Same(ball, seen.body);
        Assert.Same(ball.gameObject, seen.other);
        Assert.True(seen.normal.Y < -0.99f);
    }

    [Fact]
    public void HooksOnTheBodysObjectHearContactsOfChildColliders()
    {
        using var host = new HeadlessHost();
        var (_, zoneLog) = TriggerBox(Vector3.Zero, new Vector3(2f, 2f, 2f));
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(0f, 0f, 5f);
        var body = parent.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var parentLog = parent.AddComponent<ContactRecorder>();
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform, false);
        // Parent z of 5 plus the local -5 puts the child at the origin, while the parent's own
        // position stays outside the zone.
        child.transform.localPosition = new Vector3(0f, 0f, -5f); // inside the zone
        var childCollider = child.AddComponent<SphereCollider>();
        var childLog = child.AddComponent<ContactRecorder>();

        host.RunFor(0.1f);

        Assert.Same(body, childCollider.attachedRigidbody);
        // The parent has no collider of its own; it hears the contact because its body owns the
        // child's collider.
        Assert.Single(parentLog.entered);
        Assert.Single(childLog.entered);
        // Two objects heard the contact, yet the zone must see a single pair, reported with the
        // child's collider.
        Assert.Same(childCollider, Assert.Single(zoneLog.entered));
    }

    [Fact]
    public void GrowingStaticTriggerStartsTouchingASleepingBody()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        Rigidbody ball = PhysicsScene.Ball(new Vector3(3f, 0.5f, 0f));
        var ballLog = ball.gameObject.AddComponent<ContactRecorder>();
        host.RunFor(3f);
        // The body has to be asleep first: the point is that a growing static trigger still finds
        // a body that is no longer simulated.
        Assert.True(ball.IsSleeping());

        var blast = new GameObject("Blast");
        blast.transform.position = new Vector3(0f, 0.5f, 0f);
        var sphere = blast.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.5f;
        // Grow by a little every frame, the way a tween would.
        for (int f = 0; f < 60 && ballLog.entered.Count == 0; f++)
        {
            sphere.radius += 0.05f;
            host.Step();
        }

        Assert.Single(ballLog.entered);
        // The ball's near side is at 3 - 0.5 = 2.5, which the sphere reaches after 40 growths of
        // 0.05.
        Assert.InRange(sphere.radius, 2.4f, 2.8f);
    }

    [Fact]
    public void GrowingSolidColliderPushesAnotherBody()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        Rigidbody ball = PhysicsScene.Ball(new Vector3(2f, 0.5f, 0f));
        host.RunFor(3f);

        var pusher = new GameObject("Pusher");
        pusher.transform.position = new Vector3(0f, 0.5f, 0f);
        var grow = pusher.AddComponent<BoxCollider>();
        grow.size = new Vector3(1f, 0.5f, 1f);
        for (int f = 0; f < 30; f++)
        {
            // The box grows on both sides, so its face advances 0.05 a frame: from 0.5 to 2.0 over
            // 30 frames, meeting the ball's near side at 1.5 after 20.
            grow.size += new Vector3(0.1f, 0f, 0f);
            host.Step();
        }
        host.RunFor(0.5f);

        // With the face at 2.0 and a radius of 0.5, a pushed ball ends near 2.5 or beyond; it
        // started at 2.
        Assert.True(ball.transform.position.X > 2.4f, $"the ball stayed at {ball.transform.position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoBodiesMeetingHearOneCollisionEachUnlessIgnored(bool ignored)
    {
        using var host = new HeadlessHost();
        Rigidbody a = PhysicsScene.Ball(new Vector3(-2f, 0f, 0f), 0.5f, "A");
        Rigidbody b = PhysicsScene.Ball(new Vector3(2f, 0f, 0f), 0.5f, "B");
        a.useGravity = b.useGravity = false;
        var aLog = a.gameObject.AddComponent<ContactRecorder>();
        var bLog = b.gameObject.AddComponent<ContactRecorder>();
        // Done before the bodies move, so the pair is already excluded when they meet.
        if (ignored) Engine.Physics.IgnoreCollision(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!);
        a.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        b.AddForce(new Vector3(-3f, 0f, 0f), ForceMode.VelocityChange);

        // The gap between the surfaces is 3 and closes at 6 units per second, so they meet after
        // 0.5 s; without contact each ball would be 1 unit past the middle by the end.
        host.RunFor(1f);

        Assert.Equal(ignored ? 0 : 1, aLog.collisions.Count);
        Assert.Equal(ignored ? 0 : 1, bLog.collisions.Count);
        if (ignored)
        {
            Assert.True(a.transform.position.X > 0f, "ignored bodies pass through each other");
            return;
        }
        Assert.Same(b, aLog.collisions[0].body);
        Assert.Same(a, bLog.collisions[0].body);
        // Each side gets the normal that pushes it away: left for A, right for B.
        Assert.True(aLog.collisions[0].normal.X < -0.9f && bLog.collisions[0].normal.X > 0.9f);
        Assert.InRange(aLog.collisions[0].point.X, -0.15f, 0.15f);
    }

    [Fact]
    public void KinematicTriggerWalkingThroughAStaticTriggerMakesOnePair()
    {
        using var host = new HeadlessHost();
        var (_, zoneLog) = TriggerBox(Vector3.Zero, new Vector3(2f, 2f, 2f));
        var walker = new GameObject("Walker");
        walker.transform.position = new Vector3(-4f, 0f, 0f);
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        walker.AddComponent<Rigidbody>().isKinematic = true;
        var walkerLog = walker.AddComponent<ContactRecorder>();

        // 120 steps of 0.07 carry the walker 8.4 units, from -4 to 4.4, right through the zone
        // that ends at 1.
        for (int f = 0; f < 120; f++)
        {
            walker.transform.position += new Vector3(0.07f, 0f, 0f);
            host.Step();
        }

        // Both colliders are triggers and neither body is dynamic, yet both sides must hear
        // exactly one enter and one exit.
        Assert.Single(zoneLog.entered);
        Assert.Single(zoneLog.exited);
        Assert.Single(walkerLog.entered);
        Assert.Single(walkerLog.exited);
    }
}
