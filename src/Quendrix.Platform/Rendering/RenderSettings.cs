using System.Numerics;

namespace Quendrix.Platform.Rendering;

public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

/// <summary>Where ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>The sky material's "_AmbientSky" / "_AmbientGround" colours when it has them (so day and night skies relight the scene).</summary>
    Skybox,
    /// <summary>Always <see cref="RenderSettingsData.AmbientLight"/> and <see cref="RenderSettingsData.AmbientGroundColor"/>.</summary>
    Color,
}

/// <summary>The sky, ambient light and fog of what is drawn (held per engine; a scene builder sets them).</summary>
public sealed class RenderSettingsData
{
    public Material? Skybox;
    public AmbientMode AmbientMode = AmbientMode.Skybox;
    /// <summary>Fog takes the sky's horizon colour (so night fog is dark) instead of <see cref="FogColor"/>.</summary>
    public bool FogColorFromSky = true;
    /// <summary>Ambient light from above; the ground side gets <see cref="AmbientGroundColor"/>.</summary>
    public Vector4 AmbientLight = new(0.55f, 0.6f, 0.7f, 1f);
    public Vector4 AmbientGroundColor = new(0.35f, 0.32f, 0.3f, 1f);
    public bool Fog;
    public FogMode FogMode = FogMode.Linear;
    public Vector4 FogColor = new(0.75f, 0.85f, 0.95f, 1f);
    public float FogDensity = 0.01f;
    public float FogStartDistance = 40f;
    public float FogEndDistance = 250f;
    /// <summary>The sun; when unset, the first enabled directional light.</summary>
    public Light? Sun;

    /// <summary>The ambient colours in effect (sky side, ground side).</summary>
    public (Vector4 Sky, Vector4 Ground) EffectiveAmbient
    {
        get
        {
            if (AmbientMode == AmbientMode.Skybox && Skybox != null && Skybox.HasProperty(Material.AmbientSkyProperty))
                return (Skybox.GetColor(Material.AmbientSkyProperty), Skybox.GetColor(Material.AmbientGroundProperty));
            return (AmbientLight, AmbientGroundColor);
        }
    }

    /// <summary>The fog colour in effect.</summary>
    public Vector4 EffectiveFogColor =>
        FogColorFromSky && Skybox != null && Skybox.HasProperty("_HorizonColor") ? Skybox.GetColor("_HorizonColor") : FogColor;
}

/// <summary>Static access to the running engine's render settings.</summary>
public static class RenderSettings
{
    private static RenderSettingsData S => RenderWorld.Current.Settings;

    public static Material? Skybox { get => S.Skybox; set => S.Skybox = value; }
    public static AmbientMode AmbientMode { get => S.AmbientMode; set => S.AmbientMode = value; }
    public static bool FogColorFromSky { get => S.FogColorFromSky; set => S.FogColorFromSky = value; }
    public static Vector4 AmbientLight { get => S.AmbientLight; set => S.AmbientLight = value; }
    public static Vector4 AmbientGroundColor { get => S.AmbientGroundColor; set => S.AmbientGroundColor = value; }
    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static FogMode FogMode { get => S.FogMode; set => S.FogMode = value; }
    public static Vector4 FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogDensity { get => S.FogDensity; set => S.FogDensity = value; }
    public static float FogStartDistance { get => S.FogStartDistance; set => S.FogStartDistance = value; }
    public static float FogEndDistance { get => S.FogEndDistance; set => S.FogEndDistance = value; }
    public static Light? Sun { get => S.Sun; set => S.Sun = value; }
}
