/*
 * Turns a bike's spec into the side-view points that place its parts and rider. The constructor
 * starts from wheel radius, wheelbase and style, and later points build on earlier ones: the
 * handlebar on the steer head, the neck on the pelvis, the elbow on shoulder and handlebar. Every
 * point has z = 0, so code that needs a left and a right side adds its own z offset.
 */
using System.Numerics;

namespace Quendrix.Game.Riding;

/// <summary>
/// Key points of one bike and its rider in the bike root's space: +x forward, +y up, the ground
/// under the tyres at y = 0, the rider's left side toward -z.
/// </summary>
public readonly struct BikeLayout
{
    public const float LimbSide = 0.2f;

    public BikeLayout(BikeSpec s)
    {
        float r = s.WheelRadius;
        float half = s.Wheelbase * 0.5f;
        bool chopper = s.Style == FrameStyle.Chopper;
        bool sport = s.Style == FrameStyle.Sport;
        bool trial = s.Style == FrameStyle.Trial;

        RearAxle = new Vector3(-half, r, 0f);
        FrontAxle = new Vector3(half, r, 0f);
        BodyCenter = new Vector3(-0.02f, r + (chopper ? 0.30f : sport ? 0.36f : 0.40f), 0f);
        SwingPivot = new Vector3(-0.18f, r + (chopper ? 0.14f : 0.20f), 0f);
        // Measured back from the front axle, so it moves with the wheelbase: at 1.4 the axle is at
        // x = 0.7 and the head at 0.28 on a chopper, 0.43 on the rest.
        SteerHead = new Vector3(half - (chopper ? 0.42f : 0.27f), r + (chopper ? 0.58f : 0.62f), 0f);
        Handlebar = SteerHead + (chopper ? new Vector3(-0.16f, 0.26f, 0f) : sport ? new Vector3(-0.02f, 0.06f, 0f) : new Vector3(-0.05f, 0.16f, 0f));
        FootPeg = new Vector3(sport ? -0.22f : -0.10f, r + (sport ? 0.26f : 0.16f), 0f);
        if (chopper) FootPeg = new Vector3(0.22f, r + 0.12f, 0f);

        Pelvis = new Vector3(chopper ? -0.34f : -0.28f, r + (chopper ? 0.56f : trial ? 0.78f : 0.70f), 0f);
        var lean = sport ? new Vector3(0.34f, 0.36f, 0f) : chopper ? new Vector3(0.02f, 0.50f, 0f) : new Vector3(0.20f, 0.47f, 0f);
        Neck = Pelvis + lean;
        Head = Neck + new Vector3(sport ? 0.10f : 0.05f, 0.15f, 0f);
        Shoulder = Neck + new Vector3(0f, -0.05f, 0f);
        Elbow = Bend(Shoulder, Handlebar, 0.07f);
        Knee = new Vector3(chopper ? 0.02f : 0.08f, r + (chopper ? 0.56f : sport ? 0.64f : 0.68f), 0f);
        // Needs the chopper's own FootPeg set above. The negative amount pushes the knee up and
        // forward of the pelvis-to-peg line, to about (0.01, r + 0.43).
        if (chopper) Knee = Bend(Pelvis, FootPeg, -0.12f);
    }

    public Vector3 RearAxle { get; }
    public Vector3 FrontAxle { get; }
    public Vector3 BodyCenter { get; }
    public Vector3 SwingPivot { get; }
    public Vector3 SteerHead { get; }
    public Vector3 Handlebar { get; }
    public Vector3 FootPeg { get; }
    public Vector3 Pelvis { get; }
    public Vector3 Neck { get; }
    public Vector3 Head { get; }
    public Vector3 Shoulder { get; }
    public Vector3 Elbow { get; }
    public Vector3 Knee { get; }

    public Vector3 RearForkCenter => (SwingPivot + RearAxle) * 0.5f;
    public Vector3 FrontForkCenter => (SteerHead + FrontAxle) * 0.5f;
    public Vector3 ForkAxis => Vector3.Normalize(FrontAxle - SteerHead);
    public Vector3 TorsoCenter => (Pelvis + Neck) * 0.5f;

    /// <summary>The midpoint of a and b pushed sideways in the x–y plane (positive: down and back for a limb pointing forward).</summary>
    private static Vector3 Bend(Vector3 a, Vector3 b, float amount)
    {
        var d = b - a;
        // A quarter turn of the direction: d = (1, 0) gives n = (0, -1). The points must differ in
        // x or y, or normalising yields NaN.
        var n = Vector3.Normalize(new Vector3(d.Y, -d.X, 0f));
        return (a + b) * 0.5f + n * amount;
    }
}
