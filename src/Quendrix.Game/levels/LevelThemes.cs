using System.Numerics;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Levels;

public enum TreeStyle { Pine, Round, Cactus, Palm, Dead, None }

/// <summary>One course theme: ground and ramp colours, scenery, both skies and the lamp glow.</summary>
public sealed class LevelTheme
{
    public string Name = "";
    public CourseLook Look = new();
    public TreeStyle Trees = TreeStyle.Pine;
    public Material DaySky = Material.DaySky();
    public Material NightSky = Material.NightSky();
    /// <summary>Warm or cold light of lamps and beacons (emission).</summary>
    public Vector4 LampGlow = ColorUtil.FromHex("#FFD27A");
    public Vector4 WaterColor = new(0.15f, 0.45f, 0.75f, 0.7f);
    public bool Mountains = true;
    public int Seed = 7;
}

/// <summary>The palettes the level files name in "theme".</summary>
public static class LevelThemes
{
    public static readonly string[] Names =
    {
        "meadow", "desert", "canyon", "snow", "autumn",
        "city", "forest", "harbor", "volcano", "neon",
        "beach", "quarry", "jungle", "glacier", "stadium",
    };

    private static Vector4 C(string hex) => ColorUtil.FromHex(hex);

    private static Material Sky(string top, string horizon, string bottom, string ambient, string ground, float stars = 0f, string? moon = null)
    {
        var m = Material.SkyGradient(C(top), C(horizon), C(bottom), stars);
        m.SetColor(Material.AmbientSkyProperty, C(ambient));
        m.SetColor(Material.AmbientGroundProperty, C(ground));
        if (moon != null) m.SetColor(Material.MoonProperty, C(moon));
        return m;
    }

    /// <summary>A fresh theme (its own materials: share one per level, scenery merges per material).</summary>
    public static LevelTheme Create(string name)
    {
        var t = new LevelTheme { Name = name, Seed = Array.IndexOf(Names, name) * 13 + 5 };
        var l = t.Look;
        void Ground(string grass, string dirt, string field) { l.GrassTop = C(grass); l.DirtSide = C(dirt); l.FieldTop = C(field); }
        void Ramps(string top, string side, string lip) { l.RampTop = C(top); l.RampSide = C(side); l.LipTop = C(lip); }
        void Leaves(string leaves, string trunk) { l.Leaves = Material.FromHex(leaves, "Leaves"); l.Trunk = Material.FromHex(trunk, "Trunk"); }
        void Hills(string mountain, string snow) { l.Mountain = Material.FromHex(mountain, "Mountain"); l.Snow = Material.FromHex(snow, "Snow"); }
        switch (name)
        {
            case "meadow":
                break;
            case "desert":
                Ground("#E3C07A", "#B4834A", "#E8CB8A"); Ramps("#D9572B", "#9C3D1E", "#F0A23B");
                Leaves("#4E9A4A", "#6D8F3A"); Hills("#C98E5A", "#E9C79A"); t.Trees = TreeStyle.Cactus;
                t.DaySky = Sky("#3F8FE0", "#FBE3B0", "#F2C98A", "#D8C4A0", "#8A6A48");
                break;
            case "canyon":
                Ground("#C9703F", "#8E4526", "#B9683E"); Ramps("#F2C14E", "#A8692A", "#FFE08A");
                Leaves("#6E8B3D", "#5E4330"); Hills("#A2512C", "#D98A55"); t.Trees = TreeStyle.Dead;
                t.DaySky = Sky("#2F6FC8", "#F6C7A0", "#E0A070", "#D0A888", "#7A4A30");
                break;
            case "snow":
                Ground("#F2F6FA", "#8FA3B8", "#E8EEF5"); Ramps("#3A8FE0", "#245C99", "#8CC8FF");
                Leaves("#1F6B48", "#5B4030"); Hills("#9DB2CC", "#FFFFFF"); l.Cloud = Material.FromHex("#F4F7FB", "Cloud");
                t.DaySky = Sky("#5C8FD6", "#E4EEF8", "#C9D8EA", "#C8D6EA", "#8C9AB0");
                break;
            case "autumn":
                Ground("#8E9A3A", "#6B4226", "#A4A04A"); Ramps("#C8452C", "#7E2A1A", "#F08A3C");
                Leaves("#D9752B", "#5E3A22"); Hills("#7D6A8C", "#EDE6F0"); t.Trees = TreeStyle.Round;
                t.DaySky = Sky("#4A86D0", "#F5DDB8", "#E8C8A0", "#C8B8A8", "#6A5040");
                break;
            case "city":
                Ground("#4A4E58", "#2A2D35", "#30343C"); Ramps("#F2C14E", "#8A6A2A", "#FFE08A");
                Leaves("#2A3040", "#1A1D24"); Hills("#1C2236", "#3A4466"); t.Trees = TreeStyle.None; t.LampGlow = C("#FFC36A");
                t.NightSky = Sky("#050818", "#2A2450", "#10122A", "#4A4F8A", "#1A1C38", 0.5f, "#3A4680");
                break;
            case "forest":
                Ground("#2E6B34", "#4A3424", "#285A2E"); Ramps("#D8A040", "#7A5A2A", "#F0C870");
                Leaves("#1E5A34", "#4A3022"); Hills("#263A4E", "#C8D4E8"); t.LampGlow = C("#B8FF9A");
                t.NightSky = Sky("#03081A", "#1A3050", "#081220", "#3C5A88", "#14202E", 1f, "#4A6090");
                break;
            case "harbor":
                Ground("#7A7466", "#4A4438", "#3A5A78"); Ramps("#E8412C", "#8A2418", "#FF8A6A");
                Leaves("#2A4A3A", "#3A3028"); Hills("#1A2840", "#5A6A88"); t.Trees = TreeStyle.None; t.LampGlow = C("#FFE3A0");
                t.WaterColor = new(0.1f, 0.3f, 0.55f, 0.75f);
                t.NightSky = Sky("#040A20", "#22305A", "#0A1430", "#4A5C98", "#18223E", 0.8f, "#465A90");
                break;
            case "volcano":
                Ground("#3A2E2E", "#1E1616", "#2A2020"); Ramps("#FF6A2A", "#8A2A10", "#FFB04A");
                Leaves("#3A3030", "#241A1A"); Hills("#2A1A1A", "#FF5A1A"); t.Trees = TreeStyle.Dead; t.LampGlow = C("#FF7A3A");
                t.NightSky = Sky("#12040A", "#5A1A1A", "#200808", "#8A4A3A", "#2A1010", 0.3f, "#803A2A");
                break;
            case "neon":
                Ground("#2A1A4A", "#140A28", "#1A1036"); Ramps("#FF2A9A", "#7A1050", "#FF8AD0");
                Leaves("#20E0FF", "#3A2A5A"); Hills("#1A0E3A", "#FF3AD0"); t.Trees = TreeStyle.None; t.LampGlow = C("#3AF0FF");
                t.NightSky = Sky("#05021A", "#3A1A6A", "#100830", "#6A4AC8", "#20104A", 1f, "#6A3AC0");
                break;
            case "beach":
                Ground("#F0DCA0", "#C8A868", "#F4E4B4"); Ramps("#2AB0C8", "#16788A", "#8AE8F0");
                Leaves("#3A9A3A", "#8A6A40"); Hills("#6AA0A8", "#E8F4F0"); t.Trees = TreeStyle.Palm; t.Mountains = false;
                t.DaySky = Sky("#1E7FE0", "#CFF2FF", "#9AD8F0", "#B8D4E8", "#8A7A5A");
                t.WaterColor = new(0.1f, 0.6f, 0.75f, 0.7f);
                break;
            case "quarry":
                Ground("#A8A49A", "#6E6A62", "#B0AC9E"); Ramps("#FFC21F", "#8A6A10", "#FFE07A");
                Leaves("#5A7A3A", "#5A4A3A"); Hills("#8A8A8A", "#D8D8D8"); t.Trees = TreeStyle.Dead;
                t.DaySky = Sky("#4A88D8", "#E0E8EE", "#C0CCD6", "#C0C4C8", "#6A6660");
                break;
            case "jungle":
                Ground("#3A9A2A", "#5A3A1A", "#2A8A2A"); Ramps("#E0A040", "#8A5A20", "#F8D070");
                Leaves("#1E8A2E", "#5A3A1A"); Hills("#3A6A4A", "#A8D8A8"); t.Trees = TreeStyle.Palm;
                t.DaySky = Sky("#2F8AD0", "#D8F0D0", "#A8D8B8", "#A8C8A8", "#4A5A3A");
                t.WaterColor = new(0.2f, 0.5f, 0.35f, 0.75f);
                break;
            case "glacier":
                Ground("#DCEEFF", "#6A8AB8", "#E8F4FF"); Ramps("#9B5CFF", "#5A2AA8", "#CDB0FF");
                Leaves("#2A5A6A", "#4A4A5A"); Hills("#7A9AC8", "#FFFFFF"); t.Trees = TreeStyle.Pine;
                t.DaySky = Sky("#3A70D0", "#E8F4FF", "#C8DCF0", "#C8D8F0", "#7A8AA8");
                t.WaterColor = new(0.4f, 0.7f, 0.9f, 0.7f);
                break;
            case "stadium":
                Ground("#6A8A3A", "#5A3A22", "#3A6A2A"); Ramps("#E8412C", "#8A2418", "#FFFFFF");
                Leaves("#2E7E4A", "#4A3A2A"); Hills("#5A6A8A", "#E8E8F0"); t.Trees = TreeStyle.Round;
                t.DaySky = Sky("#2F7DE1", "#D8ECFF", "#A8CCEE", "#B8C8E0", "#5A5248");
                break;
        }
        return t;
    }
}
