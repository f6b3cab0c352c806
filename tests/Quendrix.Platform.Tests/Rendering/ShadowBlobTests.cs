using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Rendering;

[Collection(EngineCollection.Name)]
public class ShadowBlobTests : IDisposable
{
    public ShadowBlobTests() => QualitySettings.SetQualityLevel(3);
    public void Dispose() => QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);

    private static (TestHost host, ShadowBlob blob) Scene(float height, bool ownCollider)
    {
        var host = new TestHost(registerGame: false);
        ShadowBlob blob = null!;
        host.Build(_ =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 4);
            var body = new SceneObject("Body");
            body.Transform.Position = new Vector3(1, height, 0);
            blob = body.AddComponent<ShadowBlob>();
            blob.MaxDistance = 8f;
            if (ownCollider)
            {
                // A wheel hanging under the body's centre: the ray must pass it.
                var wheel = new SceneObject("Wheel", body.Transform);
                wheel.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
                wheel.AddComponent<SphereCollider>().Radius = 0.3f;
            }
        });
        host.Step(2);
        return (host, blob);
    }

    [Fact]
    public void The_blob_lies_on_the_ground_below_and_fades_with_height()
    {
        var (low, lowBlob) = Scene(1f, ownCollider: false);
        float lowAlpha;
        using (low)
        {
            Assert.True(lowBlob.HasGround);
            Assert.Equal(0f, lowBlob.GroundPoint.Y, 3);
            Assert.Equal(1f, lowBlob.GroundPoint.X, 3);
            Assert.True(Vector3.Dot(lowBlob.GroundNormal, Vector3.UnitY) > 0.99f);
            lowAlpha = lowBlob.Alpha;
        }
        var (high, highBlob) = Scene(6f, ownCollider: false);
        using (high)
        {
            Assert.True(highBlob.HasGround);
            Assert.True(highBlob.Alpha < lowAlpha && highBlob.Alpha > 0f);
        }
    }

    [Fact]
    public void Its_own_colliders_do_not_catch_the_blob()
    {
        var (host, blob) = Scene(1.5f, ownCollider: true);
        using (host)
        {
            Assert.True(blob.HasGround);
            Assert.Equal(0f, blob.GroundPoint.Y, 3);
        }
    }

    [Fact]
    public void Out_of_reach_or_at_low_quality_there_is_no_blob()
    {
        var (host, blob) = Scene(20f, ownCollider: false);
        using (host)
        {
            Assert.False(blob.HasGround);
            Assert.Equal(0f, blob.Alpha);
            blob.Transform.Position = new Vector3(1, 1, 0);
            QualitySettings.SetQualityLevel(0);
            host.Step();
            Assert.False(blob.HasGround);
            QualitySettings.SetQualityLevel(3);
            host.Step();
            Assert.True(blob.HasGround);
        }
    }
}
