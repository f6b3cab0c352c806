using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Course;

/// <summary>A surface that changes its look while the front wheel rests on it.</summary>
public sealed class MaterialChange : Behaviour
{
    public Material? TransMaterial;
    public Material? OrignalMaterial;
    public bool checkk = true;

    public override void OnCollisionStay(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(BikeContact.FrontWheelTag) || !checkk) return;
        GetComponent<MeshRenderer>()!.SharedMaterial = TransMaterial;
        checkk = false;
    }

    public override void OnCollisionExit(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(BikeContact.FrontWheelTag)) return;
        GetComponent<MeshRenderer>()!.SharedMaterial = OrignalMaterial;
        checkk = true;
    }
}
