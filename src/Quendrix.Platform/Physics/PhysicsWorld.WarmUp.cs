using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quendrix.Platform.Simulation;

public sealed partial class PhysicsWorld
{
    /// <summary>Boxes piled on one spot for the warm-up step: 32 give 496 contact pairs, far more than a ride touches at once.</summary>
    private const int WarmUpBodies = 32;

    /// <summary>
    /// Jitter grows its contact storage (arbiter table and pool, solver lists) and its narrow-phase solver's
    /// thread storage the first time they are needed, which would land in the middle of a ride. One step with
    /// a pile of overlapping boxes at creation grows them once; the boxes are then removed and the storage kept.
    /// Runs before the filters and step callbacks are installed, so no game code sees it.
    /// </summary>
    private void WarmUp()
    {
        var shapeA = new BoxShape(1f);
        var shapeB = new BoxShape(1f);
        var orientation = JQuaternion.Identity;
        var offset = new JVector(0.9f, 0.1f, 0f);
        NarrowPhase.MprEpa(shapeA, shapeB, orientation, offset, out _, out _, out _, out _, 1e-6f);

        var pile = new JBody[WarmUpBodies];
        for (int i = 0; i < pile.Length; i++)
        {
            var body = J.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            body.Position = new JVector(i * 0.01f, 0f, 0f);
            pile[i] = body;
        }
        J.Step(Quendrix.Platform.Core.Time.FixedStep, false);
        for (int i = 0; i < pile.Length; i++) J.Remove(pile[i]);
    }

    /// <summary>Contacts a body's set holds before it grows; a wheel rolling from one ground piece onto the next touches two.</summary>
    private const int BodyContactCapacity = 4;
    private static bool _presizeUnavailable;
    /// <summary>False once Jitter's contact set could not be reached (a renamed field after an upgrade).</summary>
    internal static bool ContactSetsPresized => !_presizeUnavailable;

    // Jitter keeps each body's touching arbiters in a set it creates empty, so the first contact of every
    // body (each ground piece the bike reaches) allocated it mid-ride. There is no public way to size it.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactSetOf(JBody body);

    /// <summary>Sizes a new body's contact set up front (skipped for good if Jitter renames the field).</summary>
    internal static void PresizeContacts(JBody body)
    {
        if (_presizeUnavailable) return;
        try { ContactSetOf(body).EnsureCapacity(BodyContactCapacity); }
        catch (MissingFieldException) { _presizeUnavailable = true; }
    }

    /// <summary>Collider pairs whose records exist from the start: a level with its props rarely has more touching at once.</summary>
    private const int ContactRecordCapacity = 64;

    /// <summary>Creates the pooled contact records and sizes the per-step lists, so the first touches of a ride allocate nothing.</summary>
    private void PresizeContactRecords()
    {
        _pairMap.EnsureCapacity(ContactRecordCapacity);
        _pairs.EnsureCapacity(ContactRecordCapacity);
        _events.EnsureCapacity(ContactRecordCapacity);
        _triggerHits.EnsureCapacity(ContactRecordCapacity);
        _triggerHitKeys.EnsureCapacity(ContactRecordCapacity);
        _pairPool.EnsureCapacity(ContactRecordCapacity);
        for (int i = 0; i < ContactRecordCapacity; i++) _pairPool.Push(new ContactPair());
    }
}
