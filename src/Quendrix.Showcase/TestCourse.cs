using Quendrix.Game.Levels;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Showcase;

/// <summary>
/// Test scene "TestCourse": a flat run, two kickers (the big one for flips), a plateau with a 2 m drop,
/// a kicker over a crate stack, three checkpoints and the finish, with the ride's HUD, cameras and
/// effects. Keys and a gamepad ride it; "TestCourseTouch" is the same course in touch mode, ridden by
/// clicking the on-screen buttons.
/// </summary>
public static class TestCourse
{
    public const string Name = "TestCourse";
    public const string TouchName = "TestCourseTouch";

    // The course along x, metres.
    public const float StartX = 0f;
    public const float SmallKickerX = 28f;
    public const float FirstCheckpointX = 48f;
    public const float FlipKickerX = 80f;
    public const float SecondCheckpointX = 150f;
    public const float PlateauX = 160f;
    public const float PlateauLength = 22f;
    public const float DropHeight = 2f;
    public const float CrateKickerX = 212f;
    public const float CratesX = 221f;
    public const float ThirdCheckpointX = 245f;
    public const float FinishX = 280f;
    public const float EndX = 320f;

    public static void Build(Scene scene) => BuildCourse(touch: false);
    public static void BuildTouch(Scene scene) => BuildCourse(touch: true);

    public static void BuildCourse(bool touch)
    {
        var look = CourseLook.Day();
        CourseKit.DaySky(look);

        CourseKit.Ground(look, StartX - 40f, 100f, 0f, "Ground start");
        CourseKit.Ground(look, 100f, 200f, 0f, "Ground middle");
        CourseKit.Ground(look, 200f, EndX, 0f, "Ground end");
        CourseKit.Crates(look, StartX - 36f, 0f, 4, name: "Start wall");
        CourseKit.Crates(look, EndX - 4f, 0f, 4, name: "End wall");

        CourseKit.Kicker(look, SmallKickerX, 0f, 0.7f, 15f, 1.2f, "Small kicker");
        // 30 degrees and 1.5 m high with a lip: at full speed a held lean turns a full flip before landing.
        CourseKit.Kicker(look, FlipKickerX, 0f, 1.5f, 30f, 1.5f, "Flip kicker");
        // Up 20 degrees onto a plateau that ends in a 2 m drop.
        CourseKit.Kicker(look, PlateauX, 0f, DropHeight, 20f, PlateauLength, "Drop plateau");
        CourseKit.Kicker(look, CrateKickerX, 0f, 1.1f, 25f, 0.6f, "Crate kicker");
        CourseKit.Crates(look, CratesX, 0f, 2, name: "Crate stack");
        CourseKit.Scenery(look, StartX - 40f, EndX + 20f);

        var effects = RideEffects.Build(look, new Vector3(FinishX, 0f, 0f));
        var bikes = Bikes.Templates(touch, effects.FinishSound);
        CourseKit.Checkpoint(look, "Checkpoint 1", FirstCheckpointX, 0f, bikes);
        CourseKit.Checkpoint(look, "Checkpoint 2", SecondCheckpointX, 0f, bikes);
        CourseKit.Checkpoint(look, "Checkpoint 3", ThirdCheckpointX, 0f, bikes);
        CourseKit.Finish(look, FinishX, 0f);

        RideHud.Build(touchButtonsShown: touch);
        var start = new Vector3(StartX, 0f, 0f);
        var cameras = RideCamera.Build(start + new Vector3(0f, 1f, 0f));
        cameras.Framing.groundAt = x => x >= StartX - 40f && x <= EndX ? 0f : float.NaN;
        cameras.Framing.extent = () => (StartX - 40f, EndX);

        int selected = Prefs.GetInt(PrefKeys.SelectedBike);
        if (selected < 0 || selected >= bikes.Length) selected = 0;
        Bikes.Place(bikes[selected], start);
    }


}
