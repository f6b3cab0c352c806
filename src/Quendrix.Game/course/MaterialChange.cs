using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Course;

/// <summary>A surface that changes its look while the front wheel rests on it.</summary>
public sealed class MaterialChange : Behaviour
{
    /// <summary>Material shown while the front wheel rests on the object.</summary>
    public Material? TransMaterial;
    /// <summary>Material restored when the front wheel leaves.</summary>
    public Material? OrignalMaterial;
    /// <summary>True when the next contact may swap in <c>TransMaterial</c>; true at creation.</summary>
    public bool checkk = true;

    public override void OnCollisionStay(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(Names.Tags.FrontWheel) || !checkk) return;
        GetComponent<MeshRenderer>()!.SharedMaterial = TransMaterial;
        checkk = false;
    }

    public override void OnCollisionExit(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(Names.Tags.FrontWheel)) return;
        GetComponent<MeshRenderer>()!.SharedMaterial = OrignalMaterial;
        checkk = true;
    }
}
