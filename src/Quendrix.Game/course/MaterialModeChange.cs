using Quendrix.Platform.Core;
using Quendrix.Platform.Physics;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Course;

/// <summary>Turns see-through (premultiplied alpha, no depth writes) while anything stays inside its trigger.</summary>
public sealed class MaterialModeChange : Behaviour
{
    private const int TransparentQueue = 3000;
    private const int ShaderQueue = -1;

    public Material? mat;

    public override void Start() => mat = GetComponent<MeshRenderer>()!.Material;

    public override void OnTriggerStay(Collider other)
    {
        var m = mat!;
        m.SetFloat("_Mode", 3f);
        m.SetInt("_SrcBlend", 1);
        m.SetInt("_DstBlend", 10);
        m.SetInt("_ZWrite", 0);
        m.DisableKeyword("_ALPHATEST_ON");
        m.DisableKeyword("_ALPHABLEND_ON");
        m.EnableKeyword("_ALPHAPREMULTIPLY_ON");
        m.RenderQueue = TransparentQueue;
    }

    public override void OnTriggerExit(Collider other)
    {
        var m = mat!;
        m.SetFloat("_Mode", 0f);
        m.SetInt("_SrcBlend", 1);
        m.SetInt("_DstBlend", 0);
        m.SetInt("_ZWrite", 1);
        m.DisableKeyword("_ALPHATEST_ON");
        m.DisableKeyword("_ALPHABLEND_ON");
        m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        m.RenderQueue = ShaderQueue;
    }
}
