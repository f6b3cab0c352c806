using System.Numerics;

namespace Quendrix.Platform.Rendering;

/// <summary>
/// What a renderer draws with: a colour, named float/integer/colour properties, shader keywords and a render queue.
/// The lit shader reads the rendering-mode switch ("_Mode", "_SrcBlend", "_DstBlend", "_ZWrite", the alpha keywords)
/// so setting them really changes blending and depth writes; <see cref="State"/> tells what they resolve to.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";
    public const string CutoffProperty = "_Cutoff";
    public const string AmbientSkyProperty = "_AmbientSky";
    public const string AmbientGroundProperty = "_AmbientGround";
    /// <summary>A sky's soft light from above-left used while there is no sun (keeps faces readable at night).</summary>
    public const string MoonProperty = "_MoonColor";
    public const string ShaderStandard = "Standard";
    public const string ShaderSkyGradient = "Skybox/Gradient";
    public const string ShaderUnlit = "Unlit";
    /// <summary>The queue opaque geometry draws in when the render queue is left to the shader.</summary>
    public const int GeometryQueue = 2000;
    public const int AlphaTestQueue = 2450;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, Vector4> _colors = new();
    private readonly HashSet<string> _keywords = new();
    private int _renderQueue = -1;
    private MaterialState _state;
    private bool _stateDirty = true;

    public Material() : this(Vector4.One) { }

    public Material(Vector4 color, string name = "Material", string shader = ShaderStandard)
    {
        Name = name;
        Shader = shader;
        _colors[ColorProperty] = color;
    }

    /// <summary>A copy with its own properties and keywords (a renderer's instance of a shared material).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name + " (Instance)";
        Shader = source.Shader;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._ints) _ints[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var k in source._keywords) _keywords.Add(k);
        _renderQueue = source._renderQueue;
    }

    /// <summary>A material from a colour given as "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Material FromHex(string hex, string name = "Material") => new(ColorUtil.FromHex(hex), name);

    /// <summary>
    /// A sky: vertical gradient from the top through the horizon to the bottom; <paramref name="stars"/> 0..1 sprinkles stars.
    /// Set "_Clouds" (0..1) and "_CloudColor" for drifting clouds.
    /// </summary>
    public static Material SkyGradient(Vector4 top, Vector4 horizon, Vector4 bottom, float stars = 0f, string name = "Sky")
    {
        var m = new Material(horizon, name, ShaderSkyGradient);
        m.SetColor("_TopColor", top);
        m.SetColor("_HorizonColor", horizon);
        m.SetColor("_BottomColor", bottom);
        m.SetFloat("_Stars", stars);
        return m;
    }

    /// <summary>Bright saturated day: deep blue zenith, pale horizon; sunlit ambient.</summary>
    public static Material DaySky()
    {
        var m = SkyGradient(ColorUtil.FromHex("#2F7DE1"), ColorUtil.FromHex("#BDE5FF"), ColorUtil.FromHex("#8CC3E8"), 0f, "Day Sky");
        m.SetColor(AmbientSkyProperty, ColorUtil.FromHex("#A8BCD8"));
        m.SetColor(AmbientGroundProperty, ColorUtil.FromHex("#6B5A4A"));
        m.SetFloat("_Clouds", 1f);
        m.SetColor("_CloudColor", ColorUtil.FromHex("#DCE9F8"));
        return m;
    }

    /// <summary>Night: deep blues with stars; dim blue ambient so lit (emissive) props stand out.</summary>
    public static Material NightSky()
    {
        var m = SkyGradient(ColorUtil.FromHex("#060B24"), ColorUtil.FromHex("#1F2E66"), ColorUtil.FromHex("#0C1433"), 1f, "Night Sky");
        m.SetColor(AmbientSkyProperty, ColorUtil.FromHex("#4A5FA8"));
        m.SetColor(AmbientGroundProperty, ColorUtil.FromHex("#1C2348"));
        m.SetColor(MoonProperty, ColorUtil.FromHex("#46578F"));
        return m;
    }

    public string Name { get; set; }
    /// <summary>"Standard" (lit), "Unlit" or "Skybox/Gradient".</summary>
    public string Shader { get; set; }

    /// <summary>Bumped on every change (batches and the backend compare it).</summary>
    public int Version { get; private set; }

    public Vector4 Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Light the surface gives off by itself (lit windows and lamps at night).</summary>
    public Vector4 EmissionColor
    {
        get => _colors.TryGetValue(EmissionProperty, out var c) ? c : Vector4.Zero;
        set => SetColor(EmissionProperty, value);
    }

    // ---- properties ----

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _ints.ContainsKey(name) || _colors.ContainsKey(name);

    public void SetFloat(string name, float value) { _floats[name] = value; Changed(); }
    public float GetFloat(string name) =>
        _floats.TryGetValue(name, out var f) ? f : _ints.TryGetValue(name, out var i) ? i : 0f;

    public void SetInt(string name, int value) { _ints[name] = value; Changed(); }
    public int GetInt(string name) =>
        _ints.TryGetValue(name, out var i) ? i : _floats.TryGetValue(name, out var f) ? (int)f : 0;

    public void SetColor(string name, Vector4 value) { _colors[name] = value; Changed(); }
    public Vector4 GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : (name == ColorProperty ? Vector4.One : Vector4.Zero);

    // ---- keywords ----

    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) Changed(); }
    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) Changed(); }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
    public IReadOnlyCollection<string> EnabledKeywords => _keywords;

    /// <summary>The queue this material draws in; set -1 to use the shader's own (2000 for opaque geometry).</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : GeometryQueue;
        set { _renderQueue = value < 0 ? -1 : value; Changed(); }
    }

    /// <summary>True when the queue was left to the shader.</summary>
    public bool UsesShaderQueue => _renderQueue < 0;

    /// <summary>How the properties and keywords resolve into blending, depth writes and alpha handling.</summary>
    public MaterialState State
    {
        get
        {
            if (_stateDirty) { _state = MaterialState.Resolve(this); _stateDirty = false; }
            return _state;
        }
    }

    private void Changed()
    {
        Version++;
        _stateDirty = true;
    }

    public override string ToString() => $"Material \"{Name}\"";
}
