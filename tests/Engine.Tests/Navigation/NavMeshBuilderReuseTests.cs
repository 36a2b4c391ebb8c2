/*
 * Checks that a NavMeshBuilder gives the same result whether it is new or has baked before. The
 * tests feed Build hand-made lists of solids, with no scene or host, and compare the polys and
 * links of the returned NavMeshData. Level makes the input from Box, so one set of arguments
 * yields an equal level each time and any difference must come from the builder.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Navigation;

/// <summary>A builder keeps its buffers between bakes: what an earlier bake left in them must not reach the next mesh.</summary>
public class NavMeshBuilderReuseTests
{
    /// <summary>
    /// The axes are the world axes, so the box is unrotated; half holds half extents, which is why
    /// the full size is multiplied by 0.5.
    /// </summary>
    private static NavMeshBuilder.Solid Box(Vector3 center, Vector3 size, bool walkable) => new()
    {
        center = center,
        axisX = Vector3.UnitX,
        axisY = Vector3.UnitY,
        axisZ = Vector3.UnitZ,
        half = size * 0.5f,
        walkable = walkable,
    };

    /// <summary>
    /// A floor of <paramref name="tiles"/> tiles in a row at alternating heights, with a pillar every
    /// <paramref name="pillarEvery"/> tiles at <paramref name="pillarAt"/> from the tile's centre.
    /// </summary>
    private static List<NavMeshBuilder.Solid> Level(int tiles, float tileSize, int pillarEvery, float pillarAt)
    {
        var solids = new List<NavMeshBuilder.Solid>();
        for (int i = 0; i < tiles; i++)
        {
            // Tops alternate between 0 and 0.2; the box is 1 tall, so its centre sits 0.5 below
            // its top.
            float top = i % 2 * 0.2f;
            solids.Add(Box(new Vector3(i * tileSize, top - 0.5f, 0f), new Vector3(tileSize, 1f, tileSize), walkable: true));
            // pillarEvery must not be zero, since the remainder would throw. With 4 tiles of 6,
            // every 2 and at 1, pillars stand at x = 1 and x = 13, z = -1.
            if (i % pillarEvery == 0) solids.Add(Box(new Vector3(i * tileSize + pillarAt, 1f, -pillarAt), new Vector3(1f, 2f, 1f), walkable: false));
        }
        return solids;
    }

    public static TheoryData<string, int, float> earlierBakes => new()
    {
        { "a larger level with more pillars", 12, 10f },
        { "the same floor with other pillars", 4, 6f },
        { "a smaller level", 1, 3f },
        { "more faces on a smaller floor", 30, 1.5f },
    };

    [Theory]
    [MemberData(nameof(earlierBakes))]
    public void BakeAfterAnotherEqualsAFreshBake(string earlier, int earlierTiles, float earlierSize)
    {
        List<NavMeshBuilder.Solid> level = Level(4, 6f, pillarEvery: 2, pillarAt: 1f);
        NavMeshData fresh = new NavMeshBuilder().Build(level);

        var reused = new NavMeshBuilder();
        // Pillars on all tiles and on the opposite side, such as -2.5 for tile size 10, make the
        // leftovers differ from the level under test.
        reused.Build(Level(earlierTiles, earlierSize, pillarEvery: 1, pillarAt: -earlierSize * 0.25f));
        NavMeshData again = reused.Build(level);

        // Two empty meshes would also compare equal, so the fixture must first prove that it bakes
        // something.
        Assert.True(fresh.polys.Length > 4, "the fixture should bake into several polygons");
        Assert.False(string.IsNullOrEmpty(earlier));
        Assert.Equal(fresh.polys, again.polys);
        Assert.Equal(fresh.links, again.links);
    }

    [Fact]
    public void EmptyFloorAfterARealOneBakesNothing()
    {
        var builder = new NavMeshBuilder();
        builder.Build(Level(4, 6f, pillarEvery: 2, pillarAt: 1f));

        // The only solid is not walkable, so any polygon or link found here came from the previous
        // bake.
        NavMeshData empty = builder.Build([Box(Vector3.Zero, Vector3.One, walkable: false)]);

        Assert.Empty(empty.polys);
        Assert.Empty(empty.links);
    }
}
