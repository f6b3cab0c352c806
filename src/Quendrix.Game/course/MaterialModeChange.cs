using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Course;

/// <summary>Turns see-through (premultiplied alpha, no depth writes) while anything stays inside its trigger.</summary>
public sealed class MaterialModeChange : Behaviour
{
    private const int TransparentQueue = 3000;
    private const int ShaderQueue = -1;
    private const int BlendOne = 1, BlendZero = 0, BlendOneMinusSrcAlpha = 10;

    /// <summary>The object's own instance of its mesh material, taken at start.</summary>
    public Material? mat;

    public override void Start() => mat = GetComponent<MeshRenderer>()!.Material;

    public override void OnTriggerStay(Collider other) => MakeSeeThrough(mat!);

    public override void OnTriggerExit(Collider other) => MakeOpaque(mat!);

    /// <summary>The see-through state of the rendering-mode switch: premultiplied alpha, no depth writes, queue 3000.</summary>
    public static void MakeSeeThrough(Material m) => SetMode(m, 3f, BlendOneMinusSrcAlpha, zWrite: false, premultiply: true, TransparentQueue);

    /// <summary>The opaque state: one/zero blending, depth writes, the shader's own queue.</summary>
    public static void MakeOpaque(Material m) => SetMode(m, 0f, BlendZero, zWrite: true, premultiply: false, ShaderQueue);

    private static void SetMode(Material m, float mode, int dstBlend, bool zWrite, bool premultiply, int queue)
    {
        m.SetFloat("_Mode", mode);
        m.SetInt("_SrcBlend", BlendOne);
        m.SetInt("_DstBlend", dstBlend);
        m.SetInt("_ZWrite", zWrite ? 1 : 0);
        m.DisableKeyword("_ALPHATEST_ON");
        m.DisableKeyword("_ALPHABLEND_ON");
        if (premultiply) m.EnableKeyword("_ALPHAPREMULTIPLY_ON");
        else m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        m.RenderQueue = queue;
    }
}
