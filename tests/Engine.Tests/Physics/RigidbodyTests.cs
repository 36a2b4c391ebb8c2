using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("mesh")]
    public void FallingBodyComesToRestOnTheGround(string kind)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var go = new GameObject(kind);
        go.transform.position = new Vector3(0.3f, 3f, -0.2f);
        float halfHeight;
        switch (kind)
        {
            case "sphere": go.AddComponent<SphereCollider>().radius = 0.5f; halfHeight = 0.5f; break;
            case "box": go.AddComponent<BoxCollider>().size = new Vector3(1f, 0.6f, 1f); halfHeight = 0.3f; break;
            case "capsule": var c = go.AddComponent<CapsuleCollider>(); c.radius = 0.3f; c.height = 1.6f; halfHeight = 0.8f; break;
            default: go.AddComponent<MeshCollider>().points = Cube(0.8f); halfHeight = 0.4f; break;
        }
        var rb = go.AddComponent<Rigidbody>();
        if (kind == "capsule") rb.constraints = RigidbodyConstraints.FreezeRotation;

        host.RunFor(4f);

        Assert.InRange(go.transform.position.Y, halfHeight - 0.05f, halfHeight + 0.02f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
    }

    [Fact]
    public void StackOfBoxesSettlesAndSleeps()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var boxes = new Rigidbody[4];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = PhysicsScene.Box(new Vector3(0f, 0.5f + i * 1.05f, 0f), Vector3.One);

        host.RunFor(6f);

        for (int i = 0; i < boxes.Length; i++)
            Assert.InRange(boxes[i].transform.position.Y, 0.45f + i, 0.55f + i);
        Assert.True(boxes[3].IsSleeping());
    }

    private static Vector3[] Cube(float size)
    {
        var p = new Vector3[8];
        for (int i = 0; i < 8; i++) p[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f) * size;
        return p;
    }
}
