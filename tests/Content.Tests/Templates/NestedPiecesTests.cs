using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Quorvel;
using Xunit;

namespace Content.Tests.Templates;

/// <summary>
/// The packs and swarms nest one piece per member: each member is the whole piece (every object, transform and
/// field), placed by its own position, and the levels' variants change only what they name.
/// </summary>
public class NestedPiecesTests
{
    [Theory]
    [InlineData("Skills/Summons/SwordsPack", "Sword", 40, "Skills/Parts/Sword", typeof(Sword))]
    [InlineData("Skills/Projectiles/BugSwarm0", "Bug", 4, "Skills/Parts/Bug", typeof(Bug))]
    [InlineData("Skills/Projectiles/BugSwarm1", "Bug", 6, "Skills/Parts/Bug", typeof(Bug))]
    [InlineData("Skills/Projectiles/BugSwarm2", "Bug", 9, "Skills/Parts/Bug", typeof(Bug))]
    [InlineData("Skills/Projectiles/ShootingBalls0", "Ball", 3, "Skills/Parts/ShootingBall0", typeof(ExplosionBall))]
    [InlineData("Skills/Projectiles/ShootingBalls1", "Ball", 5, "Skills/Parts/ShootingBall1", typeof(ExplosionBall))]
    [InlineData("Skills/Projectiles/ShootingBalls2", "Ball", 7, "Skills/Parts/ShootingBall2", typeof(ExplosionBall))]
    [InlineData("Skills/Summons/UltimateBugsPack", "Queen", 5, "Skills/Parts/PackQueen", typeof(SkillBehaviour))]
    public void EveryMemberIsTheWholePieceInItsOwnPlace(string pack, string member, int count, string piece, Type behaviour)
    {
        GameObject template = Resources.Load<GameObject>(pack)!;
        string expected = Body(TreeDump.Of(Resources.Load<GameObject>(piece)!));

        Transform root = template.transform;
        Assert.Equal(count, root.childCount);
        var places = new HashSet<Vector3>();
        for (int i = 0; i < count; i++)
        {
            GameObject m = root.GetChild(i).gameObject;
            Assert.Equal(member + i, m.name);
            Assert.NotNull(m.GetComponent(behaviour));
            Assert.Equal(expected, Body(TreeDump.Of(m)));
            Assert.True(places.Add(m.transform.localPosition), $"{m.name} stands where an earlier member does");
        }
    }

    [Fact]
    public void InMemberReferencesPointIntoTheirOwnMember()
    {
        Transform balls = Resources.Load<GameObject>("Skills/Projectiles/ShootingBalls2")!.transform;
        for (int i = 0; i < balls.childCount; i++)
        {
            ExplosionBall ball = balls.GetChild(i).GetComponent<ExplosionBall>()!;
            Assert.Same(balls.GetChild(i).Find("Model")!.gameObject, ball.model);
            Assert.Same(balls.GetChild(i).Find("Kill"), ball.Collider);
        }
    }

    [Theory]
    [InlineData("Skills/Parts/ShootingBall0", 24f, 0.14f)]
    [InlineData("Skills/Parts/ShootingBall1", 32f, 0.17f)]
    [InlineData("Skills/Parts/ShootingBall2", 40f, 0.2f)]
    public void EachLevelsBallSparksAsItsLevelAsks(string piece, float rate, float largest)
    {
        ParticleSystem fuse = Resources.Load<GameObject>(piece)!.transform.Find("Fuse")!.GetComponent<ParticleSystem>()!;

        Assert.Equal(rate, fuse.emission.rateOverTime.constant);
        Assert.Equal(largest, fuse.main.startSize.constantMax);
        // The variant sets two numbers of the curve; the rest stays the base piece's.
        Assert.Equal(ParticleSystemCurveMode.TwoConstants, fuse.main.startSize.mode);
    }

    // A member's tree without its root line, which holds its name and place.
    private static string Body(string dump) => dump[(dump.IndexOf('\n') + 1)..];
}
