using System.Numerics;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Levels;

/// <summary>The shared materials and colours of one course theme (share them: static scenery merges per material).</summary>
public sealed class CourseLook
{
    /// <summary>White: course strips carry their colours as vertex colours.</summary>
    public Material Strip = new(Vector4.One, "Strip");
    public Vector4 GrassTop = ColorUtil.FromHex("#2F8A2C");
    public Vector4 DirtSide = ColorUtil.FromHex("#7A4E2C");
    public Vector4 FieldTop = ColorUtil.FromHex("#3C8A34");
    public Vector4 RampTop = ColorUtil.FromHex("#C98A3A");
    public Vector4 RampSide = ColorUtil.FromHex("#A8692A");
    public Vector4 LipTop = ColorUtil.FromHex("#D9A441");
    /// <summary>The edge lines along the track's top (front and back), so the riding surface reads against the land behind.</summary>
    public Material Rim = Material.FromHex("#FFFFFF", "Track rim");
    public Material Crate = Material.FromHex("#C8782F", "Crate");
    public Material CrateBand = Material.FromHex("#7A4A26", "Crate band");
    public Material Pole = Material.FromHex("#E8E8EE", "Pole");
    public Material Flag = Material.FromHex("#E8412C", "Flag");
    public Material Dark = Material.FromHex("#1E2028", "Dark");
    public Material Light = Material.FromHex("#F4F4F8", "Light");
    public Material Trunk = Material.FromHex("#7A4A26", "Trunk");
    public Material Leaves = Material.FromHex("#2E9E4A", "Leaves");
    public Material Rock = Material.FromHex("#8A93A6", "Rock");
    public Material Stone = Material.FromHex("#5E4330", "Stone");
    public Material Mountain = Material.FromHex("#6F86A8", "Mountain");
    public Material Snow = Material.FromHex("#EEF3FA", "Snow");
    public Material Cloud = Material.FromHex("#FFFFFF", "Cloud");
    public Material Heli = Material.FromHex("#2F6FE8", "Heli");

    public Vector4 SkyTop = ColorUtil.FromHex("#2F7DE1");
    public Vector4 SkyHorizon = ColorUtil.FromHex("#BDE5FF");
    public Vector4 SkyBottom = ColorUtil.FromHex("#8CC3E8");
    public Vector4 Ambient = ColorUtil.FromHex("#A8BCD8");
    public Vector4 AmbientGround = ColorUtil.FromHex("#6B5A4A");

    public static CourseLook Day() => new();
}
