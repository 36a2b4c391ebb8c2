/*
 * Builds the ground and the bodies that the physics tests share, made after a HeadlessHost and
 * stepped by it; each body gets its collider before its Rigidbody.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics tests: a ground box, bodies with colliders, a recorder of contact hooks.</summary>
internal static class PhysicsScene
{
    public static GameObject Ground(float top = 0f, float size = 40f, string layer = "Ground")
    {
        var go = new GameObject("Ground") { layer = LayerMask.NameToLayer(layer) };
        // The box is 1 thick, so its centre lies half a unit below the wanted top: top = 0 gives y
        // = -0.5.
        go.transform.position = new Vector3(0f, top - 0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return go;
    }

    /// <summary>
    /// On ground at y = 0 the centre comes to rest at y = radius, which the tests' height ranges
    /// rely on.
    /// </summary>
    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, string name = "Ball")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    public static Rigidbody Box(Vector3 position, Vector3 size, string name = "Box")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go.AddComponent<Rigidbody>();
    }

    public static Rigidbody Capsule(Vector3 position, string name = "Capsule")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        CapsuleCollider c = go.AddComponent<CapsuleCollider>();
        c.radius = 0.3f;
        // The height includes the round ends, so an upright capsule rests with its centre at 0.8.
        c.height = 1.6f;
        return go.AddComponent<Rigidbody>();
    }
}
