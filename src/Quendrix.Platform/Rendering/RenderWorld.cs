using Quendrix.Platform.Core;

namespace Quendrix.Platform.Rendering;

/// <summary>
/// What the running engine has to draw: enabled renderers, lights, particle systems and the render settings.
/// One per engine (a new engine, e.g. a new test, starts empty with default settings).
/// </summary>
public sealed class RenderWorld
{
    private static RenderWorld? _current;

    private RenderWorld(Engine? engine) { Engine = engine; }

    public static RenderWorld Current
    {
        get
        {
            var e = Engine.CurrentOrNull;
            if (_current == null || !ReferenceEquals(_current.Engine, e)) _current = new RenderWorld(e);
            return _current;
        }
    }

    public Engine? Engine { get; }
    public RenderSettingsData Settings { get; } = new();
    /// <summary>Renderers drawn one by one (moving objects, and static ones taken out of their batch).</summary>
    public List<MeshRenderer> Dynamic { get; } = new();
    public StaticBatcher Statics { get; } = new();
    public List<Light> Lights { get; } = new();
    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public List<Camera> Cameras { get; } = new();
    public List<ParticleSystem> Particles { get; } = new();
    public List<DebugText> DebugTexts { get; } = new();
    public List<ShadowBlob> Shadows { get; } = new();

    /// <summary>The sun: the settings' own, else the first enabled directional light.</summary>
    public Light? Sun
    {
        get
        {
            var s = Settings.Sun;
            if (s != null && s.IsActiveAndEnabled) return s;
            for (int i = 0; i < Lights.Count; i++)
                if (Lights[i].Type == LightType.Directional) return Lights[i];
            return null;
        }
    }

    internal static void AddTo<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
