using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;

namespace Skyhook.Engine.Physics;

// Collecting this step's touching and overlapping pairs from the solver and the broadphase.
public sealed partial class PhysicsSystem
{
    private readonly Dictionary<long, ContactPair> pairIndex = new();
    private readonly List<ContactPair> pairs = new();
    private readonly Stack<ContactPair> freePairs = new();
    private readonly List<TouchingContact> touchingContacts = new();
    private readonly List<IDynamicTreeProxy> proxyBuffer = new();

    /// <summary>Surfaces this close (or overlapping) touch; the solver keeps its own contacts within 0.002.</summary>
    internal const float TouchDistance = 0.005f;

    /// <summary>
    /// Once touching, a pair stays in contact while its surfaces are at most this far apart. A swept body is
    /// stopped by predicted contacts that close a fixed share of the gap each step, so it comes to rest a
    /// centimetre or so short of the surface, and its predicted contact lapses for a step now and then.
    /// </summary>
    internal const float StayDistance = 0.05f;

    // bits 4-7 of a contact's usage mask mark the slots the solver worked on in the last solve
    private const int SolvedShift = 4;
    private const float PushImpulse = 1e-5f;

    /// <summary>
    /// Takes the solver's touching contacts in the order of their shape ids. The solver keeps its contacts in
    /// the order it found them, by walking a hash set whose hash is seeded anew in every process; a collider
    /// of several shapes would get its points, and the sum of their normals, in another order from one run of
    /// the same seed to the next.
    /// </summary>
    private void CollectContacts()
    {
        var contacts = world.RawData.Contacts;
        touchingContacts.Clear();
        for (int i = 0; i < contacts.Length; i++)
        {
            uint touching = TouchingSlots(ref contacts[i]);
            if (touching != 0) touchingContacts.Add(new TouchingContact(contacts[i].Key, i, touching));
        }
        if (touchingContacts.Count > 1) CollectionsMarshal.AsSpan(touchingContacts).Sort(TouchingContact.ByKey);
        for (int t = 0; t < touchingContacts.Count; t++)
        {
            ref var cd = ref contacts[touchingContacts[t].Index];
            uint touching = touchingContacts[t].Slots;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            var pair = Touch(c1, c2, false);
            var body1Pos = cd.Body1.Data.Position.ToV();
            var body2Pos = cd.Body2.Data.Position.ToV();
            bool c1IsA = pair.A == c1;
            if ((touching & ContactData.MaskContact0) != 0) AddPoint(pair, ref cd.Contact0, body1Pos, body2Pos, c1IsA);
            if ((touching & ContactData.MaskContact1) != 0) AddPoint(pair, ref cd.Contact1, body1Pos, body2Pos, c1IsA);
            if ((touching & ContactData.MaskContact2) != 0) AddPoint(pair, ref cd.Contact2, body1Pos, body2Pos, c1IsA);
            if ((touching & ContactData.MaskContact3) != 0) AddPoint(pair, ref cd.Contact3, body1Pos, body2Pos, c1IsA);
        }
        KeepRestingPairs();
    }

    /// <summary>
    /// The slots of a solver contact that are real contacts: those the solver pushed on in this step, and
    /// those whose surfaces meet. Continuous detection stops or deflects a fast body with a predicted
    /// contact before the surfaces meet (and a glancing hit drops its slot within the same step), so the push
    /// is what tells a hit; a predicted slot that got no push is a body that merely came close.
    /// </summary>
    private static uint TouchingSlots(ref ContactData cd)
    {
        uint mask = cd.UsageMask;
        if ((mask & (ContactData.MaskContactAll | ContactData.MaskContactAll << SolvedShift)) == 0) return 0;
        var body1Pos = cd.Body1.Data.Position.ToV();
        var body2Pos = cd.Body2.Data.Position.ToV();
        uint touching = 0;
        if (SlotTouches(ref cd.Contact0, mask, 0, body1Pos, body2Pos)) touching |= ContactData.MaskContact0;
        if (SlotTouches(ref cd.Contact1, mask, 1, body1Pos, body2Pos)) touching |= ContactData.MaskContact1;
        if (SlotTouches(ref cd.Contact2, mask, 2, body1Pos, body2Pos)) touching |= ContactData.MaskContact2;
        if (SlotTouches(ref cd.Contact3, mask, 3, body1Pos, body2Pos)) touching |= ContactData.MaskContact3;
        return touching;
    }

    private static bool SlotTouches(ref ContactData.Contact contact, uint mask, int slot, Vector3 body1Pos, Vector3 body2Pos)
    {
        if ((((mask >> slot) | (mask >> (slot + SolvedShift))) & 1) == 0) return false;
        // a slot that broke during the step still tells whether the shapes met: a plain step that lands deep in
        // a collider is nudged out sideways and goes on, keeping its overlap along the slot's normal
        return contact.Impulse > PushImpulse || Separation(ref contact, body1Pos, body2Pos) <= TouchDistance;
    }

    private static float Separation(ref ContactData.Contact contact, Vector3 body1Pos, Vector3 body2Pos)
    {
        var p1 = body1Pos + contact.RelativePosition1.ToV();
        var p2 = body2Pos + contact.RelativePosition2.ToV();
        return Vector3.Dot(p2 - p1, contact.Normal.ToV());
    }

    private static void AddPoint(ContactPair pair, ref ContactData.Contact contact, Vector3 body1Pos, Vector3 body2Pos, bool c1IsA)
    {
        var p1 = body1Pos + contact.RelativePosition1.ToV();
        var p2 = body2Pos + contact.RelativePosition2.ToV();
        // the solver's normal pushes the second body along it
        var n = contact.Normal.ToV();
        AddPoint(pair, (p1 + p2) * 0.5f, c1IsA ? n : -n, Vector3.Dot(p2 - p1, n));
    }

    private static void AddPoint(ContactPair pair, Vector3 point, Vector3 normalOnB, float separation)
    {
        pair.ForA.PointList.Add(new ContactPoint(point, -normalOnB, separation));
        pair.ForB.PointList.Add(new ContactPoint(point, normalOnB, separation));
        pair.NormalSum += normalOnB;
    }

    /// <summary>
    /// Keeps touching pairs that the solver reported nothing for in this step while their surfaces stay within
    /// <see cref="StayDistance"/>, so a body resting against a collider does not flicker between end and begin.
    /// </summary>
    private void KeepRestingPairs()
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.IsTrigger || !pair.Begun || pair.LastSeenStep == stepIndex) continue;
            var a = pair.A;
            var b = pair.B;
            if (a.Body == null || b.Body == null || a.IsTrigger || b.IsTrigger) continue;
            if (a.AttachedRigidbody == null && b.AttachedRigidbody == null) continue;
            if (!ShouldCollide(a, b)) continue;
            if (!NearestGap(a, b, out var point, out var normalOnB, out float gap) || gap > StayDistance) continue;
            Touch(a, b, false);
            AddPoint(pair, point, normalOnB, gap);
        }
        proxyBuffer.Clear();
    }


    private ContactPair Touch(Collider c1, Collider c2, bool trigger)
    {
        long key = PairKey(c1, c2);
        if (!pairIndex.TryGetValue(key, out var pair))
        {
            pair = freePairs.Count > 0 ? freePairs.Pop() : new ContactPair();
            if (c1.PhysicsId < c2.PhysicsId) pair.Reset(key, c1, c2, trigger);
            else pair.Reset(key, c2, c1, trigger);
            pairIndex.Add(key, pair);
            pairs.Add(pair);
        }
        if (pair.LastSeenStep != stepIndex)
        {
            pair.LastSeenStep = stepIndex;
            pair.ForA.PointList.Clear();
            pair.ForB.PointList.Clear();
            pair.NormalSum = default;
        }
        return pair;
    }

    private void CollectTriggers()
    {
        PairStaticTriggersWithBodies();
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            var tBody = trigger.Body;
            // a static trigger pairs only with colliders on bodies: those found it above
            if (tBody == null || trigger.AttachedRigidbody == null) continue;
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                RigidBodyShape shapeA = trigger.Shapes[s];
                var box = shapeA.WorldBoundingBox;
                proxyBuffer.Clear();
                world.DynamicTree.Query(proxyBuffer, in box);
                for (int k = 0; k < proxyBuffer.Count; k++)
                {
                    if (proxyBuffer[k] is not RigidBodyShape shapeB) continue;
                    if (!shapeOwners.TryGetValue(shapeB.ShapeId, out var other) || other == trigger) continue;
                    if (other.IsTrigger && other.PhysicsId < trigger.PhysicsId) continue; // that trigger reports the pair
                    TouchIfOverlapping(trigger, shapeA, other, shapeB);
                }
            }
        }
        proxyBuffer.Clear();
    }

    /// <summary>
    /// Pairs the static triggers with the colliders riding on bodies whose bounds meet theirs. A level holds
    /// hundreds of static triggers (gems, rings, zones) and a handful of bodies, so the few bodies look for
    /// triggers instead of every trigger looking for bodies: bounds meet either way round.
    /// </summary>
    private void PairStaticTriggersWithBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var attached = bodies[i].Attached;
            for (int c = 0; c < attached.Count; c++)
            {
                var other = attached[c];
                var shapes = other.Shapes;
                for (int s = 0; s < shapes.Count; s++)
                {
                    var shapeB = shapes[s];
                    var box = shapeB.WorldBoundingBox;
                    staticTriggerShapes.Clear();
                    var sink = new StaticTriggerSink(staticTriggerShapes);
                    world.DynamicTree.Query(ref sink, in box);
                    for (int k = 0; k < staticTriggerShapes.Count; k++)
                    {
                        var shapeA = staticTriggerShapes[k];
                        var trigger = (Collider)shapeA.RigidBody.Tag!;
                        if (other.IsTrigger && other.PhysicsId < trigger.PhysicsId) continue; // that trigger reports the pair
                        TouchIfOverlapping(trigger, shapeA, other, shapeB);
                    }
                }
            }
        }
        staticTriggerShapes.Clear();
    }

    private readonly List<RigidBodyShape> staticTriggerShapes = new();

    /// <summary>
    /// Keeps the static triggers' shapes among what the tree finds: a static trigger is a collider with a body
    /// of its own, which the body's tag names. Most of what a body's bounds meet is scenery, passed over here.
    /// </summary>
    private readonly struct StaticTriggerSink(List<RigidBodyShape> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is RigidBodyShape { RigidBody.Tag: Collider { IsTrigger: true } } shape) into.Add(shape);
        }
    }

    /// <summary>Reports a trigger's shape and another collider's shape as a pair when they may meet and overlap.</summary>
    private void TouchIfOverlapping(Collider trigger, RigidBodyShape shapeA, Collider other, RigidBodyShape shapeB)
    {
        if (trigger.AttachedRigidbody == null && other.AttachedRigidbody == null) return;
        if (!ShouldCollide(trigger, other)) return;
        var aBody = shapeA.RigidBody;
        var bBody = shapeB.RigidBody;
        if (aBody == null || bBody == null) return;
        var oriA = aBody.Orientation;
        var posA = aBody.Position;
        var oriB = bBody.Orientation;
        var posB = bBody.Position;
        if (!NarrowPhase.Overlap(in shapeA, in shapeB, in oriA, in oriB, in posA, in posB)) return;
        Touch(trigger, other, true);
    }
}
