/*
 * Pins down the rotation conventions, the parent and child arithmetic and the name lookup of
 * Transform. The Euler tests are pure maths and need no host, while those that create objects
 * first set up a HeadlessHost. Placements go through Near.Equal and rotations mostly through the
 * angle between them, as floating-point results are seldom exact. RootAB builds the small tree
 * that both Find tests search.
 */
using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Scene;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // positive yaw turns forward to the right
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // positive pitch looks down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]    // roll leaves forward alone
    public void EulerAngles_TurnForwardAsPitchYawRoll(float x, float y, float z, float fx, float fy, float fz)
    {
        // Forward is (0, 0, 1), so a yaw of 180 gives (0, 0, -1).
        Near.Equal(new Vector3(fx, fy, fz), Quaternion.Euler(x, y, z) * Vector3.forward);
    }

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        // In a product the right-hand rotation applies first: roll 10, then pitch 20, then yaw 30.
        Quaternion composed = Quaternion.Euler(0, 30, 0) * Quaternion.Euler(20, 0, 0) * Quaternion.Euler(0, 0, 10);
        Quaternion direct = Quaternion.Euler(20, 30, 10);
        Assert.True(Quaternion.Angle(composed, direct) < 0.01f);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(300f, 120f, 200f)]
    [InlineData(89f, 10f, 0f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        Vector3 back = Quaternion.Euler(x, y, z).eulerAngles;
        // The rotations are compared, not the angles, because different triples can mean the same
        // turn: (300, 120, 200) equals (240, 300, 20).
        Assert.True(Quaternion.Angle(Quaternion.Euler(x, y, z), Quaternion.Euler(back)) < 0.05f, $"{back}");
    }

    [Fact]
    public void ChildWorldValues_FollowTheParent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 2);
        parent.position = new Vector3(1, 0, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);

        // The child follows without being touched: (0, 0, 2) is scaled to (0, 0, 4), turned by the
        // yaw of 90 to (4, 0, 0) and moved by (1, 0, 0).
        Near.Equal(new Vector3(5, 0, 0), child.position);
        Near.Equal(new Vector3(1, 0, 0), child.forward);
        Near.Equal(new Vector3(2, 2, 2), child.lossyScale);
        Near.Equal(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.position));

        // The same steps backwards: less the parent's position this is (0, 0, -4), turned back (4,
        // 0, 0), and halved by the scale (2, 0, 0).
        child.position = new Vector3(1, 0, -4);
        Near.Equal(new Vector3(2, 0, 0), child.localPosition);
    }

    [Fact]
    public void SetParent_KeepsWorldPlacementOrLocalValues()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(0, 5, 0);
        var a = new GameObject("a").transform;
        a.position = new Vector3(1, 1, 1);
        var b = new GameObject("b").transform;
        b.position = new Vector3(1, 1, 1);

        a.SetParent(parent, worldPositionStays: true);
        b.SetParent(parent, worldPositionStays: false);
        Near.Equal(new Vector3(1, 1, 1), a.position);
        // b keeps its local (1, 1, 1), which the parent's height of 5 lifts to (1, 6, 1); a keeps
        // its world place instead.
        Near.Equal(new Vector3(1, 6, 1), b.position);
        Assert.Equal(["p"], Array.ConvertAll(SceneManager.GetActiveScene().GetRootGameObjects(), g => g.name));
        Assert.Equal(0, a.GetSiblingIndex());
        Assert.Equal(1, b.GetSiblingIndex());
        // a is already a child of parent, so this would close a cycle.
        Assert.Throws<ArgumentException>(() => parent.SetParent(a));
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        t.position = new Vector3(0, 0, 0);
        t.LookAt(new Vector3(3, 0, 3));
        Near.Equal(Vector3.Normalize(new Vector3(1, 0, 1)), t.forward);
        Assert.Equal(45f, t.eulerAngles.Y, 2);
    }

    [Fact]
    public void Find_WalksAPathOfNames()
    {
        using var host = new HeadlessHost();
        (Transform root, Transform a, Transform b) = RootAB();
        Assert.Same(b, root.Find("A/B"));
        Assert.Null(root.Find("A/C"));
        Assert.Same(b.gameObject, GameObject.Find("root/A/B"));
        // GameObject.Find reaches an object below the root by its bare name, whereas
        // Transform.Find looks for a single name only among direct children.
        Assert.Same(a.gameObject, GameObject.Find("A"));
    }

    [Theory]
    [InlineData("", "root")]
    [InlineData("A", "A")]
    [InlineData("A/B", "B")]
    [InlineData("/A/B/", "B")]     // empty parts are skipped
    [InlineData("A//B", "B")]
    [InlineData("B", null)]        // only children, not deeper descendants, answer to one name
    [InlineData("AB", null)]
    [InlineData("A/Bx", null)]
    [InlineData("A/", "A")]
    public void Find_TablesOfPaths(string path, string? found)
    {
        using var host = new HeadlessHost();
        Transform root = RootAB().root;

        // A failed lookup gives null, which the conditional access passes on to match the null
        // rows.
        Assert.Equal(found, root.Find(path)?.name);
    }

    /// <summary>root / A / B.</summary>
    private static (Transform root, Transform a, Transform b) RootAB()
    {
        var root = new GameObject("root").transform;
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        a.SetParent(root);
        b.SetParent(a);
        return (root, a, b);
    }
}
