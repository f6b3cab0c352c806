using Quendrix.Platform.Rendering;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Rendering;

[Collection(EngineCollection.Name)]
public class QualityTests
{
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(9, 5)]
    public void The_level_is_clamped_to_the_six_levels(int asked, int expected)
    {
        QualitySettings.SetQualityLevel(asked);
        Assert.Equal(expected, QualitySettings.GetQualityLevel());
        Assert.Equal(QualitySettings.Names[expected], QualitySettings.Name);
        QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);
    }

    [Fact]
    public void Higher_levels_cost_more_and_never_less()
    {
        float lastFactor = 0f; int lastAa = 0;
        for (int i = 0; i < QualitySettings.Count; i++)
        {
            QualitySettings.SetQualityLevel(i);
            Assert.True(QualitySettings.ParticleFactor >= lastFactor);
            Assert.True(QualitySettings.AntiAliasing >= lastAa);
            lastFactor = QualitySettings.ParticleFactor;
            lastAa = QualitySettings.AntiAliasing;
        }
        QualitySettings.SetQualityLevel(0);
        Assert.False(QualitySettings.FogEnabled);
        Assert.Equal(0, QualitySettings.AntiAliasing);
        QualitySettings.SetQualityLevel(5);
        Assert.True(QualitySettings.FogEnabled);
        Assert.True(QualitySettings.AntiAliasing > 0);
        Assert.Equal(1f, QualitySettings.ParticleFactor);
        QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);
    }

    [Fact]
    public void Changing_the_level_tells_listeners_once()
    {
        QualitySettings.SetQualityLevel(1);
        var heard = new List<int>();
        void On(int l) => heard.Add(l);
        QualitySettings.Changed += On;
        try
        {
            QualitySettings.SetQualityLevel(4);
            QualitySettings.SetQualityLevel(4);
        }
        finally { QualitySettings.Changed -= On; }
        Assert.Equal(new[] { 4 }, heard);
        QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);
    }
}
