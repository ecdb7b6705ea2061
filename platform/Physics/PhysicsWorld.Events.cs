/*
 * Turns the physics library's contact callbacks and trigger overlaps into enter, stay and exit
 * events for components. OnBeginCollide and OnEndCollide keep a count of touching shapes per body
 * pair; DeliverCollisions later reads the counts, sends the events and retires pairs that no
 * longer touch. Triggers are compared step by step: BeginTriggerStep, then RecordTrigger for each
 * overlap, then EndTriggerStep to queue the differences, then DeliverTriggers. Handlers run only
 * in the two delivery methods, where an exception is reported to the engine and the remaining
 * handlers still run.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using WheelieCity.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace WheelieCity.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Sized for a ride's contacts up front, so new pairs while riding do not grow them frame by frame.
    private readonly Dictionary<ArbiterKey, BodyPair> shapePairs = new(64);
    /// <summary>
    /// An entry outlives its last shape contact until DeliverCollisions retires it, so a touch that
    /// ends and resumes between deliveries continues as a stay.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), BodyPair> bodyPairs = new(32);
    private readonly List<BodyPair> activePairs = new(32);
    private readonly Stack<BodyPair> pairPool = new(Enumerable.Range(0, 16).Select(_ => new BodyPair()));
    private readonly List<ArbiterKey> keyScratch = new(32);
    /// <summary>
    /// Swapped with triggersBefore at each step, so the two sets are reused instead of reallocated.
    /// </summary>
    private HashSet<TriggerPair> triggersNow = new(16);
    private HashSet<TriggerPair> triggersBefore = new(16);
    private readonly List<(ContactPhase Phase, TriggerPair Pair)> triggerEvents = new(32);

    internal void RecordTrigger(Collider trigger, Collider other) => triggersNow.Add(new TriggerPair(trigger, other));

    /// <summary>
    /// Puts the smaller id first, so the pair has one key in either order: ids 7 and 3 give (3, 7),
    /// as do 3 and 7.
    /// </summary>
    private static (ulong, ulong) BodyKey(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>
    /// Registers a new shape contact under its body pair. A key already known, or a shape without a
    /// registered owner, is left alone, so neither is counted.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        ArbiterKey key = cd.Key;
        if (shapePairs.ContainsKey(key)) return;
        if (!shapeOwners.TryGetValue(key.Key1, out Collider? c1) || !shapeOwners.TryGetValue(key.Key2, out Collider? c2)) return;
        JBody b1 = arbiter.Body1, b2 = arbiter.Body2;
        // Shape order in the key need not match the arbiter's body order. SetMaterial and the pair
        // both need c1 to belong to b1.
        if (BodyOf(c1) != b1) (c1, c2) = (c2, c1);
        SetMaterial(ref cd, c1, c2, b1, b2);

        (ulong, ulong) bk = BodyKey(b1, b2);
        if (!bodyPairs.TryGetValue(bk, out BodyPair? pair))
        {
            pair = pairPool.Count > 0 ? pairPool.Pop() : new BodyPair();
            pair.Body1 = b1;
            pair.Body2 = b2;
            pair.Collider1 = c1;
            pair.Collider2 = c2;
            pair.Entered = true;
            // Captured now because delivery comes later, when the velocities may have changed.
            pair.ImpactVelocity = (Vector3)b1.Velocity - (Vector3)b2.Velocity;
            bodyPairs[bk] = pair;
            activePairs.Add(pair);
        }

        // Bodies touching through three shape pairs count 3, and the exit waits until all three
        // have ended.
        pair.ShapePairs++;
        shapePairs[key] = pair;
    }

    /// <summary>
    /// Only lowers the count; the exit is sent by DeliverCollisions. A key already removed by
    /// DropPairsOf is not found here, so it is not subtracted twice.
    /// </summary>
    private void OnEndCollide(Arbiter arbiter)
    {
        ArbiterKey key = arbiter.Handle.Data.Key;
        if (!shapePairs.Remove(key, out BodyPair? pair)) return;
        pair.ShapePairs--;
    }

    private static JBody? BodyOf(Collider c) => c.Owner?.Body ?? c.StaticBody;

    /// <summary>Friction and bounce for a contact from the two colliders' current materials.</summary>
    private static void SetMaterial(ref ContactData cd, Collider c1, Collider c2, JBody b1, JBody b2)
    {
        PhysicsMaterial m1 = c1.MaterialOrDefault, m2 = c2.MaterialOrDefault;
        bool sliding = false;
        if ((cd.UsageMask & ContactData.MaskContact0) != 0)
        {
            // Static friction holds while the contact point does not slide; a rolling wheel's contact is at rest.
            ref ContactData.Contact c = ref cd.Contact0;
            JVector r1 = c.RelativePosition1, r2 = c.RelativePosition2;
            JVector w1 = b1.AngularVelocity, w2 = b2.AngularVelocity;
            JVector v = b1.Velocity + JVector.Cross(w1, r1) - b2.Velocity - JVector.Cross(w2, r2);
            JVector n = c.Normal;
            // Removes the part of the velocity along the normal, leaving the slip: (3, −2, 0)
            // against normal (0, 1, 0) leaves (3, 0, 0).
            JVector tangent = v - n * JVector.Dot(v, n);
            // Compares squared speeds, so the limit is 0.1 m/s: a slip of 0.05 gives 0.0025 and
            // keeps static friction. Without a first contact point, static friction applies too.
            sliding = tangent.LengthSquared() > 0.01f;
        }

        float f1 = sliding ? m1.DynamicFriction : m1.StaticFriction;
        float f2 = sliding ? m2.DynamicFriction : m2.StaticFriction;
        // Friction has no upper limit, while restitution below is held to 0..1.
        cd.Friction = MathF.Max(0f, PhysicsMaterial.Combine(f1, m1.FrictionCombine, f2, m2.FrictionCombine));
        cd.Restitution = Math.Clamp(PhysicsMaterial.Combine(m1.Bounciness, m1.BounceCombine, m2.Bounciness, m2.BounceCombine), 0f, 1f);
    }

    /// <summary>
    /// Recomputes existing contacts, since OnBeginCollide sets each one only once; this picks up
    /// edited materials and changes between rolling and sliding. Contacts whose arbiter or owner is
    /// gone are skipped.
    /// </summary>
    private void RefreshMaterials()
    {
        foreach (KeyValuePair<ArbiterKey, BodyPair> kv in shapePairs)
        {
            if (!JWorld.GetArbiter(kv.Key.Key1, kv.Key.Key2, out Arbiter? arbiter) || arbiter == null) continue;
            if (!shapeOwners.TryGetValue(kv.Key.Key1, out Collider? c1) || !shapeOwners.TryGetValue(kv.Key.Key2, out Collider? c2)) continue;
            JBody b1 = arbiter.Body1, b2 = arbiter.Body2;
            if (BodyOf(c1) != b1) (c1, c2) = (c2, c1);
            SetMaterial(ref arbiter.Handle.Data, c1, c2, b1, b2);
        }
    }

    /// <summary>Forgets contacts of a body leaving the world; their exits are reported at the next delivery.</summary>
    private void DropPairsOf(JBody jb)
    {
        keyScratch.Clear();
        foreach (KeyValuePair<ArbiterKey, BodyPair> kv in shapePairs)
        {
            if (kv.Value.Body1 == jb || kv.Value.Body2 == jb) keyScratch.Add(kv.Key);
        }

        // Brings the counts down without touching activePairs, so DeliverCollisions still finds
        // the pair and sends its exit.
        foreach (ArbiterKey k in keyScratch)
        {
            if (shapePairs.Remove(k, out BodyPair? pair)) pair.ShapePairs--;
        }
    }

    private void DeliverCollisions()
    {
        // A touch that began and ended since the last delivery gets its enter and exit in the same
        // pass. Pairs stay listed until the second loop, so indices hold while handlers run.
        for (int i = 0; i < activePairs.Count; i++)
        {
            BodyPair pair = activePairs[i];
            if (pair.Entered)
            {
                pair.Entered = false;
                Deliver(pair, ContactPhase.Enter);
            }
            else if (pair.ShapePairs > 0)
            {
                Deliver(pair, ContactPhase.Stay);
            }

            if (pair.ShapePairs <= 0) Deliver(pair, ContactPhase.Exit);
        }

        // Walks backwards so that RemoveAt shifts only entries already checked. The key is taken
        // from the bodies before Reset, and only then does the pair return to the pool.
        for (int i = activePairs.Count - 1; i >= 0; i--)
        {
            BodyPair pair = activePairs[i];
            if (pair.ShapePairs > 0) continue;
            activePairs.RemoveAt(i);
            bodyPairs.Remove(BodyKey(pair.Body1, pair.Body2));
            pair.Reset();
            pairPool.Push(pair);
        }
    }

    /// <summary>
    /// Sends one phase to both sides. The two Collision objects belong to the pair and are refilled
    /// at each delivery, so a handler that keeps one will see it change.
    /// </summary>
    private void Deliver(BodyPair pair, ContactPhase phase)
    {
        // Most pairs (props, the city, a lying ragdoll) have nobody listening: their contacts are not gathered.
        SceneObject? first = Receiver(pair.Collider1);
        SceneObject? second = Receiver(pair.Collider2);
        if (!MayListen(pair.Collider1, first) && !MayListen(pair.Collider2, second)) return;
        // Later phases use current velocities, since only the enter describes the impact. An exit
        // carries no contact points.
        Vector3 relative = phase == ContactPhase.Enter ? pair.ImpactVelocity : VelocityOf(pair.Body1) - VelocityOf(pair.Body2);
        int count = phase == ContactPhase.Exit ? 0 : FillContacts(pair);
        if (first != null && MayListen(pair.Collider1, first))
        {
            Collision c = pair.ForFirst;
            c.Collider = pair.Collider2;
            c.ThisCollider = pair.Collider1;
            c.RelativeVelocity = relative;
            c.ContactCount = count;
            // The shared points have normals toward body 2, which suits the second side; the first
            // side gets them reversed.
            for (int i = 0; i < count; i++) c.ContactBuffer[i] = pair.ForSecond.ContactBuffer[i] with { Normal = -pair.ForSecond.ContactBuffer[i].Normal };
            SendCollision(first, c, phase);
        }

        // Asked again: the first side's handlers may have added one here.
        if (second != null && second != first && MayListen(pair.Collider2, second))
        {
            Collision c = pair.ForSecond;
            c.Collider = pair.Collider1;
            c.ThisCollider = pair.Collider2;
            c.RelativeVelocity = -relative;
            c.ContactCount = count;
            SendCollision(second, c, phase);
        }
    }

    // A body that left the world (deactivated or destroyed while touching) still gets its exit; it no longer moves.
    private static Vector3 VelocityOf(JBody body) => body.IsValid ? (Vector3)body.Velocity : Vector3.Zero;

    /// <summary>Copies up to four contact points of the pair into the second side's buffer (normals toward body 2).</summary>
    private static int FillContacts(BodyPair pair)
    {
        // The limit of four covers the whole pair, not each arbiter.
        int n = 0;
        ContactPoint[] buffer = pair.ForSecond.ContactBuffer;
        foreach (Arbiter a in pair.Body1.Contacts)
        {
            if (n == 4) break;
            bool straight = a.Body1 == pair.Body1 && a.Body2 == pair.Body2;
            bool flipped = a.Body1 == pair.Body2 && a.Body2 == pair.Body1;
            if (!straight && !flipped) continue;
            ref ContactData cd = ref a.Handle.Data;
            // Contact offsets are relative to the arbiter's own bodies, so its body 1 is used even
            // when the pair holds them the other way round.
            JBody origin = a.Body1;
            for (int k = 0; k < 4 && n < 4; k++)
            {
                // Bit k marks slot k as in use: a mask of binary 0101 yields contacts 0 and 2.
                if ((cd.UsageMask & (1u << k)) == 0) continue;
                ContactData.Contact c = k == 0 ? cd.Contact0 : k == 1 ? cd.Contact1 : k == 2 ? cd.Contact2 : cd.Contact3;
                Vector3 normal = c.Normal;
                Vector3 p1 = (Vector3)origin.Position + (Vector3)c.RelativePosition1;
                Vector3 p2 = (Vector3)a.Body2.Position + (Vector3)c.RelativePosition2;
                buffer[n++] = new ContactPoint
                {
                    Point = (p1 + p2) * 0.5f,
                    Normal = flipped ? -normal : normal,
                    Separation = MathF.Max(0f, Vector3.Dot(p1 - p2, normal)),
                };
            }
        }

        return n;
    }

    /// <summary>
    /// Events go to the object holding the rigid body, or to the collider's own object when it has
    /// none. Null means something was destroyed and nothing is sent.
    /// </summary>
    private static SceneObject? Receiver(Collider c)
    {
        if (c.IsDestroyed || c.SceneObject.IsDestroyed) return null;
        RigidBody? rb = c.Owner;
        return rb != null ? rb.SceneObject : c.SceneObject;
    }

    /// <summary>Whether <paramref name="target"/>, the receiver of <paramref name="c"/>'s events, has a collision
    /// handler (enabled or not); looked up again only when its components change.</summary>
    private static bool MayListen(Collider c, SceneObject? target)
    {
        if (target == null) return false;
        int version = target.ComponentsVersion;
        // The cached answer holds only for the same receiver and component version; a collider
        // that moves to another body is scanned again.
        if (c.HandlersOf == target && c.HandlersVersion == version) return c.HasHandlers;
        bool any = false;
        IReadOnlyList<Component> cs = target.Components;
        for (int i = 0; i < cs.Count && !any; i++) any = cs[i] is ICollisionHandler;
        c.HandlersOf = target;
        c.HandlersVersion = version;
        c.HasHandlers = any;
        return any;
    }

    private void SendCollision(SceneObject target, Collision collision, ContactPhase phase)
    {
        IReadOnlyList<Component> cs = target.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is not ICollisionHandler h || !cs[i].IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter: h.OnCollisionEnter(collision); break;
                    case ContactPhase.Stay: h.OnCollisionStay(collision); break;
                    case ContactPhase.Exit: h.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e)
            {
                engine.ReportException(cs[i], "collision", e);
            }
        }
    }

    /// <summary>
    /// Must run before the step's first RecordTrigger: last step's overlaps become the baseline and
    /// the current set starts empty.
    /// </summary>
    private void BeginTriggerStep()
    {
        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);
        triggersNow.Clear();
    }

    /// <summary>
    /// With A and B before and B and C now, A exits, B stays and C enters. Exits are queued first.
    /// </summary>
    private void EndTriggerStep()
    {
        triggerEvents.Clear();
        foreach (TriggerPair p in triggersBefore)
        {
            if (triggersNow.Contains(p)) continue;

            // Pairs of resting bodies are not tested; a body asleep inside a trigger is still inside.
            if (Live(p.Trigger) && Live(p.Other) && !Awake(p.Trigger) && !Awake(p.Other))
            {
                // Putting the pair back makes the loop below report a stay, and carries it into
                // the next step's comparison.
                triggersNow.Add(p);
                continue;
            }

            triggerEvents.Add((ContactPhase.Exit, p));
        }

        foreach (TriggerPair p in triggersNow) triggerEvents.Add((triggersBefore.Contains(p) ? ContactPhase.Stay : ContactPhase.Enter, p));
    }

    private static bool Live(Collider c) => !c.IsDestroyed && c.Shapes.Count > 0 && c.IsActiveAndEnabled;

    /// <summary>
    /// Static, kinematic and bodiless colliders count as not awake, so a sleeping crate in a static
    /// trigger keeps its overlap.
    /// </summary>
    private static bool Awake(Collider c)
    {
        JBody? b = BodyOf(c);
        return b != null && b.IsActive && b.MotionType == MotionType.Dynamic;
    }

    private void DeliverTriggers()
    {
        for (int i = 0; i < triggerEvents.Count; i++)
        {
            (ContactPhase phase, TriggerPair p) = triggerEvents[i];
            SendTrigger(p.Trigger, p.Other, phase);
            SendTrigger(p.Other, p.Trigger, phase);
        }
    }

    /// <summary>
    /// Unlike collisions, the event reaches both the collider's object and its body's object, once
    /// if they are the same. Only the receiving side is checked for destruction, so an exit may
    /// name a destroyed collider.
    /// </summary>
    private void SendTrigger(Collider self, Collider other, ContactPhase phase)
    {
        if (self.IsDestroyed || self.SceneObject.IsDestroyed) return;
        SendTriggerTo(self.SceneObject, other, phase);
        RigidBody? rb = self.Owner;
        if (rb != null && rb.SceneObject != self.SceneObject) SendTriggerTo(rb.SceneObject, other, phase);
    }

    private void SendTriggerTo(SceneObject target, Collider other, ContactPhase phase)
    {
        IReadOnlyList<Component> cs = target.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is not ITriggerHandler h || !cs[i].IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter: h.OnTriggerEnter(other); break;
                    case ContactPhase.Stay: h.OnTriggerStay(other); break;
                    case ContactPhase.Exit: h.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                engine.ReportException(cs[i], "trigger", e);
            }
        }
    }
}
