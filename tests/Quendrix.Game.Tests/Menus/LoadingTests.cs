/*
 * Covers the loading splash that leads to the menu, the values written to the store at launch, and
 * the bar of the loading overlay. Build registers a three-scene game and loads the splash with a
 * chosen start amount and speed, in percent per second. The tests then step frame by frame,
 * because the label, the bar and the scene change each follow one another by a frame. The overlay
 * test needs no splash and builds its own small scene.
 */
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

public class LoadingTests
{
    /// <summary>
    /// The scene callback fills these variables when Load runs it, so they are null before that.
    /// Registration order gives the build index: Splash 0, LoadingSplash 1, Menu 2.
    /// </summary>
    private static (LoadingSplash1 splash, Label label, Image bar, SceneObject caption) Build(TestHost host, float start, float speed)
    {
        LoadingSplash1 s = null!;
        Label label = null!;
        Image bar = null!;
        SceneObject caption = null!;
        // Build index 1 so that "the next scene" is the menu, as in the real build.
        host.Engine.Scenes.ClearRegistrations();
        host.Engine.Scenes.AddToBuild("Splash", _ => { });
        host.Engine.Scenes.AddToBuild("LoadingSplash", _ =>
        {
            bar = MenuFixture.Bar("Bar");
            label = MenuFixture.Label("Percent");
            caption = new SceneObject("Loading...");
            s = new SceneObject("Loader").AddComponent<LoadingSplash1>();
            s.loadingbar = bar.Transform;
            s.textindicator = label.Transform;
            s.textloading = caption.Transform;
            s.currentamount = start;
            s.speed = speed;
        });
        host.Engine.Scenes.AddToBuild("Menu", _ => { });
        host.Load("LoadingSplash");
        return (s, label, bar, caption);
    }

    private static readonly string[] LaunchOrder =
        { "Counting", "FirstTime", "Volume", "Music", "Sensitivity", "Quality", "Bike1", "Bike2", "Bike3", "Bike4" };

    [Fact]
    public void A_first_launch_writes_the_ten_values_in_order()
    {
        using var host = new TestHost();
        // The coin total is not one of the launch values, so it has to survive the launch.
        host.Prefs.SetInt("TotalScore", 1234);
        Build(host, 0f, 50f);
        host.Step();
        Assert.Equal(LaunchOrder, Array.ConvertAll(LaunchValues.Entries, e => e.Key));
        Assert.Equal(0, host.Prefs.GetInt("Counting"));
        Assert.Equal(1, host.Prefs.GetInt("FirstTime"));
        Assert.Equal(1f, host.Prefs.GetFloat("Volume"));
        Assert.Equal(1f, host.Prefs.GetFloat("Music"));
        Assert.Equal(0.5f, host.Prefs.GetFloat("Sensitivity"));
        Assert.Equal(3, host.Prefs.GetInt("Quality"));
        Assert.Equal(new[] { 3000, 7500, 9000, 16000 },
            new[] { host.Prefs.GetInt("Bike1"), host.Prefs.GetInt("Bike2"), host.Prefs.GetInt("Bike3"), host.Prefs.GetInt("Bike4") });
        Assert.Equal(1234, host.Prefs.GetInt("TotalScore"));
    }

    [Fact]
    public void A_later_launch_keeps_the_players_settings_and_rewrites_the_flow_flags_and_prices()
    {
        using var host = new TestHost();
        host.Prefs.SetInt("Counting", 1);
        // Volume 0 and quality 0 are real choices by the player: a stored zero must not be taken
        // for a missing value and replaced by the default.
        host.Prefs.SetFloat("Volume", 0f);
        host.Prefs.SetFloat("Music", 0.4f);
        host.Prefs.SetFloat("Sensitivity", 1f);
        host.Prefs.SetInt("Quality", 0);
        // Prices are written at each launch, so the stored 0 goes back to 7500.
        host.Prefs.SetInt("Bike2", 0);
        Build(host, 0f, 50f);
        host.Step();
        Assert.Equal(0, host.Prefs.GetInt("Counting"));
        Assert.Equal(0f, host.Prefs.GetFloat("Volume"));
        Assert.Equal(0.4f, host.Prefs.GetFloat("Music"));
        Assert.Equal(1f, host.Prefs.GetFloat("Sensitivity"));
        Assert.Equal(0, host.Prefs.GetInt("Quality"));
        Assert.Equal(7500, host.Prefs.GetInt("Bike2"));
    }

    [Fact]
    public void Label_shows_the_percent_before_the_tick_and_the_bar_after_it_then_done_loads_the_menu()
    {
        using var host = new TestHost();
        var (s, label, bar, caption) = Build(host, 0f, 50f);
        host.Step();
        // The label is written before the amount grows, so it still says 0% while the bar already
        // holds the first tick: 50 a second at 60 frames is 0.833 percent, a fill of 0.00833.
        Assert.Equal("0%", label.Text);
        Assert.True(caption.ActiveSelf);
        Assert.Equal(50f / 60f / 100f, bar.FillAmount, 5);
        host.StepUntil(() => label.Text == LoadingSplash1.DoneText, 200);
        // 100 percent at 50 a second takes 2 seconds; the margin allows three frames either way.
        Assert.InRange(Time.Elapsed, 1.95f, 2.05f);
        Assert.False(caption.ActiveSelf);
        Assert.Equal(1f, bar.FillAmount);
        host.Step();
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void At_99_9_the_label_reads_99_percent_and_the_next_tick_is_done()
    {
        using var host = new TestHost();
        var (s, label, _, _) = Build(host, 99.9f, 50f);
        host.Step();
        // The label cuts the fraction off, so 99.9 reads 99 and not 100. The same frame then adds
        // 0.833 and passes 100, but DONE! waits for the next frame and the menu for the one after.
        Assert.Equal("99%", label.Text);
        Assert.True(s.currentamount >= 100f);
        Assert.Equal("LoadingSplash", SceneManager.ActiveScene.Name);
        host.Step();
        Assert.Equal("DONE!", label.Text);
        host.Step();
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Loading_overlay_bar_restarts_on_enable_and_fills_in_three_seconds()
    {
        using var host = new TestHost();
        Image bar = null!;
        SceneObject overlay = null!;
        host.Build(_ =>
        {
            overlay = new SceneObject("Overlay");
            // Hidden before the component is added, so that the SetActive below is the enabling
            // under test. The bar starts at 0.7 to show that enabling empties it.
            overlay.SetActive(false);
            bar = MenuFixture.Bar("Bar", 0.7f);
            overlay.AddComponent<OnEnabledLoading>().loadingBar = bar;
        });
        overlay.SetActive(true);
        Assert.Equal(0f, bar.FillAmount);
        // Half of the three seconds gives half a bar. The next 1.6 seconds bring the total to 3.1,
        // and the bar must stop at exactly 1.
        host.StepSeconds(1.5f);
        Assert.Equal(0.5f, bar.FillAmount, 2);
        host.StepSeconds(1.6f);
        Assert.Equal(1f, bar.FillAmount);
    }
}
