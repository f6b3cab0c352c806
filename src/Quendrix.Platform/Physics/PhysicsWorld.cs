/*
 * Owns the Jitter world and keeps it matched to the scene's bodies, colliders and joints. Enable,
 * disable and change calls mostly just mark work as pending; ResolvePending carries it out in the
 * order colliders, masses, joints, because masses depend on attached shapes and joints on existing
 * bodies. Step resolves pending work, prunes stale contacts, pushes settings in, runs Jitter,
 * writes poses back, and only then collects and dispatches contacts. Pending work is held back
 * while Jitter is stepping, and most entry points do nothing once the world is disposed.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Quendrix.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quendrix.Platform.Simulation;

/// <summary>
/// The engine's physics: one Jitter2 world stepped at the fixed step, our bodies, colliders and joints
/// kept in step with it, and the contact callbacks of each step.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem, IDisposable
{
    /// <summary>Speeds above this (m/s) are a blow-up, not motion: the body is put back and stopped.</summary>
    public const float BlowUpSpeed = 1000f;
    /// <summary>
    /// Jitter splits each step into this many parts: a step of 0.02 s is solved as four of 0.005 s.
    /// </summary>
    public const int Substeps = 4;
    public const int SolverIterations = 12;
    public const int RelaxIterations = 4;

    internal readonly World J;
    private readonly Engine _engine;
    private readonly List<RigidBody> _bodies = new();
    /// <summary>
    /// Colliders waiting for Rebuild. Collider.Dirty mirrors membership, so a collider is queued
    /// once however often it changes.
    /// </summary>
    private readonly List<Collider> _dirtyColliders = new();
    /// <summary>
    /// Bodies waiting for a mass update, with RigidBody.MassDirty as the matching flag.
    /// _massScratch takes the copy that is walked, so bodies can be queued again during the walk.
    /// </summary>
    private readonly List<RigidBody> _massDirty = new();
    private readonly List<RigidBody> _massScratch = new();
    private readonly List<Joint> _joints = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<Transform> _transformScratch = new();
    /// <summary>
    /// Maps a Jitter shape id to its collider, which is how the filters get from shapes to game
    /// objects. Attaching adds entries and ForgetShapes removes them, so it must stay in step with
    /// Collider.Shapes.
    /// </summary>
    internal readonly Dictionary<ulong, Collider> ShapeOwners = new();
    /// <summary>
    /// Set by whatever queues work; while it is false ResolvePending returns at once, so new kinds
    /// of deferred work must set it too.
    /// </summary>
    private bool _pending;
    private bool _resolving;
    private bool _inStep;
    internal bool WritingBack;
    private int _stepIndex;
    private int _substep;
    private bool _stepFailureLogged;
    /// <summary>
    /// Ring of the last 256 step times. After 300 steps _stepSamples stays at 256 and _stepNext is
    /// 44, the oldest entry and the next to be overwritten.
    /// </summary>
    private readonly double[] _stepMs = new double[256];
    private int _stepSamples, _stepNext;

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        Quendrix.Platform.Core.Prewarm.AwaitPhysics();
        J = new World
        {
            SubstepCount = Substeps,
            SolverIterations = (SolverIterations, RelaxIterations),
            SolveMode = SolveMode.Deterministic,
            // Only the static course sleeps (its bodies are put to sleep when made, so a step walks what moves,
            // not the whole course); every other body is made never to sleep (RigidBody.CreateBody), as sleeping
            // bodies stop reporting trigger overlaps.
            AllowDeactivation = true,
        };
        WarmUp();
        PresizeContactRecords();
        _edgeFilter = new Jitter2.Collision.TriangleEdgeCollisionFilter();
        J.BroadPhaseFilter = new BroadFilter(this);
        J.NarrowPhaseFilter = new NarrowFilter(this);
        InitLayers();
        J.PreSubStep += _ => OnPreSubStep();
    }

    /// <summary>The physics of an engine, created on first use and installed as <see cref="Engine.Physics"/>.</summary>
    public static PhysicsWorld For(Engine engine)
    {
        // Reuses the installed world, so repeated calls for one engine give the same instance and
        // its state.
        if (engine.Physics is PhysicsWorld w) return w;
        var world = new PhysicsWorld(engine);
        engine.Physics = world;
        return world;
    }

    /// <summary>The running engine's physics (created when missing).</summary>
    public static PhysicsWorld Current => For(Engine.Current);

    private long _engineStepTicks;

    /// <summary>
    /// Running total of the time spent inside J.Step since creation, not a mean; divide a
    /// difference by the steps taken to get a per-step figure.
    /// </summary>
    public double EngineStepMilliseconds => _engineStepTicks * 1000.0 / Stopwatch.Frequency;

    public double AverageStepMilliseconds
    {
        get
        {
            // Avoids dividing by zero before the first step.
            if (_stepSamples == 0) return 0;
            double sum = 0;
            for (int i = 0; i < _stepSamples; i++) sum += _stepMs[i];
            return sum / _stepSamples;
        }
    }

    /// <summary>Rigid bodies in the simulation now.</summary>
    public int BodyCount => _bodies.Count;
    public int StepCount => _stepIndex;

    /// <summary>
    /// A hash of every rigid body's pose (position and rotation, bit for bit, in the world's order): two rides
    /// that end with the same hash ended in the same state.
    /// </summary>
    public ulong PoseHash()
    {
        // The FNV-1a 64-bit starting value; Mix supplies the matching prime. Since each value is
        // folded into the running hash, the order of the bodies counts as well as their poses.
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsDestroyed) continue;
            var p = b.Position;
            var q = b.Rotation;
            h = Mix(h, p.X); h = Mix(h, p.Y); h = Mix(h, p.Z);
            h = Mix(h, q.X); h = Mix(h, q.Y); h = Mix(h, q.Z); h = Mix(h, q.W);
        }
        return h;
    }

    private static ulong Mix(ulong h, float v)
    {
        // Word at a time: a traced ride (QUENDRIX_REPLAY_TRACE) hashes every frame.
        h ^= (uint)BitConverter.SingleToInt32Bits(v);
        return h * 1099511628211UL;
    }

    public Vector3 Gravity
    {
        get => J.Gravity.N();
        set => J.Gravity = value.J();
    }

    // ---- the step ----

    /// <summary>Frees the Jitter world's unmanaged memory; the engine does this when it is disposed.</summary>
    public void Dispose()
    {
        if (J.IsDisposed) return;
        // Bodies let go of their Jitter handles before the memory behind them is freed. The
        // IsDisposed test above makes a second call harmless.
        foreach (var b in _bodies) b.ForgetBody();
        _bodies.Clear();
        J.Dispose();
    }

    public void Step(float dt)
    {
        // Written as a negated comparison so that NaN, for which every comparison is false, is
        // refused along with zero and negative values.
        if (!(dt > 0f) || !float.IsFinite(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "A physics step must be positive and finite.");
        if (J.IsDisposed) return;
        long t0 = Stopwatch.GetTimestamp();
        // Must come first: the pruning, joint settings and PreStep calls below work on the bodies
        // and shapes this creates or replaces.
        ResolvePending();
        // Layers can change on any object at any time: check the touching pairs every step (there are few).
        PruneFilteredContacts();
        for (int i = 0; i < _joints.Count; i++) _joints[i].PushSettings();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PreStep(dt);

        _stepIndex++;
        ClearTriggerHits();
        _inStep = true;
        _substep = 0;
        long j0 = Stopwatch.GetTimestamp();
        // The false argument keeps Jitter on the calling thread, so the filters and substep
        // callback may use this class's lists without locks.
        try { J.Step(dt, false); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException or IndexOutOfRangeException or NullReferenceException)
        {
            // A failed step must not take the game loop down with it.
            if (!_stepFailureLogged) { _stepFailureLogged = true; Log.Write($"Physics step failed: {e.GetType().Name}: {e.Message}"); }
        }
        finally
        {
            // Cleared even when the step throws; left set, it would make ResolvePending return
            // early from then on and no change would be applied again.
            _inStep = false;
            _engineStepTicks += Stopwatch.GetTimestamp() - j0;
        }

        // Raised only while poses are copied back from Jitter, and lowered even if a PostStep
        // throws.
        WritingBack = true;
        try { for (int i = 0; i < _bodies.Count; i++) _bodies[i].PostStep(); }
        finally { WritingBack = false; }

        CollectContacts();
        // Taken before dispatch, so the average covers the physics work but not the time spent in
        // contact handlers.
        RecordStepTime(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        DispatchContacts();
    }

    private void RecordStepTime(double ms)
    {
        _stepMs[_stepNext] = ms;
        _stepNext = (_stepNext + 1) % _stepMs.Length;
        if (_stepSamples < _stepMs.Length) _stepSamples++;
    }

    public void OnSceneUnloaded(Scene scene)
    {
        // The scene's components were disabled and destroyed before this: their bodies and shapes are gone.
        // Drop what is left of them without events.
        DropPairsOfDestroyed();
        _dirtyColliders.RemoveAll(c => c.IsDestroyed);
        _massDirty.RemoveAll(b => b.IsDestroyed);
        _joints.RemoveAll(j => j.IsDestroyed);
        // Walks backwards so that RemoveAt does not shift entries still to be visited. Bodies that
        // were not destroyed are kept.
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var b = _bodies[i];
            if (!b.IsDestroyed) continue;
            var body = b.Body;
            b.ForgetBody();
            if (body != null && body.IsValid) J.Remove(body);
            _bodies.RemoveAt(i);
        }
    }

    // ---- pending changes ----

    /// <summary>Applies pending attachments, mass updates and joint builds (start of each step, and before queries).</summary>
    internal void ResolvePending()
    {
        // The _resolving test stops re-entry: a build step that leads back here must not walk the
        // same lists a second time. Work it queues is picked up by a later round instead.
        if (!_pending || _inStep || _resolving || J.IsDisposed) return;
        _resolving = true;
        try
        {
            // Work can create more work: RecenterBody marks a body's colliders dirty, and
            // rebuilding them queues its mass again. Eight rounds bound this; whatever is left
            // keeps _pending set for the next call.
            for (int round = 0; round < 8 && _pending; round++)
            {
                _pending = false;
                for (int i = 0; i < _dirtyColliders.Count; i++)
                {
                    var c = _dirtyColliders[i];
                    // Cleared before the rebuild, so a change made during it can queue the
                    // collider again. The loop rereads Count and so reaches entries added on the
                    // way.
                    c.Dirty = false;
                    Rebuild(c);
                }
                _dirtyColliders.Clear();
                _massScratch.Clear();
                _massScratch.AddRange(_massDirty);
                _massDirty.Clear();
                foreach (var b in _massScratch)
                {
                    b.MassDirty = false;
                    if (b.Body == null || b.IsDestroyed) continue;
                    // Wait for its colliders: their rebuild queues the body again.
                    if (HasDirtyCollider(b)) { MarkBodyMassDirty(b); continue; }
                    b.UpdateMassProperties(shapesChanged: true);
                }
                _massScratch.Clear();
                for (int i = 0; i < _joints.Count; i++)
                    if (_joints[i].NeedsBuild) BuildJoint(_joints[i]);
            }
        }
        finally { _resolving = false; }
    }

    internal void MarkColliderDirty(Collider c)
    {
        // Set even when the collider is already queued, because the round in progress has cleared
        // the flag.
        _pending = true;
        if (c.Dirty) return;
        c.Dirty = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkBodyMassDirty(RigidBody b)
    {
        _pending = true;
        if (b.MassDirty) return;
        b.MassDirty = true;
        _massDirty.Add(b);
    }

    private static bool HasDirtyCollider(RigidBody b)
    {
        foreach (var c in b.Colliders) if (c.Dirty) return true;
        return false;
    }

    internal void MarkJointsPending() => _pending = true;

    // ---- bodies ----

    internal void OnBodyEnabled(RigidBody rb)
    {
        if (rb.Body != null || J.IsDisposed) return;
        rb.World = this;
        rb.CreateBody(J);
        _bodies.Add(rb);
        PhysicsLink.Attach(rb.Transform);
        // Colliders at or below this object may now belong to the new body instead of a static one
        // or a body further up, so each is rebuilt and looks up its owner again.
        MarkSubtreeDirty(rb.Transform);
        _pending = true;
    }

    internal void OnBodyDisabled(RigidBody rb)
    {
        var body = rb.Body;
        if (body == null || J.IsDisposed) return;
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.Colliders);
        foreach (var c in _colliderScratch)
        {
            // The shapes leave the world with the body, so only the records are dropped here.
            // Clearing Owner keeps the later Rebuild from detaching from a body that is gone; it
            // then finds a body further up or makes the collider static.
            ForgetShapes(c);
            c.Owner = null;
            if (c.Registered) MarkColliderDirty(c);
        }
        _colliderScratch.Clear();
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].Uses(rb)) DropJoint(_joints[i], removeFromWorld: false);
        _bodies.Remove(rb);
        rb.ForgetBody();
        J.Remove(body);
    }

    /// <summary>Moves a body's origin to a new centre of mass and rebuilds its shapes around it.</summary>
    internal void RecenterBody(RigidBody rb, Vector3 com)
    {
        rb.MoveOriginTo(com);
        foreach (var c in rb.Colliders) MarkColliderDirty(c);
    }

    private void MarkSubtreeDirty(Transform root)
    {
        _transformScratch.Clear();
        _transformScratch.Add(root);
        // The list serves as the queue of a breadth-first walk: children are appended while the
        // loop runs, so Count grows until the subtree is exhausted.
        for (int i = 0; i < _transformScratch.Count; i++)
        {
            var t = _transformScratch[i];
            var comps = t.SceneObject.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Collider c && c.Registered) MarkColliderDirty(c);
            for (int k = 0; k < t.ChildCount; k++) _transformScratch.Add(t.GetChild(k));
        }
        _transformScratch.Clear();
    }

    // ---- colliders ----

    internal void OnColliderEnabled(Collider c)
    {
        c.World = this;
        c.Registered = true;
        PhysicsLink.Attach(c.Transform);
        MarkColliderDirty(c);
    }

    internal void OnColliderDisabled(Collider c)
    {
        c.Registered = false;
        if (!J.IsDisposed) Detach(c);
    }

    internal void OnColliderDestroyed(Collider c)
    {
        c.Registered = false;
        if (!J.IsDisposed) Detach(c);
        // Ignored pairs survive disabling and are dropped only on destruction, so a collider that
        // is switched off and on keeps them.
        ForgetIgnores(c);
    }

    internal void OnColliderChanged(Collider c, bool massChanged)
    {
        if (!c.Registered) return;
        MarkColliderDirty(c);
        _ = massChanged;
    }

    internal static RigidBody? FindOwner(Collider c)
    {
        // Starts at the collider's own object and goes up, so the nearest live body wins. A body
        // without a Jitter body is passed over, which lets a collider under a disabled body join
        // one higher up.
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && !rb.IsDestroyed && rb.Body != null) return rb;
        }
        return null;
    }

    private void Rebuild(Collider c)
    {
        if (!c.Registered || c.IsDestroyed || !c.IsActiveAndEnabled) { Detach(c); return; }
        var owner = FindOwner(c);
        Detach(c);
        try
        {
            if (owner != null) AttachToBody(c, owner);
            else AttachStatic(c);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Takes out shapes that were added before the failure, so a half-built collider does
            // not stay in the world.
            Detach(c);
            Log.Write($"Collider on \"{c.Name}\" could not be built: {e.Message}");
        }
    }

    private void AttachToBody(Collider c, RigidBody rb)
    {
        var body = rb.Body!;
        var ct = c.Transform;
        Collider.RelativePose(rb.Transform, ct, out var objPos, out var relRot);
        c.BuiltRelPos = objPos;
        c.BuiltRelRot = relRot;
        // Shapes are placed relative to the centre of mass, the body's origin in Jitter: an offset
        // of (1, 0, 0) with a centre at (0.2, 0, 0) gives (0.8, 0, 0). BuiltRelPos keeps the
        // offset before this shift.
        var relPos = objPos - rb.AppliedCom;
        var scale = ct.LossyScale;
        c.Owner = rb;
        c.BuiltScale = scale;
        _shapeScratch.Clear();
        c.BuildShapes(relPos, relRot, scale, _shapeScratch);
        foreach (var s in _shapeScratch)
        {
            // Preserve skips Jitter's own mass calculation for each shape; the mass is worked out
            // once, later, through MarkBodyMassDirty.
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(s);
            ShapeOwners[s.ShapeId] = c;
        }
        _shapeScratch.Clear();
        rb.Colliders.Add(c);
        ApplyBodyMaterial(rb);
        MarkBodyMassDirty(rb);
    }

    private static void ApplyBodyMaterial(RigidBody rb)
    {
        // Jitter keeps friction and restitution per body: the first solid collider's material speaks for it.
        foreach (var c in rb.Colliders)
        {
            // Triggers are skipped as they never push. With no solid collider left, the body keeps
            // its previous values.
            if (c.IsTrigger) continue;
            rb.Body!.Friction = c.Material.DynamicFriction;
            rb.Body.Restitution = c.Material.Bounciness;
            return;
        }
    }

    private void AttachStatic(Collider c)
    {
        var ct = c.Transform;
        var scale = ct.LossyScale;
        _shapeScratch.Clear();
        c.Owner = null;
        c.BuiltScale = scale;
        // Built around the origin because the static body carries the pose. Scale is baked into
        // the shapes, so a move needs only MoveStatic while a new scale needs a rebuild.
        c.BuildShapes(Vector3.Zero, Quaternion.Identity, scale, _shapeScratch);
        if (_shapeScratch.Count == 0) return;
        var sb = J.CreateRigidBody();
        PresizeContacts(sb);
        sb.Tag = c;
        sb.Orientation = ct.Rotation.J();
        sb.Position = ct.Position.J();
        sb.MotionType = MotionType.Static; // and asleep from the next step: the step skips it until it is moved
        sb.Friction = c.Material.DynamicFriction;
        sb.Restitution = c.Material.Bounciness;
        foreach (var s in _shapeScratch)
        {
            sb.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(s);
            ShapeOwners[s.ShapeId] = c;
        }
        _shapeScratch.Clear();
        c.StaticBody = sb;
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.Shapes) ShapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
    }

    /// <summary>Takes a collider out of the world at once.</summary>
    private void Detach(Collider c)
    {
        // A collider is hosted by its own static body, by a rigid body, or by nothing, and each
        // case is undone differently. Detaching twice does no harm, as the first call clears both
        // links.
        if (c.StaticBody != null)
        {
            ForgetShapes(c);
            J.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Owner != null)
        {
            var rb = c.Owner;
            var body = rb.Body;
            if (body != null)
                foreach (var s in c.Shapes)
                    if (s.RigidBody == body) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            ForgetShapes(c);
            rb.Colliders.Remove(c);
            // The removed collider may have supplied the friction and bounce, so the next solid
            // one takes over; the mass is queued for the same reason.
            if (body != null) { ApplyBodyMaterial(rb); MarkBodyMassDirty(rb); }
        }
        else ForgetShapes(c);
        c.Owner = null;
    }

    /// <summary>A static collider's object moved: move its static body.</summary>
    internal void MoveStatic(Collider c)
    {
        var sb = c.StaticBody;
        if (sb == null) return;
        var t = c.Transform;
        var pos = t.Position; var rot = t.Rotation;
        // A pose with NaN or infinity is ignored, leaving the body at its last good place. Below,
        // only parts that differ are written, so an unmoved body is not disturbed.
        if (!JitterConvert.IsFinite(pos) || !JitterConvert.IsFinite(rot)) return;
        if (sb.Orientation.N() != rot) sb.Orientation = rot.J();
        if (sb.Position.N() != pos) sb.Position = pos.J();
    }

    // ---- joints ----

    internal void OnJointEnabled(Joint j)
    {
        j.World = this;
        if (!_joints.Contains(j)) _joints.Add(j);
        j.NeedsBuild = true;
        _pending = true;
    }

    internal void OnJointDisabled(Joint j)
    {
        if (J.IsDisposed) return;
        DropJoint(j, removeFromWorld: true);
        j.NeedsBuild = false;
        _joints.Remove(j);
    }

    private void BuildJoint(Joint j)
    {
        j.NeedsBuild = false;
        if (j.IsDestroyed || !j.IsActiveAndEnabled) return;
        var own = j.SceneObject.GetComponent<RigidBody>();
        if (own == null || own.Body == null)
        {
            if (own == null) j.WarnOnce($"{j.GetType().Name} on \"{j.Name}\" needs a RigidBody on the same object.");
            // The joint stays marked without setting _pending, so it does not spin through the
            // rounds; OnBodyEnabled sets _pending when a body arrives.
            j.NeedsBuild = own != null; // waits for its body to join
            return;
        }
        var other = j.ConnectedBody;
        // A connected body that is only missing its Jitter body is waited for, while a destroyed
        // one ends the attempt. A null connection is valid and is passed on to Create.
        if (other != null && (other.IsDestroyed || other.Body == null)) { j.NeedsBuild = other is { IsDestroyed: false }; return; }
        if (other == own) { j.WarnOnce($"{j.GetType().Name} on \"{j.Name}\" is connected to its own body."); return; }
        try
        {
            j.Create(J, own, other);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            j.WarnOnce($"{j.GetType().Name} on \"{j.Name}\" could not be built: {e.Message}");
            j.ClearConstraints();
            return;
        }
        if (other != null && !j.EnableCollision) AddJointPair(own.Body, other.Body!);
        // Remembers whether this joint added to the pair count, so DropJoint takes off exactly
        // what was added even if EnableCollision changes in between.
        j.PairRegistered = other != null && !j.EnableCollision;
    }

    /// <summary>A joint's structure changed (drive kind, limits on or off): make it again now.</summary>
    internal void RequestRebuild(Joint j)
    {
        DropJoint(j, removeFromWorld: true);
        BuildJoint(j);
    }

    private void DropJoint(Joint j, bool removeFromWorld)
    {
        if (j.PairRegistered && j.BuiltBody?.Body != null && j.BuiltConnected?.Body != null)
            RemoveJointPair(j.BuiltBody.Body, j.BuiltConnected.Body);
        else if (j.PairRegistered && j.BuiltBodyId != 0) RemoveJointPair(j.BuiltBodyId, j.BuiltConnectedId);
        // Cleared so that dropping the joint again cannot lower the count a second time.
        j.PairRegistered = false;
        if (removeFromWorld) j.RemoveConstraints(J);
        else j.ClearConstraints();
        // Reached when a body went away but the joint did not: it is queued to be built again once
        // the body is back.
        if (!removeFromWorld && !j.IsDestroyed) { j.NeedsBuild = true; _pending = true; }
    }

    // ---- queries ----

    internal bool InStep => _inStep;

    internal IReadOnlyList<RigidBody> Bodies => _bodies;

    internal static Collider? OwnerOf(PhysicsWorld w, RigidBodyShape s) => w.ShapeOwners.TryGetValue(s.ShapeId, out var c) ? c : null;

    /// <summary>
    /// Gives null for a collider that is not attached; ShouldCollide then skips its joint test.
    /// </summary>
    internal static JBody? HostOf(Collider c) => c.StaticBody ?? c.Owner?.Body;
}
