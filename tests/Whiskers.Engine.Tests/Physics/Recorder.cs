/*
 * Appends each trigger, collision and mover contact call to its own list, in order of arrival and
 * without removing repeats, so a test that expects a single event fails if the engine raises it
 * twice.
 */
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Engine.Tests.Physics;

/// <summary>Records the physics call points its object receives.</summary>
internal sealed class Recorder : Component
{
    public List<Collider> Entries { get; } = new();

    public List<Collider> Exits { get; } = new();

    public List<Collision> Collisions { get; } = new();

    public List<MoverHit> MoverHits { get; } = new();

    protected internal override void OnTriggerEntry(Collider other) => Entries.Add(other);

    protected internal override void OnTriggerExit(Collider other) => Exits.Add(other);

    protected internal override void OnCollisionEntry(Collision collision) => Collisions.Add(collision);

    protected internal override void OnMoverContact(MoverHit hit) => MoverHits.Add(hit);
}
