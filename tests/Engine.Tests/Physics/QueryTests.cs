/*
 * Checks the physics queries (raycasts, overlaps, a sphere cast, closest point) and one layer-pair
 * rule in small scenes whose answers can be worked out by hand. Each test opens a HeadlessHost
 * first and builds its colliders while that host lives. Many of the queries run without a step of
 * the host, so they rely on a collider being found as soon as it is added. Wall supplies the
 * targets of the ray tests.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The box is 1 thick along X, so a wall at x = 5 has its near face at 4.5; 4 units in Y and Z
    /// leave ample room around a ray along the X axis.
    /// </summary>
    private static Collider Wall(string name, Vector3 position, string layer, bool trigger = false)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 4f, 4f);
        box.isTrigger = trigger;
        return box;
    }

    [Fact]
    public void RaycastReportsTheNearestHitWithPointNormalAndDistance()
    {
        using var host = new HeadlessHost();
        Collider near = Wall("Near", new Vector3(5f, 0f, 0f), "Default");
        Wall("Far", new Vector3(10f, 0f, 0f), "Default");

        // The direction has length 2, yet the distance expected below is 4.5 and not 2.25:
        // distances are in world units, whatever the length of the direction.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, new Vector3(2f, 0f, 0f), out RaycastHit hit));

        Assert.Same(near, hit.collider);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(new Vector3(4.5f, 0f, 0f), hit.point);
        Assert.Equal(-1f, hit.normal.X, 3);
        Assert.Same(near.transform, hit.transform);
        Assert.Null(hit.rigidbody);
        // The near face is at 4.5, so a limit of 4.4 ends just short of it.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 4.4f));
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitX));
    }

    // Which walls a ray along +X hits first, by mask and trigger setting.
    [Theory]
    [InlineData(Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "Enemy")]
    [InlineData(Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "Zone")]
    [InlineData(~0, QueryTriggerInteraction.UseGlobal, "Shielded")]
    [InlineData(1 << 8, QueryTriggerInteraction.UseGlobal, "Floor")]
    [InlineData(1 << 9, QueryTriggerInteraction.UseGlobal, null)]
    public void RaycastFollowsLayerMaskAndTriggerSetting(int mask, QueryTriggerInteraction triggers, string? expected)
    {
        using var host = new HeadlessHost();
        // The walls stand in the order Shielded, Zone, Enemy, Floor. The default mask skips the
        // first and UseGlobal skips the trigger, which leaves Enemy; Collide lets Zone answer; ~0
        // lets Shielded in; bit 8 reaches only Floor, and bit 9 matches none of the four.
        Wall("Shielded", new Vector3(2f, 0f, 0f), "Ignore Raycast");
        Wall("Zone", new Vector3(4f, 0f, 0f), "Default", trigger: true);
        Wall("Enemy", new Vector3(6f, 0f, 0f), "Enemy");
        Wall("Floor", new Vector3(8f, 0f, 0f), "Ground");

        bool any = Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit hit, 100f, mask, triggers);

        Assert.Equal(expected is not null, any);
        if (expected is not null) Assert.Equal(expected, hit.collider!.name);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        using var host = new HeadlessHost();
        // B is farther but created first, so a result in creation order would fail; Decor stands
        // between the two to show that the mask removes it.
        Wall("B", new Vector3(8f, 0f, 0f), "Default");
        Wall("A", new Vector3(4f, 0f, 0f), "Default");
        Wall("Decor", new Vector3(6f, 0f, 0f), "Decors");

        RaycastHit[] all = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, ~LayerMask.GetMask("Decors"));

        Assert.Equal(new[] { "A", "B" }, System.Array.ConvertAll(all, h => h.collider!.name));
    }

    [Fact]
    public void OverlapSphereNonAllocFillsTheBufferByMaskAndStopsWhenFull()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 5; i++)
        {
            var enemy = new GameObject("Enemy" + i) { layer = LayerMask.NameToLayer("Enemy") };
            // The centres run from x = -3 to 3 at z = 2, so the outermost are about 3.6 from the
            // origin and all five lie within the radius of 5.
            enemy.transform.position = new Vector3(i * 1.5f - 3f, 0f, 2f);
            enemy.AddComponent<CapsuleCollider>();
        }
        // The tree stays at the origin: it is the sixth hit when no mask is given, and the single
        // hit when the mask asks for Decors.
        var decor = new GameObject("Tree") { layer = LayerMask.NameToLayer("Decors") };
        decor.AddComponent<SphereCollider>();
        var far = new GameObject("Far");
        far.transform.position = new Vector3(30f, 0f, 0f);
        far.AddComponent<SphereCollider>();

        var buffer = new Collider[8];
        int notDecors = ~LayerMask.GetMask("Decors");
        Assert.Equal(5, Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, buffer, notDecors));
        Assert.All(buffer[..5], c => Assert.StartsWith("Enemy", c.name));
        Assert.Equal(6, Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, buffer));
        // The result counts what was written, not what matched: five enemies match, but only two
        // fit in the array.
        Assert.Equal(2, Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, new Collider[2], notDecors));
        Assert.Equal(1, Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, LayerMask.GetMask("Decors")));
        Assert.Single(Engine.Physics.OverlapSphere(new Vector3(30f, 0f, 0f), 0.1f));
    }

    [Fact]
    public void QueriesSeeStaticCollidersWhereTheirTransformNowIs()
    {
        using var host = new HeadlessHost();
        Collider wall = Wall("Wall", new Vector3(5f, 0f, 0f), "Default");
        // The step lets the wall pass through a frame at its old place. No step follows the move,
        // so the queries must use the current transform rather than the one from that frame.
        host.Step();

        wall.transform.position = new Vector3(0f, 0f, 5f);
        // The wall now covers x from -0.5 to 0.5 and z from 3 to 7, so the ray along X passes
        // clear of it and the one along Z meets it.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f));
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    [Fact]
    public void SphereCastFindsWhatARayWouldMiss()
    {
        using var host = new HeadlessHost();
        var post = new GameObject("Post");
        // The post's centre is 0.8 off the ray and its radius is 0.5, so a ray misses by 0.3. A
        // sphere of radius 0.5 touches it when the centres are 1 apart, at 5 - sqrt(1 - 0.64) =
        // 4.4.
        post.transform.position = new Vector3(5f, 0f, 0.8f);
        post.AddComponent<SphereCollider>().radius = 0.5f;

        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f));
        Assert.True(Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out RaycastHit hit, 100f));
        Assert.Equal("Post", hit.collider!.name);
        Assert.InRange(hit.distance, 4.3f, 4.6f);
    }

    [Fact]
    public void ClosestPointAndBoundsFollowScaleRotationAndCentre()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Box");
        go.transform.position = new Vector3(10f, 0f, 0f);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        go.transform.rotation = Quaternion.Euler(0f, 90f, 0f); // local X now runs along world -Z
        var box = go.AddComponent<BoxCollider>();
        // Scale doubles the offset of 0.5 to 1, and the rotation turns it onto -Z, so the world
        // centre is (10, 0, -1). The doubled side lies along Z, from -2 to 0.
        box.center = new Vector3(0.5f, 0f, 0f);

        Bounds b = box.bounds;
        Assert.Equal(10f, b.center.X, 3);
        Assert.Equal(-1f, b.center.Z, 3);
        Assert.Equal(2f, b.size.Z, 3);
        Assert.Equal(1f, b.size.X, 3);

        Vector3 p = box.ClosestPoint(new Vector3(10f, 0f, -10f));
        Assert.Equal(new Vector3(10f, 0f, -2f), p, new ApproxComparer(1e-3f));
        // A point already inside the box comes back exactly as given, not moved to the surface.
        Vector3 inside = new(10f, 0.1f, -1f);
        Assert.Equal(inside, box.ClosestPoint(inside));
    }

    [Fact]
    public void IgnoredLayerPairsPassThroughEachOther()
    {
        using var host = new HeadlessHost();
        int enemy = LayerMask.NameToLayer("Enemy"), ground = LayerMask.NameToLayer("Ground");
        PhysicsScene.Ground();
        Rigidbody ball = PhysicsScene.Ball(new Vector3(0f, 1f, 0f));
        ball.gameObject.layer = enemy;
        // The pair is set in one order and read back in the other, so the rule has to hold both
        // ways round.
        Engine.Physics.IgnoreLayerCollision(enemy, ground);
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(ground, enemy));

        host.RunFor(1f);
        // Resting on the ground would leave the ball at y = 0.5. The ground box ends at y = -1, so
        // a centre below that has passed right through it.
        Assert.True(ball.transform.position.Y < -1f);
    }
}
