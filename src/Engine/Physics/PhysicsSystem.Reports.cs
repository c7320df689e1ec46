/*
 * Turns the pairs gathered by the last fixed step into Begin, Stay and End calls on components. A
 * pair stamped with the current stepIndex is still touching; an older stamp means it has parted.
 * Each pair is reported to A's side, then B's, and parted pairs leave the list only after the
 * reporting loop, so collection must run before delivery.
 */
using System.Numerics;

namespace Skyhook.Engine.Physics;

// Contact and trigger reports, delivered to components after the step (never from inside the solver).
public sealed partial class PhysicsSystem
{
    /// <inheritdoc/>
    void IRuntimeSystem.OnDeliverContacts()
    {
        if (shutDown) return;
        int count = pairs.Count;
        // The count is taken up front, so pairs appended by a handler wait; the second test covers
        // a list that shrinks meanwhile.
        for (int i = 0; i < count && i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.LastSeenStep == stepIndex)
            {
                var phase = pair.Begun ? ContactPhase.Stay : ContactPhase.Begin;
                pair.Begun = true;
                // Trigger handlers receive only the other collider, so velocities and normals are
                // skipped for them.
                if (!pair.IsTrigger) FillVelocities(pair);
                Deliver(pair, phase);
            }
            else
            {
                if (pair.Begun)
                {
                    // End carries no points, but keeps the velocities and normal of the last
                    // touching step.
                    pair.ForA.PointList.Clear();
                    pair.ForB.PointList.Clear();
                    Deliver(pair, ContactPhase.End);
                }
                pair.LastSeenStep = long.MinValue; // marks it for removal below
            }
        }
        // Walking backwards means RemoveAt shifts only entries already checked.
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var pair = pairs[i];
            if (pair.LastSeenStep != long.MinValue) continue;
            pairs.RemoveAt(i);
            pairIndex.Remove(pair.Key);
            pair.Release();
            freePairs.Push(pair);
        }
    }

    private static void FillVelocities(ContactPair pair)
    {
        var point = pair.ForB.PointList.Count > 0 ? pair.ForB.PointList[0].Point : pair.B.Transform.Position;
        var va = VelocityAt(pair.A.AttachedRigidbody, point);
        var vb = VelocityAt(pair.B.AttachedRigidbody, point);
        pair.ForA.RelativeVelocity = va - vb;
        pair.ForB.RelativeVelocity = vb - va;
        // Opposing normals can cancel out; normalizing a near-zero sum would give NaN, so up is
        // used.
        var n = pair.NormalSum.LengthSquared() > 1e-12f ? Vector3.Normalize(pair.NormalSum) : Vector3.UnitY;
        pair.ForB.Normal = n;
        pair.ForA.Normal = -n;
    }

    /// <summary>
    /// Uses velocities saved before the solve, so a report shows the approach speed, not the
    /// rebound. Spin adds w × r: spin (0, 2, 0) at offset (1, 0, 0) adds (0, 0, -2).
    /// </summary>
    private static Vector3 VelocityAt(Rigidbody? rb, Vector3 point)
    {
        if (rb == null || rb.Body == null) return Vector3.Zero;
        return rb.StepStartVelocity + Vector3.Cross(rb.StepStartAngularVelocity, point - rb.Body.Position.ToV());
    }

    /// <summary>Reports a pair to both sides: first A's objects, then B's.</summary>
    private static void Deliver(ContactPair pair, ContactPhase phase)
    {
        DeliverSide(pair.ForA, pair.IsTrigger, phase);
        DeliverSide(pair.ForB, pair.IsTrigger, phase);
    }

    /// <summary>One side's report goes to the collider's own object and to the object of the body it rides on.</summary>
    private static void DeliverSide(Contact side, bool trigger, ContactPhase phase)
    {
        var own = side.Collider.SceneObject;
        DeliverTo(own, side, trigger, phase);
        var rb = side.Collider.AttachedRigidbody;
        // The inequality keeps a collider on the body's own object from being reported twice.
        if (rb != null && rb.SceneObject != own) DeliverTo(rb.SceneObject, side, trigger, phase);
    }

    private static void DeliverTo(SceneObject target, Contact side, bool trigger, ContactPhase phase)
    {
        // Checked per target, because an earlier handler may have destroyed this object.
        if (target.IsDestroyed) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            // Caught per component, so one failing handler does not cost the others their report.
            try
            {
                Report(c, side, trigger, phase);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name} {(trigger ? "trigger" : "contact")} report on '{c.Name}'");
            }
        }
    }

    private static void Report(Component c, Contact side, bool trigger, ContactPhase phase)
    {
        if (trigger)
        {
            var other = side.OtherCollider;
            switch (phase)
            {
                case ContactPhase.Begin: c.OnTriggerBegin(other); break;
                case ContactPhase.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerEnd(other); break;
            }
        }
        else
        {
            switch (phase)
            {
                case ContactPhase.Begin: c.OnContactBegin(side); break;
                case ContactPhase.Stay: c.OnContactStay(side); break;
                default: c.OnContactEnd(side); break;
            }
        }
    }
}
