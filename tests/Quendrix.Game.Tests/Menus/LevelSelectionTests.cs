/*
 * Checks the level list: which levels are open, the highlight, the two pages, the way back to the
 * bikes and the loading of the ride. Build makes a small scene with the panel and the objects it
 * drives, and hands them back in a Levels object. Tests then call the panel's button methods
 * directly and step the host where the panel works frame by frame. The chosen level, the crash
 * count and the flow flag are static, so tests that depend on them reset the game state first.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>
    /// Carries the scene's objects out of the build callback. The fields are null until Build has
    /// run.
    /// </summary>
    private sealed class Levels
    {
        public LevelSelection Panel = null!;
        public VehicleSelection CameraSide = null!;
        public SceneObject Bikes = null!, Loading = null!, Analytics = null!, P1 = null!, P2 = null!;
        public Label Coins = null!;
    }

    // Fifteen buttons, each with a highlight (child 0) and a lock image (child 1), locked as the scene sets them.
    private static Levels Build(TestHost host, bool open = true)
    {
        var l = new Levels();
        host.Build(_ =>
        {
            MenuFixture.Sounds();
            l.CameraSide = MenuFixture.CameraSide();
            // Switched on here so that the opening test can see the panel switch it off.
            l.CameraSide.Enabled = true;
            l.Bikes = new SceneObject("VehicleSelectionPanel");
            l.Loading = new SceneObject("Loading");
            // The overlay and the level start object begin hidden, so that Play is what makes them
            // active.
            l.Loading.SetActive(false);
            l.Analytics = new SceneObject("LevelStart");
            l.Analytics.SetActive(false);
            var root = new SceneObject("LevelSelectionPanel");
            root.SetActive(open);
            l.P1 = new SceneObject("Page1", root.Transform);
            l.P2 = new SceneObject("Page2", root.Transform);
            l.P2.SetActive(false);
            var buttons = new SceneObject[15];
            for (int i = 0; i < 15; i++)
            {
                // Levels 0 to 7 go on page one and 8 to 14 on page two.
                var b = new SceneObject("Level" + i, (i < 8 ? l.P1 : l.P2).Transform);
                b.AddComponent<Button>().Interactable = false;
                // The order of these two children matters: the highlight must be child 0 and the
                // lock child 1, because the checks find them by index.
                new SceneObject("Highlight", b.Transform).SetActive(false);
                new SceneObject("Lock", b.Transform).AddComponent<Image>();
                buttons[i] = b;
            }
            l.Coins = MenuFixture.Label("Coins");
            l.Panel = root.AddComponent<LevelSelection>();
            l.Panel.VehicleSelectionPanel = l.Bikes;
            l.Panel.loadingUI = l.Loading;
            l.Panel.LevelStartanalytisc = l.Analytics;
            // A bar that is already part full makes the reset to 0 on opening visible.
            l.Panel.loadingBar = MenuFixture.Bar("LoadingBar", 0.6f);
            l.Panel.TotalEarning = l.Coins;
            l.Panel.p1 = l.P1;
            l.Panel.p2 = l.P2;
            l.Panel.Buttons = buttons;
        });
        return l;
    }

    private static bool Open(LevelSelection p, int i) => p.Buttons[i].GetComponent<Button>()!.Interactable;
    /// <summary>
    /// A lock is shown or hidden through its image's Enabled flag; the lock object itself is not
    /// looked at.
    /// </summary>
    private static bool Locked(LevelSelection p, int i) => p.Buttons[i].Transform.GetChild(1).SceneObject.GetComponent<Image>()!.Enabled;

    [Fact]
    public void Opening_resets_the_flow_stops_the_showroom_camera_and_empties_the_bar()
    {
        GameState.ResetAll();
        UIScript.crashCount = 7; // left over from the last ride
        using var host = new TestHost();
        // Any value but 0 would do here, since the check is that opening the list writes 0 back.
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        var l = Build(host);
        Assert.Equal(1, Gameplay.a);
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.LoadScene));
        Assert.Equal(0, UIScript.crashCount);
        Assert.True(host.Logged("Crash Counter LS = 0"));
        Assert.False(l.CameraSide.Enabled);
        Assert.Equal(0f, l.Panel.loadingBar!.FillAmount);
        Assert.Equal(1, l.Panel.panelNum);
    }

    [Fact]
    public void First_run_opens_only_level_zero_and_more_levels_open_on_the_next_frame()
    {
        using var host = new TestHost();
        var l = Build(host);
        // With no unlock value stored only level 0 is open; the rule is that level i is open when
        // i is at most the stored number.
        host.Step();
        Assert.True(Open(l.Panel, 0));
        Assert.False(Locked(l.Panel, 0));
        Assert.False(Open(l.Panel, 1));
        Assert.True(Locked(l.Panel, 1));
        Assert.Equal("0", l.Coins.Text);

        // The stored 3 opens levels 0 to 3, four in all. The buttons still show the old state
        // until the next step, because the panel reads the store as frames run and not when the
        // value is written.
        host.Prefs.SetInt(PrefKeys.UnlockedLevels, 3);
        Assert.False(Open(l.Panel, 3));
        host.Step();
        for (int i = 0; i < 15; i++)
        {
            Assert.Equal(i <= 3, Open(l.Panel, i));
            Assert.Equal(i > 3, Locked(l.Panel, i));
        }
    }

    [Fact]
    public void Tapping_a_level_highlights_only_its_button_and_remembers_it()
    {
        GameState.ResetAll();
        using var host = new TestHost();
        var l = Build(host);
        l.Panel.LevelSelected(4);
        Assert.Equal(4, General.CurrentLevel);
        Assert.True(host.Logged("Current Level : 4"));
        for (int i = 0; i < 15; i++) Assert.Equal(i == 4, l.Panel.Buttons[i].Transform.GetChild(0).SceneObject.ActiveSelf);
        l.Panel.LevelSelected(0);
        Assert.Equal(0, General.CurrentLevel);
        Assert.True(host.Logged("Current Level : 0"));
    }

    [Fact]
    public void Pages_do_not_wrap_and_each_arrow_logs_the_page()
    {
        using var host = new TestHost();
        var l = Build(host);
        // Drops the lines logged while building, so the exact comparison below covers only the two
        // presses.
        Log.Clear();
        l.Panel.RightButton();
        // The second press finds the last page already shown: the page stays at 2, yet the press
        // is still logged.
        l.Panel.RightButton();
        Assert.Equal(new[] { "panelNum : 2", "panelNum : 2" }, Log.Lines);
        Assert.False(l.P1.ActiveSelf);
        Assert.True(l.P2.ActiveSelf);
        l.Panel.LeftButton();
        l.Panel.LeftButton();
        Assert.Equal("panelNum : 1", Log.Lines[^1]);
        Assert.True(l.P1.ActiveSelf);
        Assert.False(l.P2.ActiveSelf);
    }

    [Fact]
    public void Reopening_after_page_two_keeps_it_shown_with_the_counter_at_one()
    {
        using var host = new TestHost();
        var l = Build(host);
        l.Panel.RightButton();
        // Hiding and showing the panel runs its opening work again. That sets the counter back to
        // 1 but leaves the pages alone, so page two is shown while the counter says 1.
        l.Panel.SceneObject.SetActive(false);
        l.Panel.SceneObject.SetActive(true);
        Assert.Equal(1, l.Panel.panelNum);
        Assert.True(l.P2.ActiveSelf);
        Log.Clear();
        // The counter is already at 1 and cannot go lower, but the arrow must still bring page one
        // back, or the player would be stuck on page two.
        l.Panel.LeftButton();
        Assert.Equal("panelNum : 1", Log.Lines[^1]);
        Assert.True(l.P1.ActiveSelf);
    }

    [Fact]
    public void Back_closes_the_list_and_opens_the_bikes()
    {
        using var host = new TestHost();
        var l = Build(host);
        l.Bikes.SetActive(false);
        l.Panel.Back();
        Assert.False(l.Panel.SceneObject.ActiveSelf);
        Assert.True(l.Bikes.ActiveSelf);
    }

    [Fact]
    public void Play_shows_the_overlay_fills_the_bar_and_loads_gameplay_when_progress_holds_at_0_9()
    {
        GameState.ResetAll();
        using var host = new TestHost();
        var l = Build(host);
        // Level 6 must still be the current level after the scene change, which the last check
        // confirms.
        General.CurrentLevel = 6;
        host.Step();
        l.Panel.Play();
        Assert.True(l.Loading.ActiveSelf);
        Assert.True(l.Analytics.ActiveSelf);
        bool sawFull = false;
        var bar = l.Panel.loadingBar!;
        Assert.True(host.StepUntil(() =>
        {
            // The scene is tested first, so the bar is no longer read once GamePlay is active.
            if (SceneManager.ActiveScene.Name == "GamePlay") return true;
            if (bar.FillAmount >= 0.9f) sawFull = true;
            return false;
        }, 120));
        Assert.True(sawFull);
        Assert.Equal(6, General.CurrentLevel);
    }

    [Fact]
    public void The_bar_adds_each_frames_progress_to_what_it_shows()
    {
        GameState.ResetAll();
        using var host = new TestHost();
        var l = Build(host);
        // Loading holds at 0.9 when ready, so 40 frames give the 0.0225 a frame used below. The
        // slow climb also keeps the sum under a full bar: after 8 frames it is 0.0225 * 36 = 0.81.
        host.Engine.Scenes.AsyncFramesToReady = 40;
        host.Step();
        var bar = l.Panel.loadingBar!;
        l.Panel.Play();
        var fills = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.Step();
            fills.Add(bar.FillAmount);
        }
        // Progress climbs 0.0225 a frame from 0, so n frames after the bar first reads 0 it holds
        // 0.0225 * (1 + 2 + ... + n); a bar that showed the progress itself would hold 0.0225 * n.
        int start = fills.FindIndex(f => f > 0f) - 1;
        // If the bar never moved, start is -2. If it was already above 0 in the first sample,
        // start is -1 and there is no zero frame to count from. Both stop the test here.
        Assert.True(start >= 0, "the bar never moved");
        for (int k = start; k < fills.Count; k++)
        {
            int n = k - start;
            // For n = 3 the sum gives 0.0225 * 6 = 0.135, where plain progress would give 0.0675.
            Assert.Equal(0.0225f * n * (n + 1) / 2f, fills[k], 4);
        }
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 200));
    }
}
