using System.Numerics;

namespace Quendrix.Game.Riding;

/// <summary>How a frame is drawn.</summary>
public enum FrameStyle { Motocross, Enduro, Sport, Trial, Chopper }

/// <summary>Everything that makes one bike model look and ride the way it does.</summary>
public sealed record BikeSpec
{
    public required string Name { get; init; }
    public required FrameStyle Style { get; init; }

    // looks
    public required Vector4 FrameColor { get; init; }
    public required Vector4 AccentColor { get; init; }
    public required Vector4 SuitColor { get; init; }
    public required Vector4 SuitAccent { get; init; }
    public required Vector4 HelmetColor { get; init; }
    public Vector4 VisorColor { get; init; } = new(0.08f, 0.1f, 0.14f, 1f);
    public Vector4 TyreColor { get; init; } = new(0.09f, 0.09f, 0.1f, 1f);
    public Vector4 RimColor { get; init; } = new(0.75f, 0.76f, 0.8f, 1f);

    // geometry (metres)
    public float WheelRadius { get; init; } = 0.35f;
    public float WheelWidth { get; init; } = 0.18f;
    public float Wheelbase { get; init; } = 1.36f;
    public Vector3 FrameSize { get; init; } = new(1.0f, 0.3f, 0.25f);

    // mass and inertia (kg, kg·m²)
    public float FrameMass { get; init; } = 28f;
    public float FrameInertia { get; init; } = 1.2f;
    public float WheelMass { get; init; } = 0.8f;
    public float WheelInertia { get; init; } = 1.4f;
    public float ForkMass { get; init; } = 0.3f;
    public float ForkInertia { get; init; } = 0.02f;

    // suspension
    public float RearSpring { get; init; } = 1600f;   // N·m/rad at the swing arm
    public float RearTravelDegrees { get; init; } = 15f;
    public float FrontSpring { get; init; } = 5000f;  // N/m along the fork
    public float FrontCompression { get; init; } = 0.12f;
    public float FrontExtension { get; init; } = 0.03f;

    public float Friction { get; init; } = 1f;

    /// <summary>The rider's lean strength (the controller's in-air rotation speed; 10 gives the plain lean torque).
    /// With the frame's pitch inertia it sets how fast the bike flips and how hard a knock spins it.</summary>
    public float LeanStrength { get; init; } = 10f;

    /// <summary>The wheels' spin limit (rad/s), and the drive until a level sets its own: with the wheel size it sets the top speed.</summary>
    public float SpinLimit { get; init; } = 60f;
}
