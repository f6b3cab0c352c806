using System.Numerics;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Levels;

public enum TreeStyle { Pine, Round, Cactus, Palm, Dead, None }

/// <summary>The distant shapes behind a course: what tells the themes apart at a glance.</summary>
public enum Backdrop { Peaks, Mesas, Buttes, Hills, Skyline, Docks, Volcanoes, Towers, Sea, Terraces, Domes, Spikes, Stands }

/// <summary>One course theme: ground and ramp colours, scenery, both skies and the lamp glow.</summary>
public sealed class LevelTheme
{
    public string Name = "";
    public CourseLook Look = new();
    public TreeStyle Trees = TreeStyle.Pine;
    public Backdrop Backdrop = Backdrop.Peaks;
    public Material DaySky = Material.DaySky();
    public Material NightSky = Material.NightSky();
    /// <summary>Warm or cold light of lamps and beacons (emission).</summary>
    public Vector4 LampGlow = ColorUtil.FromHex("#FFD27A");
    public Vector4 WaterColor = new(0.15f, 0.45f, 0.75f, 0.7f);
    /// <summary>Night: how bright the pools of light under the lamps are.</summary>
    public float LampIntensity = 1.25f;
    /// <summary>Night: the second colour of lit windows and neon trims (the first is the lamp glow).</summary>
    public Vector4 AccentGlow = ColorUtil.FromHex("#7AD8FF");
    public bool Mountains = true;
    public int Seed = 7;
}

/// <summary>
/// The palettes the level files name in "theme". Each keeps its riding surface well apart in brightness from the
/// field behind it (light track on dark land or the other way round) and gives the top a rim of its own colour.
/// </summary>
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
        void Ground(string track, string dirt, string field) { l.GrassTop = C(track); l.DirtSide = C(dirt); l.FieldTop = C(field); }
        void Ramps(string top, string side, string lip) { l.RampTop = C(top); l.RampSide = C(side); l.LipTop = C(lip); }
        void Leaves(string leaves, string trunk) { l.Leaves = Material.FromHex(leaves, "Leaves"); l.Trunk = Material.FromHex(trunk, "Trunk"); }
        void Hills(string mountain, string snow) { l.Mountain = Material.FromHex(mountain, "Mountain"); l.Snow = Material.FromHex(snow, "Snow"); }
        void Rim(string hex, float glow = 0f)
        {
            l.Rim = Material.FromHex(hex, "Track rim");
            if (glow > 0f) l.Rim.EmissionColor = C(hex) * glow;
        }
        void Glow(Material m, string hex, float strength) => m.EmissionColor = C(hex) * strength;
        switch (name)
        {
            case "meadow":
                // Light spring grass on a deep green valley floor.
                Ground("#7CC043", "#7A4E2C", "#245A24"); Ramps("#F2B440", "#A8692A", "#FFD070");
                Leaves("#1F7A3A", "#6A4226"); Hills("#5A7AA8", "#EEF3FA"); Rim("#FFFFFF");
                break;
            case "desert":
                // Red hardpan across pale dunes, flat-topped mesas on a hot sky.
                Ground("#9A4A24", "#6A3018", "#EED39A"); Ramps("#C0402A", "#7A2414", "#E07A3A");
                Leaves("#4E9A4A", "#6D8F3A"); Hills("#C87A48", "#E8B078"); t.Trees = TreeStyle.Cactus; Rim("#FFF0C8");
                t.Backdrop = Backdrop.Mesas;
                t.DaySky = Sky("#2A7AD8", "#FFE2A8", "#F4C27A", "#D8C4A0", "#8A6A48");
                break;
            case "canyon":
                // Pale sandstone track over a rust-red gorge; tall buttes behind.
                Ground("#F0D09A", "#8E4526", "#7A3418"); Ramps("#FFE08A", "#A8692A", "#FFF0B0");
                Leaves("#6E8B3D", "#5E4330"); Hills("#A2512C", "#C86A3A"); t.Trees = TreeStyle.Dead; Rim("#4A2010");
                t.Backdrop = Backdrop.Buttes;
                t.DaySky = Sky("#1F5FB8", "#F8B888", "#E09060", "#D0A888", "#7A4A30");
                break;
            case "snow":
                // A groomed blue piste on deep snow, red edge markers.
                Ground("#4F78B0", "#34507A", "#EEF3FA"); Ramps("#2A5FB0", "#1A3C70", "#4A80D0");
                Leaves("#1F5A40", "#5B4030"); Hills("#8FA6C4", "#FFFFFF"); l.Cloud = Material.FromHex("#F4F7FB", "Cloud"); Rim("#E8412C");
                t.DaySky = Sky("#5C8FD6", "#E4EEF8", "#C9D8EA", "#C8D6EA", "#8C9AB0");
                break;
            case "autumn":
                // Dark earth through golden stubble, orange woods and violet hills.
                Ground("#6A4226", "#4A2C18", "#D8A848"); Ramps("#A83A24", "#6E2414", "#C85A2C");
                Leaves("#D9752B", "#5E3A22"); Hills("#7D6A8C", "#EDE6F0"); t.Trees = TreeStyle.Round; Rim("#FFD08A");
                t.Backdrop = Backdrop.Hills;
                t.DaySky = Sky("#4A7AC8", "#F8D0B0", "#E8B8A0", "#C8B8A8", "#6A5040");
                break;
            case "city":
                // Concrete under sodium lamps, a skyline of lit windows on a smoggy orange-violet sky.
                Ground("#B4B8C4", "#3A3E48", "#14161E"); Ramps("#F2C14E", "#8A6A2A", "#FFE08A");
                Leaves("#2A3040", "#1A1D24"); Hills("#232838", "#3A4466"); t.Trees = TreeStyle.None; t.LampGlow = C("#FFB45A");
                Rim("#FFB040", 0.8f); t.AccentGlow = C("#FFE6A8"); t.Backdrop = Backdrop.Skyline;
                t.NightSky = Sky("#0A0A20", "#4A2A48", "#1A1228", "#6A6EA0", "#2A2A40", 0.2f, "#5A6090");
                break;
            case "forest":
                // A pale moonlit path between black pines, fairy-green lanterns.
                Ground("#B0A080", "#4A3424", "#0C2212"); Ramps("#E8B850", "#7A5A2A", "#F8D880");
                Leaves("#0E3A22", "#2A1E16"); Hills("#142A30", "#8AA0B8"); t.LampGlow = C("#A8FF8A");
                Rim("#B8FF9A", 0.7f); t.Backdrop = Backdrop.Hills;
                t.NightSky = Sky("#020A14", "#1A4050", "#061418", "#5A80A0", "#18282E", 1f, "#8AA8D0");
                break;
            case "harbor":
                // A pale quay over black water, stacked containers and cranes against a deep blue sky.
                Ground("#C8C0A8", "#5A5040", "#0A1A30"); Ramps("#E8412C", "#8A2418", "#FF8A6A");
                Leaves("#2A4A3A", "#3A3028"); Hills("#1A2840", "#5A6A88"); t.Trees = TreeStyle.None; t.LampGlow = C("#FFE3A0");
                Rim("#F4F8FF", 0.7f); t.AccentGlow = C("#FF4A3A"); t.Backdrop = Backdrop.Docks;
                t.WaterColor = new(0.1f, 0.3f, 0.55f, 0.75f);
                t.NightSky = Sky("#02081E", "#1A3A6A", "#061430", "#5A70B0", "#1A2440", 0.8f, "#6A80C0");
                break;
            case "volcano":
                // Ash-grey track on black basalt, glowing lava rim and craters under a red sky.
                Ground("#A8948A", "#2A1A16", "#160A08"); Ramps("#FF7A2A", "#8A2A10", "#FFB04A");
                Leaves("#3A3030", "#241A1A"); Hills("#2A1614", "#FF5A1A"); t.Trees = TreeStyle.Dead; t.LampGlow = C("#FF6A2A");
                Glow(l.Snow, "#FF5A1A", 1.2f); Rim("#FF5A1A", 1.0f); t.Backdrop = Backdrop.Volcanoes;
                t.NightSky = Sky("#1A0406", "#8A2A14", "#300A08", "#A0645A", "#3A1410", 0.2f, "#A05040");
                break;
            case "neon":
                // A lavender deck on a purple grid, magenta edges and towers trimmed in cyan.
                Ground("#9A88D8", "#2A1650", "#120628"); Ramps("#FF2A9A", "#7A1050", "#FF8AD0");
                Leaves("#20E0FF", "#3A2A5A"); Hills("#1A0E3A", "#FF3AD0"); t.Trees = TreeStyle.None; t.LampGlow = C("#3AF0FF");
                Rim("#FF3AD0", 1.0f); t.AccentGlow = C("#FF3AD0"); t.Backdrop = Backdrop.Towers;
                t.NightSky = Sky("#08021E", "#5A1A8A", "#180838", "#7A5AD8", "#28145A", 1f, "#8A5AE0");
                break;
            case "beach":
                // Bright sand in front of a turquoise sea, palms, no mountains.
                Ground("#F4E0A8", "#C8A868", "#1E8AB8"); Ramps("#FF7A5A", "#B04A30", "#FFB08A");
                Leaves("#2A8A3A", "#8A6A40"); Hills("#6AA0A8", "#E8F4F0"); t.Trees = TreeStyle.Palm; t.Mountains = false; Rim("#8A5A2A");
                t.Backdrop = Backdrop.Sea;
                t.DaySky = Sky("#1E7FE0", "#CFF2FF", "#9AD8F0", "#B8D4E8", "#8A7A5A");
                t.WaterColor = new(0.1f, 0.6f, 0.75f, 0.7f);
                break;
            case "quarry":
                // Dark gravel haul road across pale dusty stone, terraced pit walls, safety-yellow edges.
                Ground("#5A564E", "#3E3A34", "#C8C0B0"); Ramps("#A8481A", "#6A2C10", "#C86A2A");
                Leaves("#5A7A3A", "#5A4A3A"); Hills("#9A948A", "#D0CCC4"); t.Trees = TreeStyle.Dead; Rim("#FFC21F");
                t.Backdrop = Backdrop.Terraces;
                t.DaySky = Sky("#6A90C0", "#E8E0D0", "#C8C0B0", "#C0C4C8", "#6A6660");
                break;
            case "jungle":
                // Red laterite trail through dark green canopy, rounded humid hills.
                Ground("#C8643A", "#5A3A1A", "#14501E"); Ramps("#F8D070", "#8A5A20", "#FFE8A0");
                Leaves("#1E8A2E", "#5A3A1A"); Hills("#2A5A3A", "#6A9A6A"); t.Trees = TreeStyle.Palm; Rim("#FFE8A0");
                t.Backdrop = Backdrop.Domes;
                t.DaySky = Sky("#2F9AB8", "#D8F0C8", "#A8D8A8", "#A8C8A8", "#4A5A3A");
                t.WaterColor = new(0.2f, 0.5f, 0.35f, 0.75f);
                break;
            case "glacier":
                // Deep blue ice lane on pale glacier, sharp ice spires, cyan edges.
                Ground("#2E5A9A", "#1E3A6A", "#DCEEFF"); Ramps("#6A32C8", "#3A1A80", "#8A5AE0");
                Leaves("#2A5A6A", "#4A4A5A"); Hills("#9AC8E8", "#F0FAFF"); t.Trees = TreeStyle.Pine; Rim("#9AF0FF");
                t.Backdrop = Backdrop.Spikes;
                t.DaySky = Sky("#2A60C0", "#E0F4FF", "#B8DCF0", "#C8D8F0", "#7A8AA8");
                t.WaterColor = new(0.4f, 0.7f, 0.9f, 0.7f);
                break;
            case "stadium":
                // A brown dirt lane on striped turf, white edges, grandstands and floodlights.
                Ground("#B0703F", "#4A2C18", "#5CBC3E"); Ramps("#2A5AE0", "#1A3A90", "#4A7AF0");
                Leaves("#2E7E4A", "#4A3A2A"); Hills("#3A4660", "#E8412C"); t.Trees = TreeStyle.None; Rim("#FFFFFF");
                t.Backdrop = Backdrop.Stands;
                t.DaySky = Sky("#1A4AA8", "#C8D8F8", "#98B8E8", "#B8C8E0", "#5A5248");
                break;
        }
        return t;
    }
}
