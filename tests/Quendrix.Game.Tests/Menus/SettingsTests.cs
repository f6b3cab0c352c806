/*
 * Exercises the settings page and the sensitivity page against a simulated host that supplies
 * preferences and advances ticks on demand. Each test seeds the stored preferences first, then
 * builds a page, then steps, because the pages take their starting state from the store. After
 * that it moves a control and compares three places that must agree: the widgets, the preference
 * store and the live audio or quality setting. Both pages write the same volume and music keys, so
 * the reopening test keeps just one of them visible while it checks values.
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

public class SettingsTests
{
    /// <summary>
    /// Builds a settings panel with its bars and buttons wired by hand, and returns it with the
    /// music source so a test can check what the panel does to that source. Nothing is stepped
    /// here, so the caller can still act before the first tick.
    /// </summary>
    private static (SettingsPanel panel, AudioSource music) BuildPanel(TestHost host)
    {
        SettingsPanel p = null!;
        AudioSource music = null!;
        host.Build(scene =>
        {
            (_, music) = MenuFixture.Sounds();
            // Music starts disabled so that finding it enabled after the first step proves the
            // panel switched it on.
            music.Enabled = false;
            p = new SceneObject("Settings").AddComponent<SettingsPanel>();
            p.soundB = MenuFixture.Bar("Sound");
            p.musicB = MenuFixture.Bar("MusicBar");
            p.gLow = MenuFixture.Button("Low");
            p.gDefault = MenuFixture.Button("Default");
            p.gHigh = MenuFixture.Button("High");
        });
        return (p, music);
    }

    /// <summary>
    /// Runs restore, apply and store in one pass. The distinct seeds 0.6 and 0.4 would expose
    /// swapped bars, and a press moves a bar by 0.2, so sound goes from 0.6 to 0.4 and music from
    /// 0.4 to 0.6.
    /// </summary>
    [Fact]
    public void Start_restores_the_bars_and_each_tick_applies_and_stores_them()
    {
        GameState.ResetAll();
        using var host = new TestHost();
        host.Prefs.SetFloat(PrefKeys.Volume, 0.6f);
        host.Prefs.SetFloat(PrefKeys.Music, 0.4f);
        var (p, music) = BuildPanel(host);
        host.Step();
        Assert.True(music.Enabled);
        Assert.Same(music, p.music);
        Assert.Equal(0.6f, AudioListener.Volume);
        Assert.Equal(0.4f, music.Volume);
        p.DecSound();
        host.Step();
        // Compared to five decimals because 0.6f minus 0.2f in float arithmetic need not equal
        // 0.4f exactly.
        Assert.Equal(0.4f, AudioListener.Volume, 5);
        Assert.Equal(0.4f, host.Prefs.GetFloat(PrefKeys.Volume), 5);
        p.IncMusic();
        host.Step();
        Assert.Equal(0.6f, music.Volume, 5);
        Assert.Equal(0.6f, host.Prefs.GetFloat(PrefKeys.Music), 5);
        // The music press must leave the stored sound volume at its earlier value.
        Assert.Equal(0.4f, host.Prefs.GetFloat(PrefKeys.Volume), 5);
    }

    /// <summary>
    /// Guards against a page showing stale bars. Both pages start from full volume, are hidden, and
    /// must take up the values written meanwhile instead of putting their old ones back into the
    /// store.
    /// </summary>
    [Fact]
    public void Reopening_a_panel_shows_what_was_stored_while_it_was_hidden()
    {
        using var host = new TestHost();
        host.Prefs.SetFloat(PrefKeys.Volume, 1f);
        host.Prefs.SetFloat(PrefKeys.Music, 1f);
        host.Prefs.SetInt(PrefKeys.Quality, 3);
        var (p, music) = BuildPanel(host);
        var s = BuildSensitivityBeside(host);
        host.Step();
        p.SceneObject.SetActive(false);
        s.SceneObject.SetActive(false);
        // another page or dialog changes the store meanwhile
        host.Prefs.SetFloat(PrefKeys.Volume, 0.2f);
        host.Prefs.SetFloat(PrefKeys.Music, 0.4f);
        host.Prefs.SetInt(PrefKeys.Quality, 5);
        host.Prefs.SetFloat(PrefKeys.Sensitivity, 0f);
        // Steps while both pages are hidden. A page that kept ticking here would overwrite the new
        // 0.2 and 0.4 with the 1 still in its bars, and the checks below would fail.
        host.Step();

        p.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(new[] { 0.2f, 0.4f }, new[] { p.soundB!.FillAmount, p.musicB!.FillAmount });
        // Level 5 belongs to the High button, so that one is disabled and the other two can be
        // pressed.
        Assert.Equal(new[] { true, true, false }, new[] { p.gLow!.Interactable, p.gDefault!.Interactable, p.gHigh!.Interactable });
        Assert.Equal(0.2f, host.Prefs.GetFloat(PrefKeys.Volume));
        Assert.Equal(0.4f, music.Volume);
        // Hidden again before the controls page opens, so that the values checked next come from
        // one page's ticks and not from two pages writing the same keys.
        p.SceneObject.SetActive(false);

        s.SceneObject.SetActive(true);
        host.Step();
        // The stored sensitivity of 0 must replace the slider's initial 0.5, which shows that zero
        // counts as a stored value and not as an absent one.
        Assert.Equal(new[] { 0.2f, 0.4f, 0f }, new[] { s.soundB!.FillAmount, s.musicB!.FillAmount, s.sensitivityBar!.Value });
        Assert.Equal(0.4f, host.Prefs.GetFloat(PrefKeys.Music));
        Assert.Equal(0f, host.Prefs.GetFloat(PrefKeys.Sensitivity));
    }

    // A controls page added to the scene that BuildPanel made (it shares that scene's sounds).
    private static Sensitivity BuildSensitivityBeside(TestHost host)
    {
        var s = new SceneObject("Controls").AddComponent<Sensitivity>();
        s.sensitivityBar = new SceneObject("Slider").AddComponent<Slider>();
        s.sensitivityBar.Value = 0.5f;
        s.soundB = MenuFixture.Bar("ControlsSound");
        s.musicB = MenuFixture.Bar("ControlsMusic");
        return s;
    }

    /// <summary>
    /// Checks both ends of a bar's range. The comparisons carry no tolerance, so each press must
    /// land exactly on a fifth: the third press gives 3 / 5f, and the sixth leaves 1.
    /// </summary>
    [Fact]
    public void Five_presses_fill_an_empty_bar_a_sixth_does_nothing_and_empty_stays_empty()
    {
        using var host = new TestHost();
        var (p, _) = BuildPanel(host);
        host.Step();
        p.DecSound();
        Assert.Equal(0f, p.soundB!.FillAmount);
        for (int i = 1; i <= 5; i++)
        {
            p.IncSound();
            Assert.Equal(i / 5f, p.soundB.FillAmount);
        }
        p.IncSound();
        Assert.Equal(1f, p.soundB.FillAmount);
        for (int i = 0; i < 5; i++) p.DecMusic();
        Assert.Equal(0f, p.musicB!.FillAmount);
        for (int i = 0; i < 5; i++) p.IncMusic();
        // Going down must reach exactly 0. Subtracting 0.2f from 1 five times in plain float
        // arithmetic can leave a tiny remainder, which this comparison would reject.
        for (int i = 0; i < 5; i++) p.DecMusic();
        Assert.Equal(0f, p.musicB.FillAmount);
    }

    /// <summary>
    /// The button matching the stored level is the disabled one: 0 for Low, 3 for Default, 5 for
    /// High. Level 2 matches none of them, so all three stay usable.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, true)]
    [InlineData(3, true, false, true)]
    [InlineData(5, true, true, false)]
    [InlineData(2, true, true, true)]
    public void Quality_buttons_follow_the_stored_level(int stored, bool low, bool def, bool high)
    {
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.Quality, stored);
        var (p, _) = BuildPanel(host);
        host.Step();
        Assert.Equal(new[] { low, def, high }, new[] { p.gLow!.Interactable, p.gDefault!.Interactable, p.gHigh!.Interactable });
    }

    /// <summary>
    /// No step runs between a press and its checks, so the handler itself must update the store,
    /// the platform level and the buttons. Pressing LOW afterwards shows that the previously
    /// disabled High button is released again.
    /// </summary>
    [Fact]
    public void High_stores_five_switches_the_platform_and_disables_its_button()
    {
        using var host = new TestHost();
        var (p, _) = BuildPanel(host);
        host.Step();
        p.HIGH();
        Assert.Equal(5, host.Prefs.GetInt(PrefKeys.Quality));
        Assert.Equal(5, QualitySettings.GetQualityLevel());
        Assert.Equal(new[] { true, true, false }, new[] { p.gLow!.Interactable, p.gDefault!.Interactable, p.gHigh!.Interactable });
        p.LOW();
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(new[] { false, true, true }, new[] { p.gLow.Interactable, p.gDefault.Interactable, p.gHigh.Interactable });
    }

    /// <summary>
    /// Builds the sensitivity page in a scene of its own. The editorValue is what the slider holds
    /// before the page first runs, which lets a test tell a restored value from one that was left
    /// alone.
    /// </summary>
    private static Sensitivity BuildSensitivity(TestHost host, float editorValue)
    {
        Sensitivity s = null!;
        host.Build(_ =>
        {
            MenuFixture.Sounds();
            s = new SceneObject("Sensitivity").AddComponent<Sensitivity>();
            s.sensitivityBar = new SceneObject("Slider").AddComponent<Slider>();
            s.sensitivityBar.Value = editorValue;
            s.soundB = MenuFixture.Bar("Sound");
            s.musicB = MenuFixture.Bar("MusicBar");
        });
        return s;
    }

    /// <summary>
    /// Pins the snapping limits: below 0.4 goes to 0, from 0.4 to 0.6 inclusive goes to 0.5, and
    /// above 0.6 goes to 1. The rows 0.39 and 0.61 sit just outside the middle band. The snapped
    /// value, not the dragged one, must reach both slider and store.
    /// </summary>
    [Theory]
    [InlineData(0.39f, 0f)]
    [InlineData(0.4f, 0.5f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(0.61f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void Sensitivity_snaps_to_three_positions_each_tick(float dragged, float snapped)
    {
        using var host = new TestHost();
        host.Prefs.SetFloat(PrefKeys.Sensitivity, 0.5f);
        var s = BuildSensitivity(host, 0.5f);
        host.Step();
        s.sensitivityBar!.Value = dragged;
        host.Step();
        Assert.Equal(snapped, s.sensitivityBar.Value);
        Assert.Equal(snapped, host.Prefs.GetFloat(PrefKeys.Sensitivity));
    }

    /// <summary>
    /// A stored value is restored only if it is 0, 0.5 or 1. Here 0.25 is ignored, the slider keeps
    /// 0.9, and the first tick snaps that to 1 and stores it. Had 0.25 been restored, it would have
    /// snapped to 0.
    /// </summary>
    [Fact]
    public void A_stored_sensitivity_off_the_three_positions_leaves_the_editor_value_then_snaps_it()
    {
        using var host = new TestHost();
        host.Prefs.SetFloat(PrefKeys.Sensitivity, 0.25f);
        var s = BuildSensitivity(host, 0.9f);
        host.Step();
        Assert.Equal(1f, s.sensitivityBar!.Value);
        Assert.Equal(1f, host.Prefs.GetFloat(PrefKeys.Sensitivity));

        using var host2 = new TestHost();
        // The counterpart: 0 is one of the three positions, so it wins over 0.9. Ignoring it would
        // end at 1.
        host2.Prefs.SetFloat(PrefKeys.Sensitivity, 0f);
        var s2 = BuildSensitivity(host2, 0.9f);
        host2.Step();
        Assert.Equal(0f, s2.sensitivityBar!.Value);
    }
}
