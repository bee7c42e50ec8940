/*
 * Turns what the engine found during a step into hook calls on components. Trigger overlaps arrive
 * while the engine steps, so BeginTriggerStep must run first and TryRecordTriggerOverlap then
 * fills the emptied set. After the step, DeliverContacts gathers and sorts the touching pairs of
 * listening bodies, compares them with the previous step's and calls the contact hooks;
 * DeliverTriggers then reports overlaps that the previous step did not have. Both rest on a
 * current and a previous collection swapped once per step, so a skipped or doubled call would
 * misjudge what is new.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Riverhaul.Platform.Physics;

/// <summary>Contact and trigger reports after a step, gathered into pooled lists and delivered in pair order.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Contact points of the whole step in one list; a record refers to its own by start and count,
    /// so the list must stay untouched until delivery ends.
    /// </summary>
    private readonly List<ContactPoint> _points = [];
    private readonly List<ContactRecord> _records = [];
    private readonly List<(ShapePair Pair, int Index)> _order = [];
    /// <summary>
    /// One instance handed to every contact hook: it is built over _points and pointed at a new
    /// pair and receiver by Set before the hooks run.
    /// </summary>
    private readonly Collision _collision;
    // The touching pairs of the listening bodies after the last step and the one before, in pair order.
    private List<ShapePair> _touching = [];
    private List<ShapePair> _touchingBefore = [];
    private HashSet<ShapePair> _overlaps = [];
    private HashSet<ShapePair> _overlapsBefore = [];
    /// <summary>
    /// Overlaps the narrow phase found in this step, with their colliders. Overlaps merely carried
    /// over from the last step go into _overlaps but not here, so they cannot raise an enter.
    /// </summary>
    private readonly List<TriggerPair> _overlapList = [];
    private readonly List<TriggerPair> _enters = [];

    /// <summary>Bodies in the world whose owner has a component with a contact or trigger hook.</summary>
    internal int ListeningBodies { get; set; }

    /// <summary>Called by the narrow phase for a pair with a trigger shape; true drops the pair (no contact).</summary>
    internal bool TryRecordTriggerOverlap(RigidBodyShape a, RigidBodyShape b, float penetration)
    {
        // False leaves the pair to ordinary contact handling, both for a shape without a known
        // collider and for two solid colliders.
        if (!_shapeColliders.TryGetValue(a.ShapeId, out var ca) || !_shapeColliders.TryGetValue(b.ShapeId, out var cb))
            return false;
        if (!ca.IsTrigger && !cb.IsTrigger)
            return false;
        // Speculative pairs that do not overlap yet are dropped without counting as an overlap.
        if (penetration >= 0f)
        {
            var pair = new ShapePair(a.ShapeId, b.ShapeId);
            if (_overlaps.Add(pair))
            {
                // The pair may hold the two ids in the other order than the arguments, so the
                // colliders are lined up with it: Collider1 belongs to Pair.First.
                bool aFirst = a.ShapeId == pair.First;
                _overlapList.Add(new TriggerPair { Pair = pair, Collider1 = aFirst ? ca : cb, Collider2 = aFirst ? cb : ca });
            }
        }
        return true;
    }

    private void BeginTriggerStep()
    {
        (_overlaps, _overlapsBefore) = (_overlapsBefore, _overlaps);
        // After the swap this is the set from two steps ago; emptying it leaves last step's
        // overlaps intact for comparison.
        _overlaps.Clear();
        _overlapList.Clear();
    }

    private void DeliverContacts()
    {
        _points.Clear();
        _records.Clear();
        (_touching, _touchingBefore) = (_touchingBefore, _touching);
        // Swapped and emptied before the early returns, so a step without listeners or records
        // leaves no touching pairs, and a touch found in the next step counts as begun.
        _touching.Clear();
        if (ListeningBodies == 0)
            return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Listens)
                GatherContacts(body);
        }
        if (_records.Count == 0)
            return;
        var records = CollectionsMarshal.AsSpan(_records);
        _order.Clear();
        for (int i = 0; i < records.Length; i++)
            _order.Add((records[i].Pair, i));
        var order = CollectionsMarshal.AsSpan(_order);
        SortByPair(order);
        // Needs the sorted order, and must run before delivery because it fills in Begin on the
        // records.
        MarkBegins(records, order);
        for (int k = 0; k < order.Length; k++)
        {
            var r = records[order[k].Index];
            if (r.Body1.Listens)
                Deliver(r.Body1, r.Collider2, r.Body2.Rigidbody, r.Start, r.Count, receiverIsSecond: false, r.Begin);
            if (r.Body2.Listens)
                Deliver(r.Body2, r.Collider1, r.Body1.Rigidbody, r.Start, r.Count, receiverIsSecond: true, r.Begin);
        }
        _collision.Clear();
    }

    private void GatherContacts(PhysicsBody body)
    {
        foreach (var arbiter in body.Handle!.Contacts)
        {
            var body1 = (PhysicsBody)arbiter.Body1.Tag!;
            var body2 = (PhysicsBody)arbiter.Body2.Tag!;
            // Each pair once: from its first body when both listen, else from the one that does.
            if (body1 != body && body1.Listens)
                continue;
            ref var data = ref arbiter.Handle.Data;
            // An arbiter can exist without a contact point in use; such a pair is not touching and
            // gets no record.
            uint mask = data.UsageMask & ContactData.MaskContactAll;
            if (mask == 0)
                continue;
            if (!_shapeColliders.TryGetValue(data.Key.Key1, out var c1) || !_shapeColliders.TryGetValue(data.Key.Key2, out var c2))
                continue;
            // The key's shape order need not follow the arbiter's body order. Without this swap a
            // body could be told that it touched its own collider.
            if (c1.Body != body1)
                (c1, c2) = (c2, c1);
            var pair = new ShapePair(data.Key.Key1, data.Key.Key2);
            // With 4 points already stored and 2 contacts in use here, the record gets Start 4 and
            // Count 2.
            int start = _points.Count;
            JVector p1 = arbiter.Body1.Position;
            JVector p2 = arbiter.Body2.Position;
            if ((mask & ContactData.MaskContact0) != 0)
                AddPoint(data.Contact0, p1, p2);
            if ((mask & ContactData.MaskContact1) != 0)
                AddPoint(data.Contact1, p1, p2);
            if ((mask & ContactData.MaskContact2) != 0)
                AddPoint(data.Contact2, p1, p2);
            if ((mask & ContactData.MaskContact3) != 0)
                AddPoint(data.Contact3, p1, p2);
            _records.Add(new ContactRecord
            {
                Pair = pair,
                Body1 = body1,
                Body2 = body2,
                Collider1 = c1,
                Collider2 = c2,
                Start = start,
                Count = _points.Count - start,
            });
        }
    }

    /// <summary>
    /// Sorts the records' pairs (with each record's place) by pair, by insertion: a handful of
    /// records a step, and keys without references move cheaply; the pairs are unique, so any sort
    /// gives the same order.
    /// </summary>
    private static void SortByPair(Span<(ShapePair Pair, int Index)> order)
    {
        for (int i = 1; i < order.Length; i++)
        {
            if (order[i - 1].Pair.CompareTo(order[i].Pair) <= 0)
                continue;
            var moving = order[i];
            int j = i - 1;
            // For pairs A, C, B the last one is lifted out, C moves one place right and B lands
            // between them.
            while (j >= 0 && order[j].Pair.CompareTo(moving.Pair) > 0)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = moving;
        }
    }

    /// <summary>Keeps the sorted pairs as this step's touching pairs; a record whose pair did not touch in the last step begins its touch.</summary>
    private void MarkBegins(Span<ContactRecord> records, ReadOnlySpan<(ShapePair Pair, int Index)> order)
    {
        // Walks both sorted lists together, so this index only moves forward. With A, C before and
        // B, C now, B skips A, stops at C and begins; C matches and does not.
        int before = 0;
        for (int k = 0; k < order.Length; k++)
        {
            var pair = order[k].Pair;
            while (before < _touchingBefore.Count && _touchingBefore[before].CompareTo(pair) < 0)
                before++;
            records[order[k].Index].Begin = before == _touchingBefore.Count || !_touchingBefore[before].Equals(pair);
            // Appended in sorted order, which the next step's walk relies on.
            _touching.Add(pair);
        }
    }

    private void AddPoint(in ContactData.Contact contact, in JVector body1Position, in JVector body2Position)
    {
        Vector3 a = body1Position + contact.RelativePosition1;
        Vector3 b = body2Position + contact.RelativePosition2;
        Vector3 n = contact.Normal;
        // The point lies midway between the two surface points, and the last value is their signed
        // distance along the normal: a = (0, 1, 0), b = (0, 0.9, 0) and n = (0, 1, 0) give (0,
        // 0.95, 0) and -0.1.
        _points.Add(new ContactPoint((a + b) * 0.5f, n, Vector3.Dot(b - a, n)));
    }

    private void Deliver(PhysicsBody body, Collider other, Rigidbody? otherRigidbody, int start, int count, bool receiverIsSecond, bool begin)
    {
        var receiver = body.Owner;
        // Checked per delivery, so an object deactivated by an earlier hook hears no further
        // pairs.
        if (!receiver.ActiveInHierarchy)
            return;
        _collision.Set(other, otherRigidbody, start, count, receiverIsSecond);
        var components = receiver.Components;
        // Taken before any hook runs: a component appended by a hook waits for a later delivery,
        // and the second loop bound covers a list that shrinks meanwhile.
        int n = components.Count;
        if (n == body.ListenerScanCount)
        {
            // The components are those of the last scan: only its hooked ones need calling.
            var listeners = body.ContactListeners;
            // Begin reaches the whole object before the first Stay, and a component removed during
            // Begin gets no Stay.
            if (begin)
            {
                for (int i = 0; i < listeners.Length; i++)
                {
                    if (!listeners[i].IsRemoved)
                        RunHook(listeners[i], HookKind.Begin, null);
                }
            }
            for (int i = 0; i < listeners.Length; i++)
            {
                if (!listeners[i].IsRemoved)
                    RunHook(listeners[i], HookKind.Stay, null);
            }
            return;
        }
        if (begin)
        {
            for (int i = 0; i < n && i < components.Count; i++)
            {
                var c = components[i];
                if (c.Hooks.Has(HookFlags.Contacts) && !c.IsRemoved)
                    RunHook(c, HookKind.Begin, null);
            }
        }
        for (int i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            if (c.Hooks.Has(HookFlags.Contacts) && !c.IsRemoved)
                RunHook(c, HookKind.Stay, null);
        }
    }

    private void DeliverTriggers()
    {
        // The narrow phase skips pairs without an awake dynamic body, and a body woken for this step
        // joins it one step late: an overlap found before still holds.
        foreach (var pair in _overlapsBefore)
        {
            // A pair whose shape is gone is not carried over, so its overlap ends here.
            if (_overlaps.Contains(pair)
                || !_shapeColliders.TryGetValue(pair.First, out var c1) || !_shapeColliders.TryGetValue(pair.Second, out var c2))
                continue;
            // With neither body awake, the pair's absence proves nothing and the overlap is kept;
            // otherwise it was tested and has ended, so meeting again raises a new enter.
            if (!IsAwakeDynamic(c1.Body) && !IsAwakeDynamic(c2.Body))
                _overlaps.Add(pair);
        }
        _enters.Clear();
        for (int i = 0; i < _overlapList.Count; i++)
        {
            if (!_overlapsBefore.Contains(_overlapList[i].Pair))
                _enters.Add(_overlapList[i]);
        }
        if (_enters.Count == 0)
            return;
        // Sorting makes the hook order independent of the order in which the narrow phase met the
        // pairs.
        CollectionsMarshal.AsSpan(_enters).Sort();
        for (int i = 0; i < _enters.Count; i++)
        {
            var e = _enters[i];
            DeliverTrigger(e.Collider1, e.Collider2);
            DeliverTrigger(e.Collider2, e.Collider1);
        }
    }

    /// <summary>
    /// Requires being awake both before and after the step, so a body woken during it does not
    /// count as tested. A missing body or a fixed one gives false.
    /// </summary>
    private static bool IsAwakeDynamic(PhysicsBody? body) => body is { IsDynamic: true, AwakeBeforeStep: true, Handle.IsActive: true };

    private void DeliverTrigger(Collider own, Collider other)
    {
        var body = own.Body;
        if (body is null || !body.Listens || !body.Owner.ActiveInHierarchy)
            return;
        var components = body.Owner.Components;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            if (c.Hooks.Has(HookFlags.Contacts) && !c.IsRemoved)
                RunHook(c, HookKind.TriggerEnter, other);
        }
    }

    /// <summary>
    /// Catches per call, so one throwing hook is reported with its phase while the remaining
    /// components and pairs are still served. Contact hooks read _collision; other is set for
    /// trigger enters alone.
    /// </summary>
    private void RunHook(Component c, HookKind kind, Collider? other)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Begin:
                    c.OnContactBegin(_collision);
                    break;
                case HookKind.Stay:
                    c.OnContactStay(_collision);
                    break;
                default:
                    c.OnTriggerEnter(other!);
                    break;
            }
        }
        catch (Exception ex)
        {
            _scene.ReportHookError(kind switch { HookKind.Begin => HookPhase.OnContactBegin, HookKind.Stay => HookPhase.OnContactStay, _ => HookPhase.OnTriggerEnter }, c, ex);
        }
    }

    private enum HookKind
    {
        Begin,
        Stay,
        TriggerEnter,
    }
}
