/*
 * Works out where two colliders touch and passes contacts on to an object's components. The point
 * is sought with ever simpler methods, so a result always comes back. The three delivery methods
 * share one pattern: walk the components, skip those not ready, and log what a handler throws.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Whiskers.Engine.Core;
using Whiskers.Engine.Logging;

namespace Whiskers.Engine.Physics;

/// <summary>
/// Hands contacts to the components of an object: every enabled component on an active object gets the call, and
/// a failure in one is logged and does not stop the others.
/// </summary>
internal static class ContactDelivery
{
    /// <summary>A contact point between two touching colliders and the normal pointing at the first.</summary>
    public static void ContactPoint(Collider a, Collider b, out Vector3 point, out Vector3 normalTowardA)
    {
        // Both colliders must have a body and a shape at this point.
        var ja = a.Body!.Jitter;
        var jb = b.Body!.Jitter;
        JQuaternion oa = ja.Orientation, ob = jb.Orientation;
        JVector pa = ja.Position, pb = jb.Position;
        // Answers for overlapping shapes. The point lies midway between the two surface points,
        // and n leads away from the first collider, hence the minus.
        if (NarrowPhase.MprEpa(a.Shape!, b.Shape!, oa, ob, pa, pb, out var ca, out var cb, out var n, out _))
        {
            point = (Vector3)(ca + cb) * 0.5f;
            normalTowardA = -(Vector3)n;
            return;
        }
        // By the time a contact is reported the shapes may have moved apart; the closest points
        // then stand in for the contact.
        if (NarrowPhase.Distance(a.Shape!, b.Shape!, oa, ob, pa, pb, out ca, out cb, out n, out _))
        {
            point = (Vector3)(ca + cb) * 0.5f;
            normalTowardA = -(Vector3)n;
            return;
        }
        point = ((Vector3)pa + (Vector3)pb) * 0.5f;
        var d = (Vector3)pa - (Vector3)pb;
        // Bodies at practically the same place give no direction to normalize, so the normal falls
        // back to straight up.
        normalTowardA = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
    }

    public static void Deliver(SceneObject obj, in Collision collision, Log log)
    {
        var comps = obj.ComponentList;
        // An index loop that reads Count each time goes on working when a handler adds or removes
        // components.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Woken || !c.IsActiveAndEnabled) continue;
            try { c.OnCollisionEntry(collision); }
            catch (Exception e) { log.Exception(e, c); }
        }
    }

    public static void Deliver(SceneObject obj, in MoverHit hit, Log log)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Woken || !c.IsActiveAndEnabled) continue;
            try { c.OnMoverContact(hit); }
            catch (Exception e) { log.Exception(e, c); }
        }
    }

    public static void DeliverTrigger(SceneObject obj, Collider other, bool entry, Log log)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Checked right before each call, since an earlier handler may have switched this
            // component off.
            if (!c.Woken || !c.IsActiveAndEnabled) continue;
            try
            {
                if (entry) c.OnTriggerEntry(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e) { log.Exception(e, c); }
        }
    }
}
