using System.Numerics;
using Hush.Engine.Objects;

namespace Hush.Engine.Physics;

// Trigger pairs and contacts: what was found during a step becomes enter, stay, exit and contact notices.
public sealed partial class PhysicsWorld
{
    /// <summary>Trigger pairs overlapping at the end of the last step.</summary>
    private Dictionary<long, ColliderPair> _inside = new();
    private Dictionary<long, ColliderPair> _insideNext = new();

    /// <summary>Trigger pairs that overlapped at some sub-step of this step.</summary>
    private Dictionary<long, ColliderPair> _touched = new();

    /// <summary>Solid pairs touching during the last step and during this one.</summary>
    private Dictionary<long, ColliderPair> _contacts = new();
    private Dictionary<long, ColliderPair> _contactsNow = new();

    private readonly List<PhysicsNotice> _notices = new();
    private readonly List<PhysicsNotice> _stays = new();
    private readonly List<long> _dropped = new();
    private Component[] _receivers = new Component[16];

    private void BeginPairs()
    {
        _touched.Clear();
        _contactsNow.Clear();
        _notices.Clear();
        _stays.Clear();
    }

    private void TouchTrigger(Collider mine, Collider other)
    {
        long key = ColliderPair.KeyOf(mine, other);
        _touched.TryAdd(key, new ColliderPair(mine, other, default, default));
    }

    private void TouchContact(Collider mine, Collider other, Vector3 point, Vector3 normal)
    {
        long key = ColliderPair.KeyOf(mine, other);
        _contactsNow.TryAdd(key, new ColliderPair(mine, other, point, normal));
    }

    /// <summary>Compares this step's pairs with the last step's and queues the notices.</summary>
    private void EndPairs()
    {
        var insideNow = _insideNext;
        insideNow.Clear();
        foreach (var (key, pair) in _inside)
        {
            if (_touched.TryGetValue(key, out var again) && StillOverlapping(again))
            {
                insideNow[key] = pair;
                _stays.Add(new PhysicsNotice(NoticeKind.TriggerStayed, pair.First, pair.Second, default, default));
            }
            else
            {
                _notices.Add(new PhysicsNotice(NoticeKind.TriggerExited, pair.First, pair.Second, default, default));
            }
        }
        foreach (var (key, pair) in _touched)
        {
            if (_inside.ContainsKey(key)) continue;
            _notices.Add(new PhysicsNotice(NoticeKind.TriggerEntered, pair.First, pair.Second, default, default));
            if (StillOverlapping(pair))
            {
                insideNow[key] = pair;
                _stays.Add(new PhysicsNotice(NoticeKind.TriggerStayed, pair.First, pair.Second, default, default));
            }
            else
            {
                // Crossed within one step: in and out again.
                _notices.Add(new PhysicsNotice(NoticeKind.TriggerExited, pair.First, pair.Second, default, default));
            }
        }
        _notices.AddRange(_stays);
        (_inside, _insideNext) = (insideNow, _inside);

        foreach (var (key, pair) in _contactsNow)
            if (!_contacts.ContainsKey(key))
                _notices.Add(new PhysicsNotice(NoticeKind.ContactBegun, pair.First, pair.Second, pair.Point, pair.Normal));
        (_contacts, _contactsNow) = (_contactsNow, _contacts);
    }

    /// <summary>Overlap at the end of the step, when every body has moved; a pair needs a body on one side.</summary>
    private static bool StillOverlapping(in ColliderPair pair) =>
        pair.First.ShapeValid && pair.Second.ShapeValid &&
        (pair.First.Body is not null || pair.Second.Body is not null) &&
        Narrowphase.Overlaps(pair.First.Shape, pair.Second.Shape);

    /// <summary>
    /// Forgets the pairs of a collider that stopped taking part. No exit is raised for them, as in common
    /// engines: a trigger or body that is disabled, deactivated or destroyed simply stops being reported.
    /// </summary>
    private void DropPairs(Collider c)
    {
        Drop(_inside, c);
        Drop(_insideNext, c);
        Drop(_touched, c);
        Drop(_contacts, c);
        Drop(_contactsNow, c);
    }

    private void Drop(Dictionary<long, ColliderPair> pairs, Collider c)
    {
        if (pairs.Count == 0) return;
        _dropped.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.Involves(c)) _dropped.Add(key);
        foreach (var key in _dropped) pairs.Remove(key);
    }

    private void RaiseNotices()
    {
        for (int i = 0; i < _notices.Count; i++)
        {
            var n = _notices[i];
            // A handler may have disabled or destroyed one of the two; its later notices are dropped.
            if (n.First.Owner != this || n.Second.Owner != this) continue;
            switch (n.Kind)
            {
                case NoticeKind.TriggerEntered:
                    Deliver(n.First, "trigger entered", n.Second, static (c, other) => c.OnTriggerEntered(other));
                    if (n.First.Owner == this && n.Second.Owner == this)
                        Deliver(n.Second, "trigger entered", n.First, static (c, other) => c.OnTriggerEntered(other));
                    break;
                case NoticeKind.TriggerStayed:
                    Deliver(n.First, "trigger stayed", n.Second, static (c, other) => c.OnTriggerStayed(other));
                    if (n.First.Owner == this && n.Second.Owner == this)
                        Deliver(n.Second, "trigger stayed", n.First, static (c, other) => c.OnTriggerStayed(other));
                    break;
                case NoticeKind.TriggerExited:
                    Deliver(n.First, "trigger exited", n.Second, static (c, other) => c.OnTriggerExited(other));
                    if (n.First.Owner == this && n.Second.Owner == this)
                        Deliver(n.Second, "trigger exited", n.First, static (c, other) => c.OnTriggerExited(other));
                    break;
                case NoticeKind.ContactBegun:
                    var mine = new Contact(n.Second, n.Point, n.Normal);
                    DeliverContact(n.First, mine);
                    if (n.First.Owner == this && n.Second.Owner == this)
                        DeliverContact(n.Second, new Contact(n.First, n.Point, -n.Normal));
                    break;
            }
        }
        _notices.Clear();
    }

    private void DeliverContact(Collider self, Contact contact) =>
        Deliver(self, "contact begun", contact, static (c, k) => c.OnContactBegun(k));

    /// <summary>
    /// Raises a notice on the components of the collider's object and, for a collider on a child of its body, of
    /// the body's object. Components receive notices whether or not they are enabled, as in common engines, so a
    /// one-shot trigger keeps its own flag to ignore later ones.
    /// </summary>
    private void Deliver<T>(Collider self, string what, T argument, Action<Component, T> hook)
    {
        var own = self.Object;
        DeliverTo(own, what, argument, hook);
        if (self.Body is { } body && !ReferenceEquals(body.Object, own) && !body.Object.IsDestroyed)
            DeliverTo(body.Object, what, argument, hook);
    }

    private void DeliverTo<T>(SceneObject target, string what, T argument, Action<Component, T> hook)
    {
        var components = target.Components;
        int n = components.Count;
        if (_receivers.Length < n) _receivers = new Component[Math.Max(n, _receivers.Length * 2)];
        // A snapshot, since a handler may add or remove components of its object.
        var receivers = _receivers;
        for (int i = 0; i < n; i++) receivers[i] = components[i];
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = receivers[i];
                if (c is Collider or Rigidbody || !c.WasCreated || c.IsDestroyed || !target.ActiveInHierarchy) continue;
                World.Lifecycle.Guard(c, what, x => hook(x, argument));
            }
        }
        finally
        {
            Array.Clear(receivers, 0, n);
        }
    }
}
