/*
 * Logs contact hooks for tests to assert on after running the host. Hooks only append and nothing
 * here clears the lists, so their counts are totals since the component was added.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Counts the contact hooks its object receives and keeps what they carried.</summary>
internal sealed class ContactRecorder : ScriptBehaviour
{
    public readonly List<Collider> entered = new();
    public readonly List<Collider> exited = new();
    /// <summary>
    /// The body is null when the other collider has no Rigidbody, as with static ground.
    /// </summary>
    public readonly List<(Collider collider, Rigidbody? body, GameObject other, Vector3 point, Vector3 normal)> collisions = new();

    protected override void OnTriggerEnter(Collider other) => entered.Add(other);

    protected override void OnTriggerExit(Collider other) => exited.Add(other);

    protected override void OnCollisionEnter(Collision collision)
    {
        // Only the first contact point is kept, so a contact with several points still adds one
        // entry.
        ContactPoint c = collision.GetContact(0);
        collisions.Add((collision.collider, collision.rigidbody, collision.gameObject, c.point, c.normal));
    }
}
