using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using Quendrix.Game.Riding;
using System.Numerics;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

/// <summary>Fixtures for ride tests: the HUD objects the bike looks up, course pieces and a bike.</summary>
internal static class RideKit
{
    public static readonly Vector2 ThrottleAt = new(1200, 60);
    public static readonly Vector2 BrakeAt = new(1020, 60);
    public static readonly Vector2 LeftAt = new(80, 60);
    public static readonly Vector2 RightAt = new(260, 60);

    /// <summary>The camera, on-screen buttons, score text and flip effects the controller finds at start.</summary>
    public static void Hud()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<SmoothFollow>();
        var buttons = new SceneObject("mobile buttons");
        Button(buttons, "throttle", ThrottleAt);
        Button(buttons, "brake", BrakeAt);
        Button(buttons, "left", LeftAt);
        Button(buttons, "right", RightAt);
        new SceneObject("score text").AddComponent<ScreenText>();
        new SceneObject("win text").AddComponent<ScreenText>();
        new SceneObject("crash text").AddComponent<ScreenText>();
        new SceneObject("Camera").AddComponent<Camera>();
        new SceneObject("backflip particle").AddComponent<ParticleSystem>().PlayOnAwake = false;
        new SceneObject("frontflip particle").AddComponent<ParticleSystem>().PlayOnAwake = false;
    }

    private static void Button(SceneObject parent, string name, Vector2 centre)
    {
        var t = new SceneObject(name, parent.Transform).AddComponent<ScreenTexture>();
        t.Place(Vector2.Zero, centre - new Vector2(70, 50), new Vector2(140, 100));
    }

    /// <summary>A flat slab whose top is at <paramref name="top"/>, from x0 to x1.</summary>
    public static SceneObject Flat(float x0, float x1, float top = 0f, string name = "ground")
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3((x0 + x1) * 0.5f, top - 0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(x1 - x0, 1f, 6f);
        return o;
    }

    /// <summary>A block standing on the ground at x, <paramref name="height"/> tall and 1 m thick.</summary>
    public static SceneObject Wall(float x, float height, string name = "wall")
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x + 0.5f, height * 0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(1f, height, 6f);
        return o;
    }

    /// <summary>A ramp rising at <paramref name="degrees"/> from (x0, y0) over a run of <paramref name="run"/> metres.</summary>
    public static SceneObject Ramp(float x0, float y0, float run, float degrees, string name = "ramp")
    {
        float a = degrees * MathF.PI / 180f;
        float len = run / MathF.Cos(a);
        var o = new SceneObject(name);
        var mid = new Vector3(x0 + run * 0.5f, y0 + run * 0.5f * MathF.Tan(a), 0f);
        // the slab's top face runs along the slope
        o.Transform.Position = mid - new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f) * 0.5f;
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        o.AddComponent<BoxCollider>().Size = new Vector3(len, 1f, 6f);
        return o;
    }

    /// <summary>Bike <paramref name="index"/> standing on its wheels with the tyres' bottom at <paramref name="at"/>.</summary>
    public static Motorcycle_Controller Bike(Vector3 at, int index = 0)
    {
        var bike = SceneObject.Instantiate(Bikes.BuildTemplate(index), at, Quaternion.Identity);
        return bike.GetComponent<Motorcycle_Controller>()!;
    }

    /// <summary>A scene with the HUD, a long flat ground and bike 0 at the origin.</summary>
    public static Motorcycle_Controller FlatRide(TestHost host, int index = 0, float length = 400f)
    {
        GameState.ResetAll();
        Motorcycle_Controller? bike = null;
        host.Build(_ =>
        {
            Hud();
            Flat(-20f, length);
            bike = Bike(Vector3.Zero, index);
        });
        host.Step();
        return bike!;
    }

    /// <summary>Turns the whole bike and rider nose-up by <paramref name="degrees"/> about the frame, its root left upright.</summary>
    public static void Turn(Motorcycle_Controller c, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var centre = c.body!.Position;
        foreach (var rb in c.SceneObject.GetComponentsInChildren<RigidBody>())
        {
            var t = rb.Transform;
            t.SetPositionAndRotation(centre + Vector3.Transform(t.Position - centre, q), q * t.Rotation);
        }
    }

    /// <summary>Frame speed along x.</summary>
    public static float Speed(this Motorcycle_Controller c) => c.body!.Velocity.X;

    /// <summary>Frame pitch in degrees, signed, nose up positive.</summary>
    public static float Pitch(this Motorcycle_Controller c)
    {
        float z = c.body!.Transform.EulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }
}
