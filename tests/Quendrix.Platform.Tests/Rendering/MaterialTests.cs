using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.Harness.RenderKit;

namespace Quendrix.Tests.Rendering;

[Collection(EngineCollection.Name)]
public class MaterialTests
{
    [Fact]
    public void A_new_material_draws_opaque_with_depth_writes_in_the_geometry_queue()
    {
        var st = new Material(Vector4.One).State;
        Assert.Equal(BlendFactor.One, st.SrcBlend);
        Assert.Equal(BlendFactor.Zero, st.DstBlend);
        Assert.True(st.ZWrite);
        Assert.Equal(AlphaMode.Opaque, st.Alpha);
        Assert.Equal(2000, st.Queue);
        Assert.False(st.Blends);
        Assert.False(st.IsTransparent);
    }

    [Theory]
    [InlineData(new[] { "_ALPHATEST_ON" }, AlphaMode.Cutout)]
    [InlineData(new[] { "_ALPHABLEND_ON" }, AlphaMode.Blend)]
    [InlineData(new[] { "_ALPHAPREMULTIPLY_ON" }, AlphaMode.Premultiply)]
    [InlineData(new[] { "_ALPHATEST_ON", "_ALPHAPREMULTIPLY_ON" }, AlphaMode.Premultiply)]
    [InlineData(new string[0], AlphaMode.Opaque)]
    public void Alpha_keywords_choose_what_the_shader_does_with_alpha(string[] keywords, AlphaMode expected)
    {
        var m = new Material(Vector4.One);
        foreach (var k in keywords) m.EnableKeyword(k);
        Assert.Equal(expected, m.State.Alpha);
    }

    [Fact]
    public void State_follows_later_changes()
    {
        var m = new Material(Vector4.One);
        Assert.True(m.State.ZWrite);
        m.SetInt("_ZWrite", 0);
        Assert.False(m.State.ZWrite);
        m.SetInt("_SrcBlend", 5);
        m.SetInt("_DstBlend", 10);
        Assert.Equal((BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha), (m.State.SrcBlend, m.State.DstBlend));
    }

    [Fact]
    public void Float_and_int_properties_read_each_other_and_unset_reads_zero()
    {
        var m = new Material(Vector4.One);
        m.SetFloat("_Mode", 3f);
        m.SetInt("_ZWrite", 1);
        Assert.Equal(3, m.GetInt("_Mode"));
        Assert.Equal(1f, m.GetFloat("_ZWrite"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.False(m.HasProperty("_Missing"));
    }

    [Fact]
    public void Instantiated_renderers_share_the_original_material_until_they_ask_for_their_own()
    {
        using var host = new TestHost();
        var shared = new Material(Vector4.One, "Shared");
        MeshRenderer original = null!;
        host.Build(_ => original = Renderer("Prop", shared));
        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, copy.SharedMaterial);
        Assert.Same(original.Mesh, copy.Mesh);
        Assert.NotSame(shared, copy.Material);
        Assert.Same(shared, original.SharedMaterial);
    }

    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 128f / 255f)]
    public void Hex_colours_parse(string hex, float r, float g, float b, float a)
    {
        var c = ColorUtil.FromHex(hex);
        Assert.Equal(new Vector4(r, g, b, a), c);
    }

    [Fact]
    public void A_bad_hex_colour_says_how_to_write_one()
    {
        var e = Assert.Throws<FormatException>(() => ColorUtil.FromHex("#12"));
        Assert.Contains("#RRGGBB", e.Message);
    }
}
