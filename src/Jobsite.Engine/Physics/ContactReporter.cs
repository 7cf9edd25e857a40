/*
 * Gathers contact events while the physics library steps and passes them to scripts afterwards.
 * Attach hooks the handlers and BeginStep resets the step's counters. During the step
 * OnBeginContact stores a pair if a script on either side listens, OnPreSolve keeps triggers and
 * contacts over the budget out of the solver, and OnEndContact marks the pair as ended. Dispatch
 * then sends enter, stay and exit calls and removes ended pairs. The pairs array and pairIndex
 * describe the same contacts, so a pair that changes slot must change in both.
 */
using System.Numerics;
using AVecPair = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Jobsite.Engine;

/// <summary>Contact bookkeeping: the library reports begin and end inside its step; scripts hear of them after it.</summary>
internal sealed class ContactReporter
{
    // Sized for a busy level, so the pair table does not grow (and allocate) in the middle of one.
    private const int PairCapacity = 256;

    /// <summary>
    /// Maps a contact that has not ended to its slot in pairs. An ended one leaves here at once,
    /// but its pair stays in the array until Dispatch has sent the exit.
    /// </summary>
    private readonly Dictionary<Contact, int> pairIndex = new(PairCapacity);
    private readonly Collision2D collision = new();
    /// <summary>
    /// Slots 0 to pairCount - 1 are in use, in the order the contacts began.
    /// </summary>
    private ContactPair[] pairs = new ContactPair[PairCapacity];
    private int pairCount;

    /// <summary>
    /// A pair normally goes New, Active, Ended, but one that begins and ends within a step skips
    /// Active; Entered therefore records separately whether enter was sent.
    /// </summary>
    private enum PairState : byte
    {
        New,
        Active,
        Ended,
    }

    /// <summary>Pairs being reported to scripts.</summary>
    public int PairCount => pairCount;

    /// <summary>True while scripts hear of contacts; nothing structural may change then either.</summary>
    public bool Dispatching { get; private set; }

    /// <summary>Counts what the engine's own contact callbacks allocate inside a step, to keep it apart from the library's.</summary>
    public bool MeasureAllocations { get; set; }

    /// <summary>Bytes the engine's callbacks allocated in the current step while measuring.</summary>
    public long EngineBytesInStep { get; private set; }

    /// <summary>Hooks the library's contact callbacks.</summary>
    public void Attach(ContactManager contacts)
    {
        // Plain assignment replaces whatever handlers were set before.
        contacts.BeginContact = OnBeginContact;
        contacts.EndContact = OnEndContact;
        contacts.PreSolve = OnPreSolve;
    }

    /// <summary>Touching contacts the current step met, solved or not.</summary>
    public int TouchingContacts { get; private set; }

    /// <summary>
    /// Never reset, so the warning appears once per reporter however often the budget is passed.
    /// </summary>
    private bool contactBudgetLogged;

    /// <summary>
    /// Has to run before each step: without the reset, touching contacts would add up across steps
    /// and use up the solve budget.
    /// </summary>
    public void BeginStep()
    {
        EngineBytesInStep = 0;
        TouchingContacts = 0;
    }

    private bool OnBeginContact(Contact c)
    {
        // The difference of two readings of this thread's counter covers Track alone, for example
        // when it has to enlarge the array.
        long a0 = MeasureAllocations ? GC.GetAllocatedBytesForCurrentThread() : 0;
        Track(c);
        if (MeasureAllocations)
        {
            EngineBytesInStep += GC.GetAllocatedBytesForCurrentThread() - a0;
        }

        return true;
    }

    /// <summary>
    /// Trigger contacts keep their touching state but never push: they sit out every solve. Past the step's budget a
    /// contact sits out this step; those solved push apart, stop touching and leave the budget to the others.
    /// </summary>
    private void OnPreSolve(Contact c, ref Manifold oldManifold)
    {
        // Looks at how the fixtures were built, not at IsTrigger, which can already differ while a
        // rebuild is waiting.
        if ((c.FixtureA.Tag is Collider2D { FixturesAreTrigger: true }) || (c.FixtureB.Tag is Collider2D { FixturesAreTrigger: true }))
        {
            c.Enabled = false;
        }
        else if (c.IsTouching && ++TouchingContacts > PhysicsWorld.MaxSolvedContactsPerStep)
        {
            // The library enables a contact again when it next updates it, so this holds for the
            // current step only and must be repeated.
            c.Enabled = false;
            if (!contactBudgetLogged)
            {
                contactBudgetLogged = true;
                Log.Warning("physics: more than " + PhysicsWorld.MaxSolvedContactsPerStep + " contacts touch in one step; the rest wait for later steps");
            }
        }
    }

    private void OnEndContact(Contact c)
    {
        // Contacts that no script listened to were never stored, so they are not found here.
        if (pairIndex.Remove(c, out int i))
        {
            pairs[i].State = PairState.Ended;
            // The library may reuse an ended contact for another pair, so the reference is not
            // kept.
            pairs[i].Contact = null;
        }
    }

    private void Track(Contact c)
    {
        Fixture fa = c.FixtureA, fb = c.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b)
        {
            return;
        }

        bool trigger = a.FixturesAreTrigger || b.FixturesAreTrigger;
        int need = trigger ? ContactCallbacks.AnyTrigger : ContactCallbacks.AnyCollision;
        int ma = ListenMask(a), mb = ListenMask(b);
        // The listening masks are read only when a contact begins. A contact skipped here stays
        // unreported until it ends and begins again, even if a listening script is added
        // meanwhile.
        if (((ma | mb) & need) == 0)
        {
            return;
        }

        if (pairCount == pairs.Length)
        {
            Array.Resize(ref pairs, pairs.Length * 2);
        }

        ref ContactPair p = ref pairs[pairCount];
        // Measure leaves the normal, points and impulses alone when there are no contact points,
        // so they must start at zero.
        p = default;
        p.Contact = c;
        p.A = a;
        p.B = b;
        p.Trigger = trigger;
        p.Listen = ma | mb;
        p.State = PairState.New;
        // Measured before the solver changes the velocities, so enter callbacks get the speed of
        // impact. The impulses do not exist yet; Dispatch fills them in.
        Measure(c, ref p);
        pairIndex[c] = pairCount;
        pairCount++;
    }

    private static int ListenMask(Collider2D c)
    {
        int m = ContactCallbacks.Of(c.GameObject);
        // A collider on a child object also reports to scripts on its body's object, so their
        // callbacks count too.
        if (c.AttachedTo is { } rb && rb.GameObject != c.GameObject)
        {
            m |= ContactCallbacks.Of(rb.GameObject);
        }

        return m;
    }

    /// <summary>Reads the contact's points, normal (from A to B) and the velocity of B relative to A.</summary>
    private static void Measure(Contact c, ref ContactPair p)
    {
        Body ba = c.FixtureA.Body, bb = c.FixtureB.Body;
        // Triggers are treated as having no points, so they take the branch that compares the
        // bodies' linear velocities.
        int n = p.Trigger ? 0 : c.Manifold.PointCount;
        if (n > 0)
        {
            c.GetWorldManifold(out AVec normal, out AVecPair points);
            AVec p0 = points[0];
            p.Normal = normal.ToN();
            p.Point0 = p0.ToN();
            // With a single point this only repeats the first; the count of 1 makes GetContact(1)
            // throw.
            p.Point1 = n > 1 ? points[1].ToN() : p.Point0;
            p.Impulse0 = c.Manifold.Points[0].NormalImpulse;
            p.Impulse1 = n > 1 ? c.Manifold.Points[1].NormalImpulse : 0f;
            // Velocity at the contact point includes each body's spin, which plain linear velocity
            // would miss.
            p.RelativeVelocity = (bb.GetLinearVelocityFromWorldPoint(ref p0) - ba.GetLinearVelocityFromWorldPoint(ref p0)).ToN();
        }
        else
        {
            p.RelativeVelocity = (bb.LinearVelocity - ba.LinearVelocity).ToN();
        }

        p.PointCount = n;
    }

    /// <summary>Tells scripts of the pairs that began, stayed or ended in the last step, then drops the ended ones.</summary>
    public void Dispatch()
    {
        if (pairCount == 0)
        {
            return;
        }

        Dispatching = true;
        try
        {
            int n = pairCount;
            for (int i = 0; i < n; i++)
            {
                // This reference points into the array, and Track may replace the array when it
                // grows, so no contact may begin while callbacks run.
                ref ContactPair p = ref pairs[i];
                switch (p.State)
                {
                    case PairState.New:
                        // The step has been solved by now, so the impulses are read again; points
                        // and velocity stay as they were when contact began.
                        if (!p.Trigger && p.Contact is { } fresh && fresh.Manifold.PointCount > 0)
                        {
                            p.Impulse0 = fresh.Manifold.Points[0].NormalImpulse;
                            p.Impulse1 = fresh.Manifold.PointCount > 1 ? fresh.Manifold.Points[1].NormalImpulse : 0f;
                        }

                        p.Entered = true;
                        p.State = PairState.Active;
                        Send(ref p, ContactCallbacks.CollisionEnter, ContactCallbacks.TriggerEnter);
                        break;
                    case PairState.Active:
                        // Stay is sent from the dispatch after enter onwards, and pauses while
                        // both bodies sleep.
                        if ((p.Listen & (ContactCallbacks.CollisionStay | ContactCallbacks.TriggerStay)) != 0 && p.Contact is { } c && EitherAwake(c))
                        {
                            if (!p.Trigger)
                            {
                                Measure(c, ref p);
                            }

                            Send(ref p, ContactCallbacks.CollisionStay, ContactCallbacks.TriggerStay);
                        }

                        break;
                    case PairState.Ended:
                        // The contact began and ended within one step, so enter goes out first and
                        // scripts still get a matching exit.
                        if (!p.Entered)
                        {
                            p.Entered = true;
                            Send(ref p, ContactCallbacks.CollisionEnter, ContactCallbacks.TriggerEnter);
                        }

                        Send(ref p, ContactCallbacks.CollisionExit, ContactCallbacks.TriggerExit);
                        break;
                }
            }

            // Drop ended pairs, keeping the order of the rest.
            int w = 0;
            // With slots live, ended, live, the third pair moves to slot 1 and pairCount becomes
            // 2.
            for (int i = 0; i < pairCount; i++)
            {
                if (pairs[i].State == PairState.Ended)
                {
                    continue;
                }

                if (w != i)
                {
                    pairs[w] = pairs[i];
                    // Without this, OnEndContact would later mark the wrong slot. The contact is
                    // not null, because only ended pairs lose theirs and those were skipped.
                    pairIndex[pairs[w].Contact!] = w;
                }

                w++;
            }

            // Clears the vacated slots so they do not keep colliders and contacts in memory.
            for (int i = w; i < pairCount; i++)
            {
                pairs[i] = default;
            }

            pairCount = w;
        }
        finally
        {
            Dispatching = false;
        }
    }

    private static bool EitherAwake(Contact c) => c.FixtureA.Body.Awake || c.FixtureB.Body.Awake;

    private void Send(ref ContactPair p, int collisionBit, int triggerBit)
    {
        Collider2D a = p.A, b = p.B;
        if (p.Trigger)
        {
            // Listen combines both sides, so this only rules out pairs nobody wants; DeliverTo
            // checks each script's own callbacks.
            if ((p.Listen & triggerBit) != 0)
            {
                DeliverTrigger(a, b, triggerBit);
                DeliverTrigger(b, a, triggerBit);
            }

            return;
        }

        if ((p.Listen & collisionBit) == 0)
        {
            return;
        }

        // Seen from A: the other (B) moves at +relative velocity, the normal points from B to A.
        Vector2 nA = -p.Normal;
        collision.Set(b, a, p.RelativeVelocity, p.PointCount, new ContactPoint2D(p.Point0, nA, p.RelativeVelocity, p.Impulse0), new ContactPoint2D(p.Point1, nA, p.RelativeVelocity, p.Impulse1));
        DeliverCollision(a, collisionBit);
        // Refills the same instance, so it must follow A's delivery. If A saw normal (0, 1) and
        // velocity (0, -3), B sees (0, -1) and (0, 3).
        collision.Set(a, b, -p.RelativeVelocity, p.PointCount, new ContactPoint2D(p.Point0, p.Normal, -p.RelativeVelocity, p.Impulse0), new ContactPoint2D(p.Point1, p.Normal, -p.RelativeVelocity, p.Impulse1));
        DeliverCollision(b, collisionBit);
    }

    private void DeliverTrigger(Collider2D self, Collider2D other, int bit)
    {
        GameObject go = self.GameObject;
        DeliverTo(go, bit, other, null, null);
        // When collider and body share an object, a second delivery would call its scripts twice.
        if (self.AttachedTo is { } rb && rb.GameObject != go)
        {
            DeliverTo(rb.GameObject, bit, other, null, null);
        }
    }

    private void DeliverCollision(Collider2D self, int bit)
    {
        GameObject go = self.GameObject;
        DeliverTo(go, bit, null, collision, null);
        if (self.AttachedTo is { } rb && rb.GameObject != go)
        {
            DeliverTo(rb.GameObject, bit, null, collision, null);
        }
    }

    /// <summary>Calls one contact or particle callback on every listening script of the object.</summary>
    public static void DeliverTo(GameObject go, int bit, Collider2D? other, Collision2D? hit, GameObject? particleOther)
    {
        // Checked at each delivery, because an earlier callback may have destroyed or deactivated
        // the object. Such an object gets no exit call either.
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        List<Component> list = go.ComponentList;
        // Count is read on each pass, so a callback that changes the component list does not break
        // the loop as it would a foreach.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Script s || s.IsDestroyed || (s.Callbacks.Contacts & bit) == 0)
            {
                continue;
            }

            // A script that throws is logged and passed over, so the other scripts are still
            // called and Dispatch goes on to remove ended pairs.
            try
            {
                // Expects exactly one flag; a combination would match no case and call nothing.
                switch (bit)
                {
                    case ContactCallbacks.CollisionEnter:
                        s.InvokeCollisionEnter2D(hit!);
                        break;
                    case ContactCallbacks.CollisionStay:
                        s.InvokeCollisionStay2D(hit!);
                        break;
                    case ContactCallbacks.CollisionExit:
                        s.InvokeCollisionExit2D(hit!);
                        break;
                    case ContactCallbacks.TriggerEnter:
                        s.InvokeTriggerEnter2D(other!);
                        break;
                    case ContactCallbacks.TriggerStay:
                        s.InvokeTriggerStay2D(other!);
                        break;
                    case ContactCallbacks.TriggerExit:
                        s.InvokeTriggerExit2D(other!);
                        break;
                    case ContactCallbacks.ParticleHit:
                        s.InvokeParticleCollision(particleOther!);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error(s.GetType().Name + " on " + go.Name + " failed in a physics callback: " + e);
            }
        }
    }

    /// <summary>
    /// A value type stored in the array, so changes must go through a ref to the slot; a local copy
    /// would lose them.
    /// </summary>
    private struct ContactPair
    {
        public Contact? Contact;
        public Collider2D A;
        public Collider2D B;
        public bool Trigger;
        public bool Entered;
        public PairState State;
        public int Listen;
        public int PointCount;
        public Vector2 Normal;
        public Vector2 Point0;
        public Vector2 Point1;
        public float Impulse0;
        public float Impulse1;
        public Vector2 RelativeVelocity;
    }
}
