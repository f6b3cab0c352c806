/*
 * Tests what the player sees and hears during a ride: flip popups, checkpoint banner, failure
 * reason, frame rate label, countdown, camera shake and crash prompt. Most tests start a real
 * level through GameBoot, then cause an event by setting the static game fields or calling the
 * trigger method directly, and step the host until the feedback shows and fades. The layout test
 * instead gathers the box of each visible HUD widget in screen pixels and compares it with the
 * places where ad banners can appear. Scene objects are looked up by name, so renaming one breaks
 * these tests.
 */
using System.Numerics;
using Quendrix.Game.Boot;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.Services.Ads;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.Play.PlayFixture;

namespace Quendrix.Tests.Play;

public class RideFeedbackTests
{
    private sealed class TestCollider : Collider { }

    /// <summary>The real ride of a level, past its countdown.</summary>
    private static TestHost Ride(int level = 0, bool counting = true)
    {
        var host = new TestHost();
        GameState.ResetAll();
        // A stored 1 starts the ride without the countdown and 0 runs it. It has to be written
        // before Start for the level to pick it up.
        Prefs.SetInt(PrefKeys.Counting, counting ? 1 : 0);
        Assert.True(GameBoot.Start(host.Engine, null, level, 0));
        host.Step(2);
        // The caller owns the host and must dispose it.
        return host;
    }

    /// <summary>
    /// Counts every play so far, so tests note the number before the event and compare the
    /// difference.
    /// </summary>
    private static int Plays(string clip) => AudioSystem.Current.Played.Count(p => p.Clip == clip);

    [Theory]
    [InlineData(100, "BACK FLIP +100")]
    [InlineData(150, "FRONT FLIP +150")]
    public void A_flip_pops_its_name_up_by_the_bike_with_a_cheer_and_a_score_pulse(int points, string text)
    {
        using var host = Ride();
        var popup = Obj("stunt popup").GetComponent<ScreenText>()!;
        var score = SceneObject.Find(Names.Objects.ScoreText)!.GetComponent<ScreenText>()!;
        // Taken before the flip as the resting size that the pulse must return to.
        float size = score.FontSize;
        Assert.False(popup.SceneObject.ActiveSelf);
        int cheers = Plays("flip");

        // What the flip scorer leaves behind when a flip lands.
        Motorcycle_Controller.FlipCount++;
        // The raised FlipCount announces a new flip and the points choose the text: 100 reads as a
        // back flip, 150 as a front flip.
        Motorcycle_Controller.LastFlipPoints = points;
        host.Step(6);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(text, popup.Text);
        Assert.Equal(cheers + 1, Plays("flip"));
        // Six steps in, the pulse must still be visible, with the score more than five percent
        // above its resting size.
        Assert.True(score.FontSize > size * 1.05f);
        host.StepSeconds(RideFeedback.PopupSeconds + 0.1f);
        Assert.False(popup.SceneObject.ActiveSelf);
        // Compared without tolerance, so the pulse has to end on the exact starting size. A small
        // remainder would add up over many flips.
        Assert.Equal(size, score.FontSize);
    }

    [Fact]
    public void Flip_texts_match_the_flip_scores()
    {
        // Ties the texts to the scorer's own constants. The test above uses plain numbers and
        // would not notice if those constants changed.
        Assert.Equal(RideFeedback.BackFlipText, RideFeedback.FlipText(Motorcycle_Controller.BackFlipScore));
        Assert.Equal(RideFeedback.FrontFlipText, RideFeedback.FlipText(Motorcycle_Controller.FrontFlipScore));
    }

    [Fact]
    public void A_checkpoint_chimes_and_shows_a_short_banner()
    {
        using var host = Ride();
        // Objects without a Checkpoint give null here, and switched-off checkpoints are passed
        // over.
        var cp = SceneManager.ActiveScene.Objects.Select(o => o.GetComponent<Checkpoint>()).First(c => c != null && c.IsActiveAndEnabled)!;
        var rider = new SceneObject("rider") { Tag = cp.tagToCheck }.AddComponent<TestCollider>();
        int chimes = Plays(AudioClips.Checkpoint.Name);
        cp.OnTriggerEnter(rider);
        host.Step(2);
        Assert.Equal(chimes + 1, Plays(AudioClips.Checkpoint.Name));
        var banner = Obj("checkpoint banner");
        Assert.True(banner.ActiveSelf);
        Assert.Equal(RideFeedback.CheckpointText, banner.GetComponent<ScreenText>()!.Text);
        host.StepSeconds(RideFeedback.BannerSeconds + 0.1f);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void Water_says_why_the_level_failed()
    {
        using var host = Ride();
        var water = new SceneObject("water").AddComponent<waterSinking>();
        // Gives the new component a frame of its own before it is told to fail the level.
        host.Step();
        water.LevelFail();
        host.StepSeconds(0.2f);
        Assert.True(Obj("dia_failed").ActiveSelf);
        Assert.Equal("Fell in the water", UIScript.instance!.failText!.Text);
    }

    [Fact]
    public void Fps_label_is_hidden_by_default_and_shown_by_F3_or_the_setting()
    {
        using var host = Ride();
        var fps = Obj(Names.Objects.Fps);
        var plate = Obj(Names.Objects.FpsPlate);
        host.Step(40);
        Assert.False(fps.ActiveSelf);
        Assert.False(plate.ActiveSelf);

        host.Press(Key.F3);
        host.Step();
        Assert.True(fps.ActiveSelf && plate.ActiveSelf);
        // The key also stores the choice, so it is not just a change to the visible objects.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ShowFps));
        // Shown, it reads the frame rate as it always did.
        host.StepSeconds(0.6f);
        // Only the ending is checked, because the number depends on the run.
        Assert.EndsWith(" FPS", fps.GetComponent<ScreenText>()!.Text);

        host.Press(Key.F3);
        host.Step();
        Assert.False(fps.ActiveSelf);
        FpsSwitch.Set(true); // the settings toggle
        host.Step();
        Assert.True(fps.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Ride_hud_stays_clear_of_every_banner_of_the_ad_table(int level)
    {
        using var host = Ride(level, counting: false);
        var ui = UiSystem.Of(host.Engine);
        int w = host.Engine.Input.ScreenWidth, h = host.Engine.Input.ScreenHeight;
        // The HUD shows the countdown, its objective and every label at once, as the first seconds of a ride do.
        Obj(Names.Objects.Controls).GetComponent<Canvas>()!.Enabled = true;
        Obj("StuckHint").SetActive(true);
        foreach (var n in new[] { "counting3", "Go" }) Obj(n).SetActive(true);
        FpsSwitch.Set(true);
        // The step lets the scripts react to what was just switched on, and Layout then refreshes
        // the boxes. Measuring earlier would read outdated positions.
        host.Step();
        ui.Layout();

        var banners = BannerRects(w, h);
        var hud = new List<(string, UiBox)>();
        foreach (var canvasName in new[] { "HUD", Names.Objects.Controls, Names.Objects.Countdown })
            foreach (var e in Obj(canvasName).GetComponentsInChildren<UiElement>())
            {
                // Full-screen groups only hold the widgets; they draw nothing of their own.
                if (!e.IsActiveAndEnabled || e.ScreenBox.Width >= ui.CanvasBox.Width) continue;
                // Element boxes are in canvas units, while banners are in screen pixels, so each
                // box is multiplied by the canvas scale before it is kept.
                if (e is Label or Image or Panel or Slider or Button) hud.Add((e.Name, Scaled(e.ScreenBox, ui.Scale)));
            }
        foreach (var e in SceneManager.ActiveScene.Objects.Select(o => o.GetComponent<ScreenElement>()))
        {
            if (e == null || !e.IsActiveAndEnabled) continue;
            // PixelBox counts Y from the bottom of the screen and is flipped to match the other
            // boxes, which count from the top.
            if (e is ScreenTexture tex) hud.Add((tex.Name, FromBottom(tex.PixelBox, h)));
        }
        // The texts drawn straight on the screen: the score (at its widest) and the prompt.
        var score = SceneObject.Find(Names.Objects.ScoreText)!.GetComponent<ScreenText>()!;
        hud.Add(("score", TextBox(score, "SCORE : 99999", ui.Scale, w, h)));
        hud.Add(("prompt", PromptBox(w, h, ui.Scale)));
        // These three guard against an empty pass: if the search found no widgets, the overlap
        // loop would have nothing to compare and would succeed.
        Assert.Contains(hud, x => x.Item1 == "DistanceBar");
        Assert.Contains(hud, x => x.Item1 == "LivesBox");
        Assert.Contains(hud, x => x.Item1 == Names.Objects.FpsPlate);
        foreach (var (name, box) in hud)
            foreach (var b in banners)
                Assert.False(Overlaps(box, b), $"{name} {box} lies under the banner at {b}");
    }

    /// <summary>
    /// Yields the pixel box of each banner size and position pair. The standard banner has no
    /// bottom left entry, and the large one is placed in the four corners only.
    /// </summary>
    private static IEnumerable<UiBox> BannerRects(int w, int h)
    {
        var large = AdSize.Custom(280, 250);
        var table = new (AdSize, AdPosition)[]
        {
            (AdSize.Banner, AdPosition.Top), (AdSize.Banner, AdPosition.TopLeft), (AdSize.Banner, AdPosition.TopRight),
            (AdSize.Banner, AdPosition.Bottom), (AdSize.Banner, AdPosition.BottomRight),
            (large, AdPosition.TopLeft), (large, AdPosition.TopRight), (large, AdPosition.BottomLeft), (large, AdPosition.BottomRight),
        };
        foreach (var (size, pos) in table)
        {
            var r = AdLayout.Place(size, pos, w, h);
            yield return new UiBox(r.X, r.Y, r.Width, r.Height);
        }
    }

    private static UiBox Scaled(UiBox b, float k) => new(b.X * k, b.Y * k, b.Width * k, b.Height * k);
    /// <summary>
    /// Turns a box measured from the bottom into one measured from the top. On a screen 720 high, a
    /// box at Y 10 with height 30 gets Y 720 - 10 - 30 = 680.
    /// </summary>
    private static UiBox FromBottom(UiBox b, int h) => new(b.X, h - b.Y - b.Height, b.Width, b.Height);

    // Bold glyphs are about six tenths of the font size wide.
    private static UiBox TextBox(ScreenText t, string text, float k, int w, int h)
    {
        // Estimates the size from the character count. The 13 characters of the widest score at
        // font size 20 and scale 1 give 13 * 20 * 0.6 = 156 pixels by 20.
        float tw = text.Length * t.FontSize * 0.6f * k, th = t.FontSize * k;
        // Position is a fraction of the screen and PixelOffset is in unscaled units, so only the
        // offset is multiplied by k. The text is taken as centred on x and hanging down from yTop.
        float x = t.Position.X * w + t.PixelOffset.X * k, yTop = h - (t.Position.Y * h + t.PixelOffset.Y * k);
        return new UiBox(x - tw * 0.5f, yTop, tw, th);
    }

    private static UiBox PromptBox(int w, int h, float k)
    {
        var size = RideHud.PromptSize * k;
        float cx = RideHud.PromptAt.X * w, cy = h - RideHud.PromptAt.Y * h;
        return new UiBox(cx - size.X * 0.5f, cy - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge do not overlap: one ending at
    /// X 100 is clear of one starting there.
    /// </summary>
    private static bool Overlaps(UiBox a, UiBox b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void Countdown_waits_under_an_open_full_screen_ad_with_time_stopped()
    {
        // Does not use Ride, because the ad has to be open before the level starts and the
        // countdown has to be on.
        using var host = new TestHost();
        GameState.ResetAll();
        var services = AdServices.Current;
        var ad = services.Banners.CreateInterstitial("unit");
        ad.LoadAd(AdRequest.Empty());
        // Waits out the configured load time, as the ad is to be shown only once it has loaded.
        host.StepSeconds(services.Settings.InterstitialLoadSeconds + 0.1f);
        ad.Show();
        Assert.True(services.Overlay.IsOpen);
        Prefs.SetInt(PrefKeys.Counting, 0);
        Assert.True(GameBoot.Start(host.Engine, null, 0, 0));
        // Runs well past the time after which the ad may be closed. The overlay must stay until
        // Close is called, and the countdown must not have begun beneath it.
        host.StepSeconds(services.Settings.InterstitialCloseSeconds + 2f);
        Assert.True(services.Overlay.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.False(Obj("counting3").ActiveSelf);
        Assert.False(Obj(Names.Objects.Controls).GetComponent<Canvas>()!.Enabled);

        Assert.True(services.Overlay.Close());
        host.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.True(Obj("counting3").ActiveSelf);
        // The countdown starts from its beginning once the ad is gone: "counting3" comes first,
        // and "counting2" is up about a second and a half later.
        host.StepSeconds(1.55f);
        Assert.True(Obj("counting2").ActiveSelf);
    }

    [Fact]
    public void A_crash_shakes_the_camera_briefly_and_leaves_it_where_the_follow_put_it()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        CameraShake shake = null!;
        host.Build(_ =>
        {
            var cam = new SceneObject("cam");
            // No follow script runs here, so this fixed position plays the part of where the
            // follow put the camera.
            cam.Transform.Position = new Vector3(1f, 2f, -10f);
            shake = cam.AddComponent<CameraShake>();
        });
        host.Step(3);
        Assert.Equal(Vector3.Zero, shake.Offset);
        try
        {
            Motorcycle_Controller.crash = true;
            host.Step(2);
            Assert.NotEqual(Vector3.Zero, shake.Offset);
            // The length of the offset is bounded by the amplitude, with a small allowance for
            // float rounding.
            Assert.True(shake.Offset.Length() <= shake.amplitude + 1e-4f);
            // The crash flag stays true throughout, so the shake must end by its own duration and
            // not start over while the flag is held.
            host.StepSeconds(shake.duration + 0.1f);
            Assert.Equal(Vector3.Zero, shake.Offset);
            host.Step();
            // Exact equality shows that the offsets were taken back out and did not pile up in the
            // camera's position.
            Assert.Equal(new Vector3(1f, 2f, -10f), shake.Transform.Position);
        }
        finally { Motorcycle_Controller.crash = false; }
    }
}

/// <summary>
/// Checks the crash prompt in a real level without its countdown, by raising the static crash flag
/// and reading the prompt a few steps later. The expected text comes from RidePrompt itself, so
/// only the choice of prompt and its place are tested, not the wording.
/// </summary>
public class RideCrashPromptTests
{
    [Fact]
    public void A_crash_in_the_real_ride_shows_the_truthful_prompt_low_on_the_screen()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.Counting, 1);
        Assert.True(GameBoot.Start(host.Engine, null, 0, 0));
        host.Step(30);
        Motorcycle_Controller.crash = true;
        host.Step(3);
        var prompt = SceneObject.Find("prompt text")!.GetComponent<ScreenText>()!;
        Assert.True(prompt.IsActiveAndEnabled);
        Assert.Equal(RidePrompt.CrashText(false, false, false), prompt.Text);
        // Below the middle of the screen, where the camera keeps the rider.
        Assert.True(prompt.Position.Y < 0.4f);
    }
}
