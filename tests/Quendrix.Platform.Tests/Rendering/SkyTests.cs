using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Rendering;

[Collection(EngineCollection.Name)]
public class SkyTests
{
    [Fact]
    public void Swapping_the_sky_swaps_ambient_light_and_fog_colour()
    {
        using var host = new TestHost();
        host.Build(_ => { });
        var day = Material.DaySky();
        var night = Material.NightSky();
        RenderSettings.Skybox = day;
        var dayAmbient = RenderWorld.Current.Settings.EffectiveAmbient;
        var dayFog = RenderWorld.Current.Settings.EffectiveFogColor;
        RenderSettings.Skybox = night;
        var nightAmbient = RenderWorld.Current.Settings.EffectiveAmbient;
        Assert.Equal(night.GetColor(Material.AmbientSkyProperty), nightAmbient.Sky);
        Assert.True(Brightness(nightAmbient.Sky) < Brightness(dayAmbient.Sky), "night is darker");
        Assert.Equal(night.GetColor("_HorizonColor"), RenderWorld.Current.Settings.EffectiveFogColor);
        Assert.NotEqual(dayFog, RenderWorld.Current.Settings.EffectiveFogColor);
        Assert.True(night.GetFloat("_Stars") > 0f);
    }

    [Fact]
    public void Colour_ambient_and_plain_fog_ignore_the_sky()
    {
        using var host = new TestHost();
        host.Build(_ => { });
        RenderSettings.Skybox = Material.NightSky();
        RenderSettings.AmbientMode = AmbientMode.Color;
        RenderSettings.AmbientLight = new Vector4(1, 0, 0, 1);
        RenderSettings.FogColorFromSky = false;
        RenderSettings.FogColor = new Vector4(0, 1, 0, 1);
        Assert.Equal(new Vector4(1, 0, 0, 1), RenderWorld.Current.Settings.EffectiveAmbient.Sky);
        Assert.Equal(new Vector4(0, 1, 0, 1), RenderWorld.Current.Settings.EffectiveFogColor);
    }

    [Fact]
    public void A_new_engine_starts_with_default_render_settings()
    {
        using (var first = new TestHost())
        {
            first.Build(_ => { });
            RenderSettings.Skybox = Material.NightSky();
            RenderSettings.Fog = true;
        }
        using var second = new TestHost();
        Assert.Null(RenderSettings.Skybox);
        Assert.False(RenderSettings.Fog);
    }

    private static float Brightness(Vector4 c) => c.X + c.Y + c.Z;
}
