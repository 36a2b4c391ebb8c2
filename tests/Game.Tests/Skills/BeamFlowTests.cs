/*
 * Checks BeamFlow on a ten-unit beam: two child parts are stepped through a running world, and
 * their spacing, speed, growth and return are read from their local transforms.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Skills;

/// <summary>The parts a beam carries: spaced evenly along it, moving out, coming round again, growing as set.</summary>
public class BeamFlowTests
{
    [Fact]
    public void PartsRunOutEvenlySpacedAndComeRoundAgainGrowingTowardsTheEnd()
    {
        using World w = World.Create();
        var go = new GameObject("Beam");
        BeamFlow flow = go.AddComponent<BeamFlow>();
        flow.length = 10f;
        flow.speed = 6f;
        flow.endScale = 2f;
        for (int i = 0; i < 2; i++) new GameObject("Part" + i).transform.SetParent(go.transform, false);
        w.Start();
        w.host.Step();

        Transform a = go.transform.GetChild(0), b = go.transform.GetChild(1);
        // Two parts share the length of 10, so they stand 10 / 2 = 5 apart.
        Assert.Equal(5f, b.localPosition.Z - a.localPosition.Z, 2);
        float before = a.localPosition.Z;
        w.host.RunFor(0.5f);
        Assert.Equal(before + 3f, a.localPosition.Z, 1);
        Assert.Equal(1f + a.localPosition.Z / 10f, a.localScale.X, 2);

        // With the half second above this makes 12 units of travel, more than the beam's 10, so
        // the part must have come round.
        w.host.RunFor(1.5f);
        Assert.InRange(a.localPosition.Z, 0f, 10f);
        Assert.Equal(0f, a.localPosition.X, 3);
    }
}
