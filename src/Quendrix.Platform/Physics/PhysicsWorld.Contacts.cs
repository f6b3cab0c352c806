using System.Numerics;
using Jitter2.Dynamics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Simulation;

public sealed partial class PhysicsWorld
{
    private enum ContactEvent : byte { Enter, Stay, Exit }

    /// <summary>One touching or overlapping collider pair, with the callbacks' objects reused every step.</summary>
    private sealed class ContactPair
    {
        public long Key;
        public Collider A = null!, B = null!;
        public bool Trigger;
        public bool Active;
        public int Seen;
        /// <summary>Steps in a row a spinning side's pair went without contact points.</summary>
        public int Missed;
        /// <summary>Shape pairs behind this collider pair in the last step.</summary>
        public int ShapePairs;
        public SceneObject? BodyObjectA, BodyObjectB;
        public readonly Collision ForA = new(), ForB = new();
    }

    private readonly Dictionary<long, ContactPair> _pairMap = new();
    private readonly List<ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<(ContactPair pair, ContactEvent kind)> _events = new();
    private readonly List<(Collider a, Collider b)> _triggerHits = new();
    private readonly HashSet<long> _triggerHitKeys = new();
    private readonly List<Component> _dispatchScratch = new();

    /// <summary>Collider pairs touching or overlapping after the last step.</summary>
    public int ContactPairCount => _pairs.Count;

    private void ClearTriggerHits()
    {
        _triggerHits.Clear();
        _triggerHitKeys.Clear();
    }

    internal void AddTriggerHit(Collider a, Collider b)
    {
        if (_triggerHitKeys.Add(PairKey(a.Id, b.Id))) _triggerHits.Add((a, b));
    }

    private ContactPair GetPair(Collider c1, Collider c2, bool trigger)
    {
        var (a, b) = c1.Id < c2.Id ? (c1, c2) : (c2, c1);
        long key = PairKey(a.Id, b.Id) ^ (trigger ? long.MinValue : 0L);
        if (_pairMap.TryGetValue(key, out var p)) return p;
        p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        p.Key = key; p.A = a; p.B = b; p.Trigger = trigger; p.Active = false; p.Seen = 0; p.Missed = 0; p.ShapePairs = 0;
        p.ForA.ThisCollider = a; p.ForA.Collider = b;
        p.ForB.ThisCollider = b; p.ForB.Collider = a;
        _pairMap[key] = p;
        _pairs.Add(p);
        return p;
    }

    // Solid pairs are read as the first substep begins, just after the narrow phase: a fast-spinning wheel's
    // contact points turn with it and break in the later substeps, so at the end of the step a rolling
    // wheel would read as airborne although it was held up by the ground all along.
    private void OnPreSubStep()
    {
        if (++_substep == 1) CollectSolidContacts();
    }

    /// <summary>This step's pairs: solid ones from Jitter's contacts, trigger ones from the narrow phase; then the diff with the last step.</summary>
    private void CollectContacts()
    {
        int step = _stepIndex;
        if (_substep == 0) CollectSolidContacts();
        CollectTriggerAndDiff(step);
    }

    private void CollectSolidContacts()
    {
        int step = _stepIndex;
        var contacts = J.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!ShapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !ShapeOwners.TryGetValue(cd.Key.Key2, out var c2) || c1 == c2) continue;
            if (c1.IsTrigger || c2.IsTrigger) continue;
            var p = GetPair(c1, c2, trigger: false);
            if (p.Seen != step)
            {
                p.Seen = step;
                p.Missed = 0;
                p.ShapePairs = 0;
                p.ForA.ClearContacts();
                p.ForB.ClearContacts();
            }
            p.ShapePairs++;
            // Key1's shape sits on Body1; a contact normal pushes Body2 along it.
            var forBody1 = c1 == p.A ? p.ForA : p.ForB;
            var forBody2 = c1 == p.A ? p.ForB : p.ForA;
            var origin = cd.Body1.Data.Position.N();
            AddPoint(ref cd.Contact0, ContactData.MaskContact0, cd.UsageMask, origin, forBody1, forBody2);
            AddPoint(ref cd.Contact1, ContactData.MaskContact1, cd.UsageMask, origin, forBody1, forBody2);
            AddPoint(ref cd.Contact2, ContactData.MaskContact2, cd.UsageMask, origin, forBody1, forBody2);
            AddPoint(ref cd.Contact3, ContactData.MaskContact3, cd.UsageMask, origin, forBody1, forBody2);
        }
    }

    private void CollectTriggerAndDiff(int step)
    {

        foreach (var (a, b) in _triggerHits)
        {
            var p = GetPair(a, b, trigger: true);
            p.Seen = step;
        }

        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Seen == step || !p.Active) continue;
            // Sleeping bodies stop reporting overlaps: a pair whose sides are all at rest stays as it was.
            if (p.A.IsInWorld && p.B.IsInWorld && AtRest(p.A) && AtRest(p.B)) p.Seen = step;
            // A fast-spinning wheel's contact points turn away and break within the step, and it bobs a few
            // millimetres clear for a step now and then while it rolls on: keep such a pair for a few steps.
            else if (!p.Trigger && p.Missed < SpinGraceSteps && p.A.IsInWorld && p.B.IsInWorld && (Spinning(p.A) || Spinning(p.B)))
            {
                p.Missed++;
                p.Seen = step;
            }
        }

        int write = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Seen == step)
            {
                _events.Add((p, p.Active ? ContactEvent.Stay : ContactEvent.Enter));
                if (!p.Active) { p.BodyObjectA = p.A.Owner?.SceneObject; p.BodyObjectB = p.B.Owner?.SceneObject; }
                p.Active = true;
                if (!p.Trigger) UpdateRelativeVelocity(p);
                _pairs[write++] = p;
            }
            else
            {
                if (p.Active) _events.Add((p, ContactEvent.Exit));
                else _pairPool.Push(p);
                _pairMap.Remove(p.Key);
            }
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    private const int SpinGraceSteps = 3;
    /// <summary>Angular speed (rad/s) from which a contact point drifts past Jitter's break distance within one step.</summary>
    private const float SpinningSpeed = 2.5f;

    private static bool Spinning(Collider c)
    {
        var body = HostOf(c);
        return body != null && body.MotionType == MotionType.Dynamic && body.AngularVelocity.LengthSquared() > SpinningSpeed * SpinningSpeed;
    }

    private static bool AtRest(Collider c)
    {
        var body = HostOf(c);
        return body == null || body.MotionType == MotionType.Static || !body.IsActive;
    }

    private static void AddPoint(ref ContactData.Contact ct, uint mask, uint usage, Vector3 origin, Collision forBody1, Collision forBody2)
    {
        if ((usage & mask) == 0) return;
        var point = origin + ct.RelativePosition1.N();
        var n = ct.Normal.N();
        forBody1.AddContact(point, -n);
        forBody2.AddContact(point, n);
        float impulse = MathF.Abs(ct.Impulse);
        forBody1.Impulse += impulse;
        forBody2.Impulse += impulse;
    }

    private static void UpdateRelativeVelocity(ContactPair p)
    {
        var va = p.A.Owner?.Body != null ? p.A.Owner.PreStepVelocity : Vector3.Zero;
        var vb = p.B.Owner?.Body != null ? p.B.Owner.PreStepVelocity : Vector3.Zero;
        p.ForA.RelativeVelocity = vb - va;
        p.ForB.RelativeVelocity = va - vb;
    }

    private void DispatchContacts()
    {
        if (_events.Count == 0) return;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var (p, kind) = _events[i];
                if (p.Trigger)
                {
                    SendTrigger(p.A.SceneObject, p.B, kind);
                    SendTrigger(p.B.SceneObject, p.A, kind);
                }
                else
                {
                    SendCollision(p.A.SceneObject, p.ForA, kind);
                    if (p.BodyObjectA != null && p.BodyObjectA != p.A.SceneObject) SendCollision(p.BodyObjectA, p.ForA, kind);
                    SendCollision(p.B.SceneObject, p.ForB, kind);
                    if (p.BodyObjectB != null && p.BodyObjectB != p.B.SceneObject) SendCollision(p.BodyObjectB, p.ForB, kind);
                }
            }
        }
        finally
        {
            for (int i = 0; i < _events.Count; i++)
                if (_events[i].kind == ContactEvent.Exit) Recycle(_events[i].pair);
            _events.Clear();
        }
    }

    private void Recycle(ContactPair p)
    {
        p.A = null!; p.B = null!; p.BodyObjectA = null; p.BodyObjectB = null;
        p.ForA.Collider = null!; p.ForA.ThisCollider = null!;
        p.ForB.Collider = null!; p.ForB.ThisCollider = null!;
        _pairPool.Push(p);
    }

    private void GatherReceivers(SceneObject obj)
    {
        _dispatchScratch.Clear();
        if (obj.IsDestroyed || obj.Scene == null || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsDestroyed && Lifecycle.WantsContacts(c)) _dispatchScratch.Add(c);
        }
    }

    private void SendTrigger(SceneObject obj, Collider other, ContactEvent kind) => Dispatch(obj, other, null, kind);

    private void SendCollision(SceneObject obj, Collision collision, ContactEvent kind) => Dispatch(obj, null, collision, kind);

    /// <summary>Calls the trigger handlers (no <paramref name="collision"/>) or the collision handlers on <paramref name="obj"/>.</summary>
    private void Dispatch(SceneObject obj, Collider? other, Collision? collision, ContactEvent kind)
    {
        GatherReceivers(obj);
        for (int i = 0; i < _dispatchScratch.Count; i++)
        {
            var c = _dispatchScratch[i];
            if (c.IsDestroyed) continue;
            try
            {
                if (collision == null)
                {
                    switch (kind)
                    {
                        case ContactEvent.Enter: c.OnTriggerEnter(other!); break;
                        case ContactEvent.Stay: c.OnTriggerStay(other!); break;
                        default: c.OnTriggerExit(other!); break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case ContactEvent.Enter: c.OnCollisionEnter(collision); break;
                        case ContactEvent.Stay: c.OnCollisionStay(collision); break;
                        default: c.OnCollisionExit(collision); break;
                    }
                }
            }
            catch (Exception e) { Lifecycle.Report(c, HandlerName(collision != null, kind), e); }
        }
        _dispatchScratch.Clear();
    }

    private static string HandlerName(bool collision, ContactEvent kind) => kind switch
    {
        ContactEvent.Enter => collision ? "OnCollisionEnter" : "OnTriggerEnter",
        ContactEvent.Stay => collision ? "OnCollisionStay" : "OnTriggerStay",
        _ => collision ? "OnCollisionExit" : "OnTriggerExit",
    };

    /// <summary>After a scene unload: pairs with a destroyed side go away silently.</summary>
    private void DropPairsOfDestroyed()
    {
        int write = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.A.IsDestroyed || p.B.IsDestroyed) { _pairMap.Remove(p.Key); Recycle(p); }
            else _pairs[write++] = p;
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    /// <summary>Whether two colliders touch or overlap after the last step.</summary>
    public bool AreTouching(Collider a, Collider b)
    {
        long key = PairKey(a.Id, b.Id);
        return (_pairMap.TryGetValue(key, out var p) && p.Active) || (_pairMap.TryGetValue(key ^ long.MinValue, out p) && p.Active);
    }
}
