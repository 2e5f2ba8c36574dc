/*
 * Keeps a log of the physics callbacks delivered to one object, for tests to compare afterwards.
 * Each override appends to Notices in the order of arrival, stamped with the physics step count
 * read at that moment, and contacts are also kept whole in Contacts. Reading the step needs a
 * PhysicsWorld system in the component's world.
 */
using Hush.Engine.Objects;
using Hush.Engine.Physics;

namespace Hush.Engine.Tests.Physics;

/// <summary>Writes down every physics notice its object receives, in order, with the physics step it came in.</summary>
internal sealed class NoticeRecorder : Component
{
    public readonly List<(string Kind, Collider Other, long Step)> Notices = new();
    public readonly List<Contact> Contacts = new();

    private long StepNow => World.GetSystem<PhysicsWorld>()!.StepCount;

    public int Count(string kind) => Notices.Count(n => n.Kind == kind);

    /// <summary>
    /// Compares by reference, so a collider that has since been destroyed still matches its own
    /// notices.
    /// </summary>
    public int Count(string kind, Collider other) => Notices.Count(n => n.Kind == kind && ReferenceEquals(n.Other, other));

    protected internal override void OnTriggerEntered(Collider other) => Notices.Add(("entered", other, StepNow));
    protected internal override void OnTriggerStayed(Collider other) => Notices.Add(("stayed", other, StepNow));
    protected internal override void OnTriggerExited(Collider other) => Notices.Add(("exited", other, StepNow));

    protected internal override void OnContactBegun(Contact contact)
    {
        Notices.Add(("contact", contact.Other, StepNow));
        Contacts.Add(contact);
    }
}
