/*
 * Lets navigation agents walk over small box levels in a headless host and checks where they end
 * up, how fast they go and what state they report. Each level is built under a surface object and
 * stepped once, and paths are planned only after that. The tests then run frames and read the
 * agent's transform, so they judge the movement itself and not just the path. They also cover
 * avoidance between agents, sharing an object with a Rigidbody, warping, and stopping and
 * resuming.
 */
using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The position is set before the agent component is added, so the agent comes to life where it
    /// is meant to stand.
    /// </summary>
    private static NavMeshAgent Agent(Vector3 position, string name = "Agent")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// The floor spans -15 to 15 on X and Z with its top at y = 0. The step at the end runs a frame
    /// with the box in place before the caller plans a path.
    /// </summary>
    private static void Floor(HeadlessHost host)
    {
        Level.Create(out GameObject level);
        Level.Box(level, "Floor", Vector3.Zero, new Vector3(30f, 1f, 30f), 0f);
        host.Step();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void AgentReachesItsDestinationAndStopsWithinStoppingDistance(float stoppingDistance)
    {
        using var host = new HeadlessHost();
        Floor(host);
        NavMeshAgent agent = Agent(new Vector3(-8f, 0f, -8f));
        agent.stoppingDistance = stoppingDistance;
        Vector3 target = new(6f, 0f, 5f);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.hasPath);
        // Planning is complete when SetDestination returns; no frame has to run in between.
        Assert.False(agent.pathPending);

        host.RunFor(10f);

        float left = Vector3.Distance(agent.transform.position, target);
        // The agent may stop slightly inside the stopping distance but hardly short of it: 1.5
        // allows 1.2 to 1.55. For 0 the lower bound is negative, so only the 0.05 limit counts.
        Assert.InRange(left, stoppingDistance - 0.3f, stoppingDistance + 0.05f);
        Assert.True(agent.velocity.Length() < 0.01f);
        Assert.True(agent.remainingDistance <= stoppingDistance + 0.05f);
        // It faces the way it walked.
        Vector3 walked = Vector3.Normalize(target - new Vector3(-8f, 0f, -8f));
        // A dot product above 0.98 means within about 11 degrees of the walking direction.
        Assert.True(Vector3.Dot(agent.transform.forward, walked) > 0.98f);
    }

    [Fact]
    public void AgentWalksAroundAWallAtItsSpeedAndStaysOnTheMesh()
    {
        using var host = new HeadlessHost();
        Level.Create(out GameObject level);
        Level.Box(level, "Floor", Vector3.Zero, new Vector3(20f, 1f, 20f), 0f);
        // The wall spans x from -10 to 4 and z from -0.5 to 0.5. The floor begins at x = -10, so
        // the only way round is past x = 4.
        Level.Box(level, "Wall", new Vector3(-3f, 0f, 0f), new Vector3(14f, 2f, 1f), 2f, "Decors");
        host.Step();
        NavMeshAgent agent = Agent(new Vector3(-3f, 0f, -4f));
        agent.speed = 4f;
        agent.SetDestination(new Vector3(-3f, 0f, 4f));
        float maxSpeed = 0f;
        // The loop ends on arrival, when the path is dropped, or after 600 frames (10 s), so a
        // stuck agent fails the assert below instead of looping on.
        for (int f = 0; f < 600 && agent.hasPath; f++)
        {
            host.Step();
            Vector3 p = agent.transform.position;
            Assert.False(p.X < 4f && MathF.Abs(p.Z) < 0.5f, $"walked through the wall at {p}");
            maxSpeed = MathF.Max(maxSpeed, agent.velocity.Length());
        }
        Assert.False(agent.hasPath);
        Assert.Equal(new Vector3(-3f, 0f, 4f), agent.transform.position, new Physics.ApproxComparer(0.05f));
        // The agent has to come close to its speed of 4 and must not exceed it by more than
        // rounding, even round the corners.
        Assert.InRange(maxSpeed, 3.9f, 4.01f);
    }

    [Fact]
    public void AgentsSteerAroundEachOther()
    {
        using var host = new HeadlessHost();
        Floor(host);
        NavMeshAgent a = Agent(new Vector3(-6f, 0f, 0f), "A");
        // The 0.05 offset on Z keeps the two from meeting exactly head-on.
        NavMeshAgent b = Agent(new Vector3(6f, 0f, 0.05f), "B");
        a.SetDestination(new Vector3(6f, 0f, 0f));
        b.SetDestination(new Vector3(-6f, 0f, 0f));
        float closest = float.MaxValue;
        for (int f = 0; f < 480; f++)
        {
            host.Step();
            closest = MathF.Min(closest, Vector3.Distance(a.transform.position, b.transform.position));
        }
        Assert.True(closest > 0.6f, $"the agents came within {closest}");
        // Keeping apart is not enough: both must also have passed each other and be near their
        // goals after 8 s.
        Assert.True(a.transform.position.X > 4f && b.transform.position.X < -4f);
    }

    [Fact]
    public void EnabledAgentDrivesTheBodyKinematicallyAndHandsItBack()
    {
        using var host = new HeadlessHost();
        Floor(host);
        var go = new GameObject("Enemy");
        go.transform.position = new Vector3(0f, 0.5f, 0f);
        go.AddComponent<CapsuleCollider>().height = 1f;
        var rb = go.AddComponent<Rigidbody>();
        var agent = go.AddComponent<NavMeshAgent>();
        // The offset holds the object 0.5 above the mesh, which is half the capsule's height, so
        // its Y stays at 0.5 while it walks.
        agent.baseOffset = 0.5f;
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        host.RunFor(4f);
        Assert.Equal(5f, go.transform.position.X, 1);
        Assert.Equal(0.5f, go.transform.position.Y, 2);
        // The agent moves the body, yet the body's own isKinematic setting must still read false.
        Assert.False(rb.isKinematic);

        // With the agent off, physics has the body again: placed at y = 3, it must fall until the
        // capsule rests at about 0.5.
        agent.enabled = false;
        go.transform.position = new Vector3(5f, 3f, 0f);
        host.RunFor(2f);
        Assert.InRange(go.transform.position.Y, 0.4f, 0.6f); // fell back onto the floor
    }

    [Fact]
    public void AgentOffTheMeshCannotPlanUntilWarpedOrAMeshAppears()
    {
        using var host = new HeadlessHost();
        NavMeshAgent agent = Agent(new Vector3(0f, 0f, 0f));
        // No level exists yet, so the agent is off the mesh and a destination is refused with
        // false, not with an exception.
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.One));

        Floor(host);
        // The agent was made before the floor and is not touched in between; it has to find the
        // new mesh by itself.
        host.Step();
        Assert.True(agent.isOnNavMesh);
        // X = 100 lies far beyond the floor's edge at 15, so this warp fails. The next one starts
        // 1 above the floor and is snapped down to y = 0.
        Assert.False(agent.Warp(new Vector3(100f, 0f, 0f)));
        Assert.True(agent.Warp(new Vector3(3f, 1f, 3f)));
        Assert.Equal(new Vector3(3f, 0f, 3f), agent.transform.position);
        Assert.True(agent.SetDestination(new Vector3(-3f, 0f, 3f)));
        // Stopping holds the agent in place but keeps its path, so clearing the flag lets it walk
        // on to x = -3 without a new destination.
        agent.isStopped = true;
        host.RunFor(1f);
        Assert.Equal(3f, agent.transform.position.X, 3);
        agent.isStopped = false;
        host.RunFor(3f);
        Assert.Equal(-3f, agent.transform.position.X, 2);
    }

    [Fact]
    public void SetPathFollowsACalculatedPathAndResetPathStops()
    {
        using var host = new HeadlessHost();
        Floor(host);
        NavMeshAgent agent = Agent(Vector3.Zero);
        var path = new NavMeshPath();
        NavMesh.CalculatePath(Vector3.Zero, new Vector3(0f, 0f, 10f), NavMesh.AllAreas, path);
        // A path computed separately can be handed over, and its length is known at once: 10 units
        // straight along Z.
        Assert.True(agent.SetPath(path));
        Assert.Equal(10f, agent.remainingDistance, 2);
        host.RunFor(1f);
        float z = agent.transform.position.Z;
        Assert.InRange(z, 1f, 4f);
        // The position was noted just before the reset. The agent loses its path but not its speed
        // at once, so it may roll on by up to 1.5 units.
        agent.ResetPath();
        host.RunFor(2f);
        Assert.False(agent.hasPath);
        Assert.InRange(agent.transform.position.Z, z, z + 1.5f); // braked to a stop
        Assert.True(agent.velocity.Length() < 0.01f);
    }
}
