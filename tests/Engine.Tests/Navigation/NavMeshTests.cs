/*
 * Bakes small box levels through NavMeshSurface and checks what the static NavMesh queries then
 * answer. Each test opens a HeadlessHost, adds a surface and boxes under a level object, and steps
 * the host before the first query, because the bake happens when the surface starts. Path tests
 * read the status and corners that CalculatePath writes into a NavMeshPath; the others probe
 * single points with SamplePosition. The last number given to Level.Box is the height of the box's
 * top, so a floor at 0 is walked at y = 0.
 */
using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Navigation;

public class NavMeshTests
{
    [Fact]
    public void SurfaceBakesOnStartAndPathCrossesOpenFloorInOneStraightLine()
    {
        using var host = new HeadlessHost();
        NavMeshSurface surface = Level.Create(out GameObject level);
        Level.Box(level, "Floor", Vector3.Zero, new Vector3(20f, 1f, 20f), 0f);
        host.Step();
        Assert.True(surface.hasNavMesh);

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(6f, 0f, 4f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Nothing is in the way, so the corners are just the start and the target; a third would
        // mean the path bends at an inner polygon edge.
        Assert.Equal(2, path.corners.Length);
        Assert.Equal(new Vector3(6f, 0f, 4f), path.corners[1]);
    }

    [Fact]
    public void PathGoesAroundAnObstacleAndHugsItsCorners()
    {
        using var host = new HeadlessHost();
        NavMeshSurface surface = Level.Create(out GameObject level);
        // Has to be set before the first step, because the bake reads it; the ranges below are
        // worked out from 0.4.
        surface.agentRadius = 0.4f;
        Level.Box(level, "Floor", Vector3.Zero, new Vector3(20f, 1f, 20f), 0f);
        // A wall across the middle, open only past x = 4.
        Level.Box(level, "Wall", new Vector3(-3f, 0f, 0f), new Vector3(14f, 2f, 1f), 2f, "Decors");
        host.Step();

        var path = new NavMeshPath();
        Vector3 from = new(-3f, 0f, -4f), to = new(-3f, 0f, 4f);
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);

        Vector3[] c = path.corners;
        // Start, the corners round the wall's open end (rounded by the agent radius), target.
        Assert.InRange(c.Length, 4, 6);
        Assert.Equal(from, c[0]);
        Assert.Equal(to, c[^1]);
        for (int i = 1; i < c.Length - 1; i++)
        {
            Assert.InRange(c[i].X, 4.1f, 4.7f);      // wall end at x = 4, plus the agent radius
            // Half the wall's thickness plus the agent radius is 0.5 + 0.4 = 0.9.
            Assert.InRange(MathF.Abs(c[i].Z), 0.7f, 1.2f);
        }
        float length = 0f;
        for (int i = 1; i < c.Length; i++) length += Vector3.Distance(c[i - 1], c[i]);
        // From (-3, -4) to about (4.4, -0.9) is 8.0; twice that plus 1.8 along the wall's end
        // gives about 17.9. A detour or a path that cuts the corner falls outside the range.
        Assert.InRange(length, 17f, 18f); // two diagonals of about 8 and the wall's thickness
        // The nearest walkable point is about 0.9 away in z, beyond the 0.3 search distance.
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 0.3f, NavMesh.AllAreas)); // under the wall
    }

    [Fact]
    public void PartialPathToAnIslandEndsAtTheNearestReachablePoint()
    {
        using var host = new HeadlessHost();
        Level.Create(out GameObject level);
        Level.Box(level, "Main", Vector3.Zero, new Vector3(10f, 1f, 10f), 0f);
        // The island spans x = 10 to 14 and the main floor ends at 5, which leaves a gap of 5 that
        // no link may bridge.
        Level.Box(level, "Island", new Vector3(12f, 0f, 0f), new Vector3(4f, 1f, 4f), 0f);
        host.Step();

        var path = new NavMeshPath();
        // A partial path still returns true; only the status tells the caller that the target was
        // not reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(12f, 0f, 1f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Vector3 end = path.corners[^1];
        Assert.InRange(end.X, 4.4f, 4.7f); // the main floor's edge (5) less the agent radius
        // The closest point on the main floor to (12, 0, 1) lies straight across the gap, so z
        // stays at 1.
        Assert.Equal(1f, end.Z, 2);
    }

    [Fact]
    public void NearbyBoxesWithinAStepJoinAndHigherOnesDoNot()
    {
        using var host = new HeadlessHost();
        Level.Create(out GameObject level);
        // The three boxes share edges at x = 0 and x = 6, so only their heights decide what joins:
        // A to B rises 0.2, B to C rises 0.7.
        Level.Box(level, "A", new Vector3(-3f, 0f, 0f), new Vector3(6f, 1f, 6f), 0f);
        Level.Box(level, "B", new Vector3(3f, 0f, 0f), new Vector3(6f, 1f, 6f), 0.2f);   // a step up
        Level.Box(level, "C", new Vector3(9f, 0f, 0f), new Vector3(6f, 1f, 6f), 0.9f);   // a ledge
        host.Step();

        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(-4f, 0f, 0f), new Vector3(4f, 0.2f, 0f), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(0.2f, path.corners[^1].Y, 3);

        // The same path object is filled again, so the status now belongs to this query. The route
        // can get as far as B but not up to C.
        NavMesh.CalculatePath(new Vector3(-4f, 0f, 0f), new Vector3(9f, 0.9f, 0f), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
    }

    [Theory]
    [InlineData(0f, 3f, 0f, 2f, false)]     // above the floor, out of reach
    [InlineData(0f, 3f, 0f, 3.5f, true)]    // above the floor, within reach
    [InlineData(8f, 0f, 0f, 2f, false)]     // beside the floor
    [InlineData(6f, 0f, 0f, 2f, true)]
    public void SamplePositionFindsTheFloorWithinItsDistance(float x, float y, float z, float maxDistance, bool found)
    {
        using var host = new HeadlessHost();
        Level.Create(out GameObject level);
        Level.Box(level, "Floor", Vector3.Zero, new Vector3(10f, 1f, 10f), 0f);
        host.Step();

        // For x = 8 the floor's edge at 5 is already 3 away, more than 2. For x = 6 the mesh edge
        // near 4.6 is about 1.4 away, within 2.
        bool any = NavMesh.SamplePosition(new Vector3(x, y, z), out NavMeshHit hit, maxDistance, NavMesh.AllAreas);

        Assert.Equal(found, any);
        Assert.Equal(found, hit.hit);
        // On a miss only the hit flag is checked; the remaining fields are compared for a found
        // point alone.
        if (!found) return;
        Assert.Equal(0f, hit.position.Y, 3);
        // The floor reaches 5, and the mesh stops short of it by the agent radius, hence 4.6 with
        // a little rounding room.
        Assert.InRange(hit.position.X, -4.61f, 4.61f);
        Assert.Equal(Vector3.Distance(hit.position, new Vector3(x, y, z)), hit.distance, 3);
        Assert.Equal(1f, hit.normal.Y, 3);
    }

    [Fact]
    public void DestroyingOrDisablingTheSurfaceTakesItsMeshAway()
    {
        using var host = new HeadlessHost();
        NavMeshSurface surface = Level.Create(out GameObject level);
        Level.Box(level, "Floor", Vector3.Zero, new Vector3(10f, 1f, 10f), 0f);
        // A second surface 30 units away shows that removing one mesh leaves the other in place.
        NavMeshSurface other = Level.Create(out GameObject level2);
        Level.Box(level2, "Floor", new Vector3(30f, 0f, 0f), new Vector3(10f, 1f, 10f), 0f);
        host.Step();
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f, NavMesh.AllAreas));

        // Enabling and disabling act at once: the queries that follow run without a step in
        // between.
        surface.enabled = false;
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f, NavMesh.AllAreas));
        surface.enabled = true;
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f, NavMesh.AllAreas));

        Object.Destroy(level);
        // Destroy is deferred, so a step must pass before the mesh is gone.
        host.Step();
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(new Vector3(30f, 0f, 0f), out _, 0.5f, NavMesh.AllAreas));
        Assert.True(other.hasNavMesh);
    }

    [Fact]
    public void ModifierMakesABoxOnAnotherLayerWalkableOrRemovesIt()
    {
        using var host = new HeadlessHost();
        Level.Create(out GameObject level);
        BoxCollider deck = Level.Box(level, "Deck", Vector3.Zero, new Vector3(6f, 1f, 6f), 0f, "Default");
        // The modifier is added with its default settings, and its presence is what brings a box
        // on the Default layer into the bake.
        deck.gameObject.AddComponent<NavMeshModifier>();
        BoxCollider ignored = Level.Box(level, "Hidden", new Vector3(20f, 0f, 0f), new Vector3(6f, 1f, 6f), 0f);
        // This box uses the same layer argument as the floors elsewhere, so without
        // ignoreFromBuild it would be baked like them.
        ignored.gameObject.AddComponent<NavMeshModifier>().ignoreFromBuild = true;
        host.Step();

        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(20f, 0f, 0f), out _, 0.5f, NavMesh.AllAreas));
    }

    [Fact]
    public void StartOffTheMeshGivesAnInvalidPath()
    {
        using var host = new HeadlessHost();
        Level.Create(out GameObject level);
        Level.Box(level, "Floor", Vector3.Zero, new Vector3(10f, 1f, 10f), 0f);
        host.Step();
        var path = new NavMeshPath();
        // The start is 45 units from the floor's edge. Unlike a partial path, this returns false
        // and leaves an empty, non-null corner array.
        Assert.False(NavMesh.CalculatePath(new Vector3(50f, 0f, 0f), Vector3.Zero, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Empty(path.corners);
    }
}
