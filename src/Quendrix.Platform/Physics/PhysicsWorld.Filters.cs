/*
 * Decides which shapes may touch, and with what contact normal, while Jitter steps the world.
 * BroadFilter asks ShouldCollide before a pair is examined closely; NarrowFilter then sees each
 * computed contact, turns trigger overlaps into recorded hits and flattens normals for bodies
 * locked to the x–y plane. ShouldCollide reads three shared tables: layer rows, ignored collider
 * pairs and counted joint pairs. Changing a table does not touch contacts Jitter already holds, so
 * PruneFilteredContacts has to run before each step to apply the same test to them.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quendrix.Platform.Simulation;

public sealed partial class PhysicsWorld
{
    /// <summary>Row l holds the layers that layer l ignores (kept symmetric).</summary>
    private readonly uint[] _layerIgnore = new uint[LayerMask.LayerCount];
    /// <summary>
    /// Holds PairKey values, so either order of the two colliders finds the same entry.
    /// </summary>
    private readonly HashSet<long> _ignoredPairs = new();
    /// <summary>
    /// Counts the joints per body pair, not just their presence: with two joints between the same
    /// bodies, removing one leaves 1 and the bodies still pass through each other.
    /// </summary>
    private readonly Dictionary<long, int> _jointPairs = new();
    private readonly TriangleEdgeCollisionFilter _edgeFilter;
    private readonly List<(ulong, ulong)> _pruneScratch = new();

    private void InitLayers() { }

    /// <summary>
    /// The smaller id goes in the upper half, so (7, 3) and (3, 7) both give 3 * 2^32 + 7. The uint
    /// cast stops a negative id from sign-extending over the upper half.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static long BodyPairKey(ulong a, ulong b)
    {
        if (b < a) (a, b) = (b, a);
        return (long)((a << 32) ^ b);
    }

    // ---- layers ----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        // Each layer's bit goes in the other's row: for layers 2 and 5, row 2 gets bit 5 and row 5
        // gets bit 2. ShouldCollide reads a single row and relies on this symmetry.
        uint b1 = 1u << layer2, b2 = 1u << layer1;
        if (ignore) { _layerIgnore[layer1] |= b1; _layerIgnore[layer2] |= b2; }
        else { _layerIgnore[layer1] &= ~b1; _layerIgnore[layer2] &= ~b2; }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        // Both are checked because C# uses only the low five bits of the shift count: a layer2 of
        // -1 would quietly read bit 31.
        CheckLayer(layer1); CheckLayer(layer2);
        return (_layerIgnore[layer1] & (1u << layer2)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31 (LayerMask.NameToLayer gives -1 for an unknown name).");
    }

    // ---- collider pairs ----

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        long key = PairKey(a.Id, b.Id);
        if (ignore) _ignoredPairs.Add(key);
        else _ignoredPairs.Remove(key);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredPairs.Contains(PairKey(a.Id, b.Id));

    private void ForgetIgnores(Collider c)
    {
        if (_ignoredPairs.Count == 0) return;
        // Splits each key back into the two ids PairKey packed, since the collider may sit in
        // either half.
        _ignoredPairs.RemoveWhere(k => (int)(k >> 32) == c.Id || (int)(k & 0xffffffff) == c.Id);
    }

    // ---- jointed bodies ----

    private void AddJointPair(JBody a, JBody b)
    {
        long key = BodyPairKey(a.RigidBodyId, b.RigidBodyId);
        // A missing key leaves n at 0, so the first joint stores 1.
        _jointPairs.TryGetValue(key, out int n);
        _jointPairs[key] = n + 1;
    }

    private void RemoveJointPair(JBody a, JBody b) => RemoveJointPair(a.RigidBodyId, b.RigidBodyId);

    private void RemoveJointPair(ulong a, ulong b)
    {
        long key = BodyPairKey(a, b);
        if (!_jointPairs.TryGetValue(key, out int n)) return;
        if (n <= 1) _jointPairs.Remove(key); else _jointPairs[key] = n - 1;
    }

    /// <summary>Whether two colliders may touch now (layers, ignored pairs, joints).</summary>
    internal bool ShouldCollide(Collider ca, Collider cb, JBody? ba, JBody? bb)
    {
        int la = ca.SceneObject.Layer & 31, lb = cb.SceneObject.Layer & 31;
        if ((_layerIgnore[la] & (1u << lb)) != 0) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(ca.Id, cb.Id))) return false;
        if (_jointPairs.Count > 0 && ba != null && bb != null && _jointPairs.ContainsKey(BodyPairKey(ba.RigidBodyId, bb.RigidBodyId))) return false;
        return true;
    }

    /// <summary>A pair that became ignored keeps Jitter's old contact: remove those contacts before the next step.</summary>
    private void PruneFilteredContacts()
    {
        // Pairs are gathered first and removed afterwards, because removing an arbiter changes the
        // contact storage being walked.
        _pruneScratch.Clear();
        var contacts = J.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (!ShapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !ShapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            // Contacts of a collider that has become a trigger go too, since triggers are reported
            // by NarrowFilter and must not push.
            if (c1.IsTrigger || c2.IsTrigger || !ShouldCollide(c1, c2, HostOf(c1), HostOf(c2)))
                _pruneScratch.Add((cd.Key.Key1, cd.Key.Key2));
        }
        foreach (var (k1, k2) in _pruneScratch)
            if (J.GetArbiter(k1, k2, out var arbiter)) J.Remove(arbiter);
        _pruneScratch.Clear();
    }

    private sealed class BroadFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _w;
        public BroadFilter(PhysicsWorld w) { _w = w; }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
            var owners = _w.ShapeOwners;
            // Shapes without an entry in ShapeOwners are let through, as there is no collider to
            // take rules from.
            if (!owners.TryGetValue(sa.ShapeId, out var ca) || !owners.TryGetValue(sb.ShapeId, out var cb)) return true;
            if (ca == cb) return false;
            return _w.ShouldCollide(ca, cb, sa.RigidBody, sb.RigidBody);
        }
    }

    internal sealed class NarrowFilter : INarrowPhaseFilter
    {
        /// <summary>
        /// Shortest x–y part a unit normal may have, which allows a tilt of up to 60 degrees out of
        /// the plane.
        /// </summary>
        private const float MinPlanarNormal = 0.5f;
        private readonly PhysicsWorld _w;
        public NarrowFilter(PhysicsWorld w) { _w = w; }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is TriangleShape || shapeB is TriangleShape)
                if (!_w._edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;

            var owners = _w.ShapeOwners;
            owners.TryGetValue(shapeA.ShapeId, out var ca);
            owners.TryGetValue(shapeB.ShapeId, out var cb);
            if (ca != null && cb != null && (ca.IsTrigger || cb.IsTrigger))
            {
                // Triggers only report the overlap; they never reach the solver.
                _w.AddTriggerHit(ca, cb);
                return false;
            }

            // A body held in the x–y plane must never see an out-of-plane normal: Jitter blows it up.
            var ba = shapeA.RigidBody; var bb = shapeB.RigidBody;
            if (IsPlanar(ba) || IsPlanar(bb))
            {
                normal.Z = 0f;
                float len = MathF.Sqrt(normal.X * normal.X + normal.Y * normal.Y);
                // A normal of (0.6, 0, 0.8) has length 0.6 here and becomes (1, 0, 0); one of
                // (0.28, 0, 0.96) is dropped. The check also keeps the division below away from
                // zero.
                if (len < MinPlanarNormal) return false;
                normal = new JVector(normal.X / len, normal.Y / len, 0f);
            }
            return true;
        }

        private static bool IsPlanar(JBody? b) => b != null && b.MotionType != MotionType.Static && (b.AllowedMotion & MotionAxes.LinearZ) == 0;
    }
}
