using Quendrix.Platform.Core;

namespace Quendrix.Platform.Simulation;

/// <summary>
/// Hears game code moving a transform that carries a body or a collider, and moves the physics to match.
/// One shared instance: it reads the object's own components.
/// </summary>
internal sealed class PhysicsLink : ITransformListener
{
    public static readonly PhysicsLink Instance = new();

    public static void Attach(Transform t) => t.Listener ??= Instance;

    public void OnTransformMoved(Transform t) => Follow(t, fromParent: false);

    public void OnParentMoved(Transform t)
    {
        if (!Follow(t, fromParent: true)) t.NotifyChildrenMoved();
    }

    /// <summary>True when the children were already told (a body wrote its pose back).</summary>
    private static bool Follow(Transform t, bool fromParent)
    {
        var obj = t.SceneObject;
        var comps = obj.Components;
        bool childrenTold = false;
        bool writingBack = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RigidBody rb when rb.Body != null && !rb.IsDestroyed:
                    writingBack = rb.World?.WritingBack == true;
                    if (writingBack && fromParent)
                    {
                        // A parent body was written back: this body keeps its own simulated pose.
                        rb.PostStepRewrite();
                        childrenTold = true;
                    }
                    else rb.SyncFromTransform();
                    break;
                case Collider c when c.Registered && !c.IsDestroyed:
                    if (c.World == null || c.World.WritingBack) break;
                    if (!fromParent && PhysicsWorld.FindOwner(c) != c.Owner) { c.World.MarkColliderDirty(c); break; } // moved under another body
                    if (c.StaticBody != null)
                    {
                        if (c.BuiltScale != t.LossyScale) c.World.MarkColliderDirty(c);
                        else c.World.MoveStatic(c);
                    }
                    else if (c.Owner != null && (c.BuiltScale != t.LossyScale || (c.Owner.SceneObject != obj && c.OffsetChanged())))
                        c.World.MarkColliderDirty(c); // its place within the compound body changed
                    break;
            }
        }
        return childrenTold;
    }
}
