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
        go.transform.position = new Vector3(0f, top - 0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return go;
    }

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
}

/// <summary>Counts the contact hooks its object receives and keeps what they carried.</summary>
internal sealed class ContactRecorder : MonoBehaviour
{
    public readonly List<Collider> entered = new();
    public readonly List<Collider> exited = new();
    public readonly List<(Collider collider, Rigidbody? body, GameObject other, Vector3 point, Vector3 normal)> collisions = new();

    protected override void OnTriggerEnter(Collider other) => entered.Add(other);

    protected override void OnTriggerExit(Collider other) => exited.Add(other);

    protected override void OnCollisionEnter(Collision collision)
    {
        ContactPoint c = collision.GetContact(0);
        collisions.Add((collision.collider, collision.rigidbody, collision.gameObject, c.point, c.normal));
    }
}
