using Quendrix.Platform.Audio;
using System.Globalization;
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Riding;

/// <summary>
/// The five bike templates: a root tagged "Bike" with the controller, the frame, forks and wheels on
/// the layer "Motorcycle", and a jointed rag-doll rider on the layer "Ragdoll".
/// </summary>
public static partial class Bikes
{
    public const int Count = 5;

    public static readonly BikeSpec[] Specs =
    {
        new()
        {
            Name = "Blaze MX", Style = FrameStyle.Motocross,
            FrameColor = new(0.92f, 0.16f, 0.12f, 1f), AccentColor = new(1f, 1f, 1f, 1f),
            SuitColor = new(0.14f, 0.16f, 0.22f, 1f), SuitAccent = new(0.92f, 0.16f, 0.12f, 1f), HelmetColor = new(1f, 1f, 1f, 1f),
            FrameInertia = 1.9f,
        },
        new()
        {
            Name = "Dune Enduro", Style = FrameStyle.Enduro,
            FrameColor = new(1f, 0.55f, 0.05f, 1f), AccentColor = new(0.1f, 0.1f, 0.12f, 1f),
            SuitColor = new(0.2f, 0.22f, 0.2f, 1f), SuitAccent = new(1f, 0.55f, 0.05f, 1f), HelmetColor = new(0.1f, 0.1f, 0.12f, 1f),
            WheelRadius = 0.38f, Wheelbase = 1.42f, FrameMass = 30f, FrameInertia = 1.9f, WheelInertia = 0.9f,
            RearSpring = 1300f, FrontSpring = 4200f, FrontCompression = 0.14f, Friction = 1.05f, LeanStrength = 11.3f, SpinLimit = 62f,
        },
        new()
        {
            Name = "Volt RR", Style = FrameStyle.Sport,
            FrameColor = new(0.1f, 0.38f, 0.95f, 1f), AccentColor = new(1f, 1f, 1f, 1f),
            SuitColor = new(0.1f, 0.22f, 0.62f, 1f), SuitAccent = new(1f, 1f, 1f, 1f), HelmetColor = new(0.1f, 0.38f, 0.95f, 1f),
            WheelRadius = 0.32f, WheelWidth = 0.2f, Wheelbase = 1.4f, FrameMass = 32f, FrameInertia = 1.9f, WheelInertia = 0.8f,
            RearSpring = 2200f, FrontSpring = 6500f, FrontCompression = 0.1f, Friction = 1.1f, LeanStrength = 11.6f, SpinLimit = 76f,
        },
        new()
        {
            Name = "Hopper Trial", Style = FrameStyle.Trial,
            FrameColor = new(0.2f, 0.8f, 0.25f, 1f), AccentColor = new(0.95f, 0.9f, 0.2f, 1f),
            SuitColor = new(0.95f, 0.9f, 0.2f, 1f), SuitAccent = new(0.2f, 0.8f, 0.25f, 1f), HelmetColor = new(0.95f, 0.95f, 0.95f, 1f),
            Wheelbase = 1.28f, FrameMass = 25f, FrameInertia = 1.9f, WheelInertia = 0.55f,
            RearSpring = 1500f, FrontSpring = 4800f, Friction = 1.3f, LeanStrength = 14f, WheelRadius = 0.31f, SpinLimit = 78f,
        },
        new()
        {
            Name = "Iron Chopper", Style = FrameStyle.Chopper,
            FrameColor = new(0.45f, 0.12f, 0.6f, 1f), AccentColor = new(0.95f, 0.75f, 0.2f, 1f),
            SuitColor = new(0.16f, 0.1f, 0.08f, 1f), SuitAccent = new(0.45f, 0.12f, 0.6f, 1f), HelmetColor = new(0.12f, 0.12f, 0.12f, 1f),
            WheelRadius = 0.31f, WheelWidth = 0.2f, Wheelbase = 1.62f, FrameMass = 34f, FrameInertia = 2.4f, WheelInertia = 0.35f, WheelMass = 0.6f,
            RearSpring = 2000f, FrontSpring = 5200f, Friction = 1.25f, LeanStrength = 14.5f, SpinLimit = 90f,
        },
    };

    /// <summary>Builds bike <paramref name="index"/> (0 to 4) as a detached template.</summary>
    public static SceneObject BuildTemplate(int index)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Bikes are numbered 0 to {Count - 1}.");
        return new Builder(index, Specs[index]).Build();
    }
}

public static partial class Bikes
{
    /// <summary>Bike <paramref name="index"/> made in the scene being built, standing at the origin.</summary>
    public static SceneObject InScene(int index) => SceneObject.Instantiate(BuildTemplate(index), Vector3.Zero, Quaternion.Identity);

    /// <summary>Adds the ride's bench figure: where the current bike's frame ended up.</summary>
    public static void AddBenchFigures(Engine engine) => Bench.Add("bike_x", BikeX);

    private static string BikeX()
    {
        var body = Motorcycle_Controller.Instance?.body;
        return body.Exists() ? body!.Position.X.ToString("F2", CultureInfo.InvariantCulture) : "none";
    }

    /// <summary>The five bike templates, set to the scene's control mode and given the scene's finish sound.</summary>
    public static SceneObject[] Templates(bool touch, AudioSource? finishSound = null)
    {
        var templates = new SceneObject[Count];
        for (int i = 0; i < templates.Length; i++)
        {
            var t = BuildTemplate(i);
            t.GetComponent<Motorcycle_Controller>()!.forMobile = touch;
            var rider = t.GetComponentInChildren<BodyTrigger>(includeInactive: true);
            if (rider != null && finishSound != null) rider.CompleteSound1 = finishSound;
            templates[i] = t;
        }
        return templates;
    }

    /// <summary>Puts a copy of the template on the course at <paramref name="start"/>.</summary>
    public static SceneObject Place(SceneObject template, Vector3 start) =>
        SceneObject.Instantiate(template, start, Quaternion.Identity);
}
