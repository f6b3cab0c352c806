/*
 * Tests the bike selection page, a component that sits on the camera, moves it towards the chosen
 * bike's anchor and also handles buying, playing and going back. Build wires the page and enables
 * it last, since enabling resets the selection. Camera tests count ticks, at sixty to the second,
 * and compare the position or angle with the expected speed. The others call the button methods
 * and read the preference store at once, but step before checking labels, visible objects or the
 * delayed panel changes.
 */
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

public class VehicleSelectionTests
{
    /// <summary>
    /// Wires the three panels, lets the caller adjust positions or prices through setup, and only
    /// then enables the page, so that its enabling code already sees the finished arrangement.
    /// </summary>
    private static VehicleSelection Build(TestHost host, Action<VehicleSelection>? setup = null)
    {
        VehicleSelection vs = null!;
        host.Build(_ =>
        {
            vs = MenuFixture.CameraSide();
            vs.LevelSelectionPanel = new SceneObject("Levels");
            vs.VehicleSelectionPanel = new SceneObject("Bikes");
            vs.MainMenuPanel = new SceneObject("Main");
            setup?.Invoke(vs);
            vs.Enabled = true;
        });
        return vs;
    }

    /// <summary>
    /// Checks constant speed without overshoot. Six units per second is 0.1 per tick, so from x = 3
    /// the camera is at 1.5 after 15 ticks and at the origin after 30.
    /// </summary>
    [Fact]
    public void The_camera_covers_three_units_at_six_per_second_in_half_a_second_then_holds()
    {
        using var host = new TestHost();
        var vs = Build(host, v =>
        {
            // Sets all five anchors alike, so the result does not depend on which bike is
            // selected.
            for (int i = 0; i < 5; i++) v.camViews[i].Transform.Position = new Vector3(0, -1, 3);
            // anchor faces +z: the wanted spot is 3 behind and 1 above it, at the origin
            v.Transform.Position = new Vector3(3, 0, 0);
        });
        host.Step(15);
        Assert.Equal(3f - 15 * 0.1f, vs.Transform.Position.X, 3);
        host.Step(15);
        Assert.True(vs.Transform.Position.Length() < 1e-4f);
        host.Step();
        // One further tick must give exactly zero, clearing the small rounding remainder that
        // thirty float steps may leave; from then on the camera must not drift.
        Assert.Equal(Vector3.Zero, vs.Transform.Position);
        host.Step(10);
        Assert.Equal(Vector3.Zero, vs.Transform.Position);
    }

    /// <summary>
    /// Isolates turning from moving. At 60 degrees per second the 180 degrees shrink to 120 after
    /// one second and to about 3 after 2.95 seconds, and are gone at 3.05. The position must stay
    /// put throughout.
    /// </summary>
    [Fact]
    public void Facing_away_it_turns_at_sixty_degrees_per_second_and_faces_the_anchor_after_three_seconds()
    {
        using var host = new TestHost();
        var vs = Build(host, v =>
        {
            // already at the wanted spot (3 behind the anchor, no height), looking the other way
            v.height = 0f;
            for (int i = 0; i < 5; i++) v.camViews[i].Transform.Position = new Vector3(0, 0, 3);
            v.Transform.Position = Vector3.Zero;
            v.Transform.Rotation = MathUtil.FromEulerDegrees(0, 180, 0);
        });
        var facing = Quaternion.Identity;
        Assert.Equal(180f, MathUtil.Angle(vs.Transform.Rotation, facing), 1);
        host.StepSeconds(1f);
        Assert.Equal(120f, MathUtil.Angle(vs.Transform.Rotation, facing), 0);
        host.StepSeconds(1.95f);
        Assert.True(MathUtil.Angle(vs.Transform.Rotation, facing) > 1f);
        host.StepSeconds(0.1f);
        Assert.True(MathUtil.Angle(vs.Transform.Rotation, facing) < 0.01f);
        Assert.Equal(Vector3.Zero, vs.Transform.Position);
    }

    /// <summary>
    /// Losing the anchor must disable the component after a single message. Three more steps with
    /// one logged line prove that the error does not repeat every tick.
    /// </summary>
    [Fact]
    public void A_missing_anchor_logs_the_error_once_and_stops_the_camera()
    {
        using var host = new TestHost();
        var vs = Build(host);
        host.Step();
        var pos = vs.Transform.Position;
        SceneObject.Destroy(vs.camViews[0]);
        // The step right after Destroy is not expected to report anything yet: the log is cleared
        // after it, and the one error must come from the steps that follow.
        host.Step();
        pos = vs.Transform.Position;
        Log.Clear();
        host.Step(3);
        Assert.False(vs.Enabled);
        Assert.Equal(1, Log.Count("No target is set in the SmoothFollow Script attached to Main Camera"));
        Assert.Equal(pos, vs.Transform.Position);
    }

    /// <summary>
    /// Enabling resets both the index and the stored bike, shown by seeding 4 and reading 0. The
    /// arrows wrap over five bikes: left from 0 gives 4, right from 4 gives 0, and each press logs
    /// the new index.
    /// </summary>
    [Fact]
    public void Enable_resets_the_index_and_the_saved_bike_arrows_wrap_and_log()
    {
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.SelectedBike, 4);
        var vs = Build(host);
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.SelectedBike));
        Log.Clear();
        vs.LeftArrow();
        Assert.Equal(4, vs.count);
        vs.RightArrow();
        Assert.Equal(0, vs.count);
        Assert.Equal(new[] { "4", "0" }, Log.Lines);
        vs.RightArrow();
        host.Step();
        for (int i = 0; i < 5; i++) Assert.Equal(i == 1, vs.camViews[i].ActiveSelf);
        Assert.Same(vs.camViews[1].Transform, vs.target);
        // Switching off and on while bike 1 is selected shows that the reset happens at every
        // enabling, not just the first.
        vs.Enabled = false;
        vs.Enabled = true;
        Assert.Equal(0, vs.count);
    }

    /// <summary>
    /// The price limit is inclusive: 2000 coins buy a bike at 2000 and leave 0. Ownership goes
    /// under "Unlocked1", the same key the showroom uses, and after a tick the label changes from
    /// the price to "Owned".
    /// </summary>
    [Fact]
    public void Buying_at_the_exact_price_is_seen_as_owned_by_the_bike_screen_too()
    {
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.TotalScore, 2000);
        var vs = Build(host, v => v.prices = new[] { 0, 2000, 0, 0, 0 });
        vs.RightArrow();
        host.Step(2);
        Assert.Equal("2000", vs.price!.Text);
        vs.Unlock();
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.TotalScore));
        Assert.Equal(1, host.Prefs.GetInt("Unlocked1"));
        host.Step();
        Assert.Equal("Owned", vs.price.Text);
        Assert.True(vs.PlayGame!.ActiveSelf);
    }

    /// <summary>
    /// The other side of the limit: 1999 coins do not buy at 2000. Coins, price label and lock stay
    /// as they were, and the bike remains on show behind the dialog.
    /// </summary>
    [Fact]
    public void A_purchase_one_coin_short_spends_nothing_owns_nothing_and_opens_the_dialog()
    {
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.TotalScore, 1999);
        var vs = Build(host, v => v.prices = new[] { 0, 2000, 0, 0, 0 });
        vs.RightArrow();
        host.Step(2);
        Assert.False(vs.cashDialog!.ActiveSelf);
        vs.Unlock();
        Assert.True(vs.cashDialog.ActiveSelf);
        Assert.Equal(1999, host.Prefs.GetInt(PrefKeys.TotalScore));
        // HasKey is used because a stored 0 would also be wrong; a refused purchase must write no
        // key at all.
        Assert.False(host.Prefs.HasKey("Unlocked1"));
        host.Step();
        Assert.Equal("2000", vs.price!.Text);
        Assert.True(vs.lockBtn!.ActiveSelf);
        Assert.False(vs.PlayGame!.ActiveSelf);
        Assert.True(vs.vehicles[1].ActiveSelf);
        vs.Ok();
        Assert.False(vs.cashDialog.ActiveSelf);
    }

    /// <summary>
    /// The selection is stored and the loading display shown immediately, so neither depends on the
    /// delay that follows.
    /// </summary>
    [Fact]
    public void Play_saves_the_vehicle_at_once_and_opens_the_levels_two_seconds_later()
    {
        using var host = new TestHost();
        var vs = Build(host);
        for (int i = 0; i < 3; i++) vs.RightArrow();
        vs.Play();
        Assert.Equal(3, host.Prefs.GetInt(PrefKeys.SelectedBike));
        Assert.True(vs.loadingUI!.ActiveSelf);
        host.StepSeconds(1.9f);
        // Rules out just the finished swap, levels on with bikes off, at 1.9 seconds. At 2.1
        // seconds the swap must be complete and the loading display gone.
        Assert.False(vs.LevelSelectionPanel!.ActiveSelf && !vs.VehicleSelectionPanel!.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(vs.LevelSelectionPanel.ActiveSelf);
        Assert.False(vs.VehicleSelectionPanel!.ActiveSelf);
        Assert.False(vs.loadingUI.ActiveSelf);
    }

    /// <summary>
    /// Going back uses the same two-second delay as Play. The page must also disable itself, so
    /// that enabling it on the next visit resets the selection again.
    /// </summary>
    [Fact]
    public void Back_returns_to_the_main_menu_after_two_seconds_and_switches_itself_off()
    {
        using var host = new TestHost();
        var vs = Build(host);
        vs.Back();
        host.StepSeconds(2.05f);
        Assert.True(vs.MainMenuPanel!.ActiveSelf);
        Assert.False(vs.VehicleSelectionPanel!.ActiveSelf);
        Assert.False(vs.Enabled);
    }

    /// <summary>
    /// The method is called by its name as text, and the stored index is one below the digit in
    /// that name: "v3" stores 2.
    /// </summary>
    [Theory]
    [InlineData("v1", 0)]
    [InlineData("v3", 2)]
    [InlineData("v5", 4)]
    public void Fixed_buttons_save_their_bike(string method, int bike)
    {
        using var host = new TestHost();
        var vs = Build(host);
        MethodCache.Call(vs, method);
        Assert.Equal(bike, host.Prefs.GetInt(PrefKeys.SelectedBike));
    }
}
