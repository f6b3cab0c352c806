/*
 * Checks that a setting agrees in the places it lives: the control on the settings page, the
 * stored pref, and the live audio or graphics state. The tests click the volume and quality
 * buttons, set the slider's value directly, and step frames before reading the results. A relaunch
 * is imitated by two hosts run one after the other on the same prefs file, with the static volume
 * and quality put back to their defaults in between. The last two tests skip the settings page and
 * check that saved values take effect from the loading scene and in a level.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

/// <summary>The settings as a player meets them: both pages in turn, and what a relaunch keeps and applies.</summary>
public sealed class SettingsFlowTests : IDisposable
{
    // The listener volume and the quality level are process-wide; leave them as a fresh start has them.
    public void Dispose()
    {
        AudioListener.Volume = 1f;
        QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);
    }

    /// <summary>
    /// Looks the button up afresh for each click, so a repeat fails if an earlier click hid or
    /// disabled it. No frame runs between the clicks.
    /// </summary>
    private static void Click(string name, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            var o = SceneObject.Find(name);
            Assert.True(o != null, $"no active object \"{name}\"");
            Assert.True(o!.GetComponent<Button>()!.Click(), $"\"{name}\" did not take the click");
        }
    }

    /// <summary>
    /// The bar's fill uses the same 0 to 1 scale as the stored volume, so the two compare directly.
    /// </summary>
    private static float Fill(string bar) => SceneObject.Find(bar)!.GetComponent<Image>()!.FillAmount;
    private static AudioSource Music() => SceneObject.Find(Names.Objects.Music)!.GetComponent<AudioSource>()!;

    [Fact]
    public void The_volume_bars_and_the_steering_slider_share_the_settings_page_and_the_controls_page_leaves_them_be()
    {
        GameState.ResetAll();
        using var host = new TestHost();
        // Known starting values: each click down takes 0.2, so two clicks bring 1 to 0.6, and the
        // middle sensitivity can be seen to move either way.
        host.Prefs.SetFloat(PrefKeys.Volume, 1f);
        host.Prefs.SetFloat(PrefKeys.Music, 1f);
        host.Prefs.SetFloat(PrefKeys.Sensitivity, 0.5f);
        host.Load("Menu");
        host.Step(2);
        Click("Settings");
        host.Step(2);
        Click("SoundDown", 2);
        SceneObject.Find("SensitivitySlider")!.GetComponent<Slider>()!.Value = 0.1f;
        host.Step();
        // Both components write from the same bars: the sensitivity's volume rows agree with the settings' ones.
        Assert.Equal(0.6f, host.Prefs.GetFloat(PrefKeys.Volume), 5);
        Assert.Equal(0.6f, AudioListener.Volume, 5);
        // The slider snaps to an end: 0.1 is stored as exactly 0 here, and 0.9 as 1 in the
        // relaunch test.
        Assert.Equal(0f, host.Prefs.GetFloat(PrefKeys.Sensitivity));

        Click("Controls");
        host.Step(2);
        // The controls page replaces the settings page, so the bars and slider are inactive and
        // cannot be found until Back.
        Assert.Null(SceneObject.Find("SoundBar"));
        Assert.Null(SceneObject.Find("SensitivitySlider"));
        Assert.NotNull(SceneObject.Find("Bind_throttle_0"));
        Click("Back");
        host.Step(3);
        Assert.Equal(0.6f, Fill("SoundBar"), 5);
        Assert.Equal(0.6f, host.Prefs.GetFloat(PrefKeys.Volume), 5);
        // Reopening the page must show the stored 0, neither the 0.1 that was set nor the 0.5 it
        // began with.
        Assert.Equal(0f, SceneObject.Find("SensitivitySlider")!.GetComponent<Slider>()!.Value);
    }

    [Fact]
    public void Settings_chosen_in_one_run_are_kept_and_in_effect_after_a_relaunch()
    {
        GameState.ResetAll();
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var prefs = Path.Combine(dir, "prefs.txt");
        try
        {
            // The block ends the first host before the second opens the same file, so the prefs
            // file is what carries the settings across.
            using (var first = new TestHost(prefsPath: prefs))
            {
                LaunchToMenu(first);
                Click("Settings");
                first.Step(2);
                Click("SoundDown", 3);
                Click("MusicDown");
                Click("High");
                first.Step();
                SceneObject.Find("SensitivitySlider")!.GetComponent<Slider>()!.Value = 0.9f;
                first.Step(2);
            }
            // a new process: nothing of the first run's audio or graphics state is left
            AudioListener.Volume = 1f;
            QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);

            using var second = new TestHost(prefsPath: prefs);
            LaunchToMenu(second);
            // Volume starts at 1: three clicks down give 0.4, and one on the music gives 0.8. High
            // is stored as quality 5.
            Assert.Equal(0.4f, second.Prefs.GetFloat(PrefKeys.Volume), 5);
            Assert.Equal(0.8f, second.Prefs.GetFloat(PrefKeys.Music), 5);
            Assert.Equal(1f, second.Prefs.GetFloat(PrefKeys.Sensitivity));
            Assert.Equal(5, second.Prefs.GetInt(PrefKeys.Quality));
            // in effect before any settings panel opens
            Assert.Equal(0.4f, AudioListener.Volume, 5);
            Assert.Equal(5, QualitySettings.GetQualityLevel());
            Assert.Equal(0.8f, Music().Volume, 5);

            Click("Settings");
            second.Step(2);
            Assert.Equal(0.4f, Fill("SoundBar"), 5);
            Assert.Equal(0.8f, Fill("MusicBar"), 5);
            // The button of the quality in force is disabled, which marks it as the current
            // choice; the others can still be clicked.
            Assert.False(SceneObject.Find("High")!.GetComponent<Button>()!.Interactable);
            Assert.True(SceneObject.Find("Default")!.GetComponent<Button>()!.Interactable);
        }
        finally
        {
            // The second host is disposed on leaving the try block, before this runs. A folder
            // that will not delete is left behind rather than hiding the test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Goes in by Splash rather than straight to Menu, so the start-up scenes that apply saved
    /// settings run first. The 800 steps cover both of them.
    /// </summary>
    private static void LaunchToMenu(TestHost host)
    {
        host.Load("Splash");
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Menu", 800));
        host.Step(2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(2, 1)]   // not a level the settings offer: left as it was
    public void The_saved_quality_is_applied_when_the_game_starts(int stored, int applied)
    {
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.Quality, stored);
        // Starts from 1, which none of the stored values equal, so an applied level shows as a
        // change and the ignored 2 shows as 1.
        QualitySettings.SetQualityLevel(1);
        host.Load("LoadingSplash");
        host.Step();
        Assert.Equal(applied, QualitySettings.GetQualityLevel());
        // Even a value that is not applied stays in the prefs as it was.
        Assert.Equal(stored, host.Prefs.GetInt(PrefKeys.Quality));
    }

    [Theory]
    [InlineData(true, 0.4f, 0.4f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 0f, 0.6f)]   // nothing saved yet: the level's own mix
    public void A_level_plays_its_music_at_the_saved_volume_without_a_settings_dialog(bool saved, float music, float heard)
    {
        GameState.ResetAll();
        using var host = new TestHost();
        // A saved 0 and no saved value must differ: the first is silence, the second leaves the
        // level's 0.6. The music argument is unused when nothing is saved.
        if (saved) host.Prefs.SetFloat(PrefKeys.Music, music);
        host.Load("GamePlay");
        host.Step(30);
        Assert.Null(SceneObject.Find("dia_settings"));
        Assert.Equal(heard, Music().Volume, 5);
    }
}
