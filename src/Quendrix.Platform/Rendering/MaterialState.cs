namespace Quendrix.Platform.Rendering;

/// <summary>Blend factors by their numbers in the "_SrcBlend" / "_DstBlend" properties.</summary>
public enum BlendFactor
{
    Zero = 0,
    One = 1,
    DstColor = 2,
    SrcColor = 3,
    OneMinusDstColor = 4,
    SrcAlpha = 5,
    OneMinusSrcColor = 6,
    DstAlpha = 7,
    OneMinusDstAlpha = 8,
    SrcAlphaSaturate = 9,
    OneMinusSrcAlpha = 10,
}

/// <summary>What the shader does with the colour's alpha (set by the alpha keywords).</summary>
public enum AlphaMode
{
    /// <summary>Alpha ignored.</summary>
    Opaque,
    /// <summary>"_ALPHATEST_ON": fragments below "_Cutoff" are discarded.</summary>
    Cutout,
    /// <summary>"_ALPHABLEND_ON": straight alpha.</summary>
    Blend,
    /// <summary>"_ALPHAPREMULTIPLY_ON": colour multiplied by alpha before blending.</summary>
    Premultiply,
}

/// <summary>A material's rendering-mode switch resolved into what the draw does.</summary>
public readonly record struct MaterialState(
    float Mode,
    BlendFactor SrcBlend,
    BlendFactor DstBlend,
    bool ZWrite,
    AlphaMode Alpha,
    float Cutoff,
    int Queue)
{
    public const string KeywordAlphaTest = "_ALPHATEST_ON";
    public const string KeywordAlphaBlend = "_ALPHABLEND_ON";
    public const string KeywordAlphaPremultiply = "_ALPHAPREMULTIPLY_ON";
    /// <summary>Queues above this draw after opaque geometry, sorted back to front.</summary>
    public const int TransparentQueueStart = 2500;

    /// <summary>One/zero blending writes the colour as it is.</summary>
    public bool Blends => !(SrcBlend == BlendFactor.One && DstBlend == BlendFactor.Zero);
    public bool IsTransparent => Queue > TransparentQueueStart;

    internal static MaterialState Resolve(Material m)
    {
        var src = m.HasProperty("_SrcBlend") ? ToFactor(m.GetInt("_SrcBlend"), BlendFactor.One) : BlendFactor.One;
        var dst = m.HasProperty("_DstBlend") ? ToFactor(m.GetInt("_DstBlend"), BlendFactor.Zero) : BlendFactor.Zero;
        bool zwrite = !m.HasProperty("_ZWrite") || m.GetInt("_ZWrite") != 0;
        var alpha = m.IsKeywordEnabled(KeywordAlphaPremultiply) ? AlphaMode.Premultiply
            : m.IsKeywordEnabled(KeywordAlphaBlend) ? AlphaMode.Blend
            : m.IsKeywordEnabled(KeywordAlphaTest) ? AlphaMode.Cutout
            : AlphaMode.Opaque;
        float cutoff = m.HasProperty(Material.CutoffProperty) ? m.GetFloat(Material.CutoffProperty) : 0.5f;
        return new MaterialState(m.GetFloat("_Mode"), src, dst, zwrite, alpha, cutoff, m.RenderQueue);
    }

    private static BlendFactor ToFactor(int v, BlendFactor fallback) =>
        v >= 0 && v <= (int)BlendFactor.OneMinusSrcAlpha ? (BlendFactor)v : fallback;
}
