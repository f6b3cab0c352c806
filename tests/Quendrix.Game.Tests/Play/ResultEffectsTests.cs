/*
 * Tests the effects around the result screen and two small interface scripts by stepping a host
 * through scaled time. The star tests build a starFxController by hand and watch when each star
 * becomes active, when its sound plays and when isEnd turns true. The vfxController test feeds it
 * templates and checks which effects are in the scene after each change. The last tests cover the
 * money label and the engine button. Time windows are a little wider than the nominal times
 * because state is only seen once per step.
 */
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Play;

public class ResultEffectsTests
{
    /// <summary>
    /// Builds a row of stars under one holder, to be called while the host builds its scene. The
    /// fields are filled right after AddComponent, before any step runs, so the controller starts
    /// with its full setup.
    /// </summary>
    private static starFxController Stars(int count, int ea, float delay, out SceneObject[] stars, out AudioSource sound)
    {
        var holder = new SceneObject("stars");
        // The source sits on the holder named "stars", and that name is what the timing test
        // filters played sounds by.
        sound = holder.AddComponent<AudioSource>();
        sound.Clip = AudioClips.Beep;
        stars = new SceneObject[count];
        for (int i = 0; i < count; i++) stars[i] = new SceneObject("star" + i, holder.Transform);
        var fx = holder.AddComponent<starFxController>();
        fx.starFX = stars;
        fx.ea = ea;
        fx.delay = delay;
        fx.star = sound;
        return fx;
    }

    [Fact]
    public void Stars_light_one_per_delay_each_with_a_sound_a_fifth_of_a_second_later()
    {
        using var host = new TestHost();
        starFxController fx = null!;
        SceneObject[] stars = null!;
        AudioSource sound = null!;
        host.Build(_ => fx = Stars(3, 3, 0.5f, out stars, out sound));
        // Times are measured from here, since the engine clock need not be at zero once the scene
        // is built.
        double t0 = host.Engine.ScaledTime;
        var lit = new double[3];
        var plays = new List<double>();
        double ended = -1;
        int lastPlays = 0;
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            double t = host.Engine.ScaledTime - t0;
            // Zero means not lit yet, so only the first step that sees a star active is recorded.
            // A star already active at the first step would get a time near zero and fail the
            // range below.
            for (int k = 0; k < 3; k++) if (lit[k] == 0 && stars[k].ActiveSelf) lit[k] = t;
            int played = AudioSystem.Current.Played.Count(p => p.Source == "stars");
            if (played != lastPlays) { plays.Add(t); lastPlays = played; }
            if (ended < 0 && fx.isEnd) ended = t;
        }
        for (int k = 0; k < 3; k++)
        {
            // With a delay of 0.5 the stars are due at 0.5, 1.0 and 1.5 seconds, so the last one
            // must fall between 1.48 and 1.55.
            Assert.InRange(lit[k], (k + 1) * 0.5 - 0.02, (k + 1) * 0.5 + 0.05);
            Assert.InRange(plays[k] - lit[k], 0.19, 0.24);
        }
        Assert.Equal(3, plays.Count);
        // The end comes one more delay after the last star: (3 + 1) * 0.5 = 2.0 seconds.
        Assert.InRange(ended, 1.98, 2.1);
        Assert.Same(fx, starFxController.myStarFxController);
    }

    [Fact]
    public void Down_arrow_hides_the_first_three_stars_and_starts_over()
    {
        using var host = new TestHost();
        starFxController fx = null!;
        SceneObject[] stars = null!;
        // Four stars but only three to light. With a delay of 0.2 the third is due at 0.6 and the
        // end at 0.8, both inside the one second stepped next.
        host.Build(s => fx = Stars(4, 3, 0.2f, out stars, out _));
        host.StepSeconds(1f);
        Assert.True(fx.isEnd);
        Assert.True(stars[2].ActiveSelf);
        host.Press(Key.Down);
        Assert.False(fx.isEnd);
        Assert.All(stars.Take(3), s => Assert.False(s.ActiveSelf));
        // A quarter second lies between the first delay (0.2) and the second (0.4), so exactly one
        // star may be back if the sequence really began again.
        host.StepSeconds(0.25f);
        Assert.True(stars[0].ActiveSelf);
        Assert.False(stars[1].ActiveSelf);
    }

    [Fact]
    public void No_stars_to_light_ends_after_one_delay()
    {
        using var host = new TestHost();
        starFxController fx = null!;
        // Zero stars still cost one delay: the end is due at 0.5, checked just before at 0.45 and
        // just after at 0.55.
        host.Build(s => fx = Stars(3, 0, 0.5f, out _, out _));
        host.StepSeconds(0.45f);
        Assert.False(fx.isEnd);
        host.StepSeconds(0.1f);
        Assert.True(fx.isEnd);
    }

    /// <summary>
    /// Makes a template tagged "Effects", the tag the test uses to count live effects. With stars,
    /// its three children are wired into a controller whose ea is left alone, so a later value of 2
    /// must come from vfxController.
    /// </summary>
    private static SceneObject EffectTemplate(string name, bool withStars)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Tag = "Effects";
        if (withStars)
        {
            for (int i = 0; i < 3; i++) new SceneObject("s" + i, t.Transform);
            var fx = t.AddComponent<starFxController>();
            fx.starFX = new[] { t.Transform.GetChild(0).SceneObject, t.Transform.GetChild(1).SceneObject, t.Transform.GetChild(2).SceneObject };
            fx.delay = 0.1f;
        }
        return t;
    }

    [Fact]
    public void Changing_an_effect_rebuilds_them_and_tells_the_new_stars_how_many_to_light()
    {
        using var host = new TestHost();
        vfxController vfx = null!;
        host.Build(_ =>
        {
            vfx = new SceneObject("vfx").AddComponent<vfxController>();
            vfx.starFx01Prefabs = new[] { EffectTemplate("starA", true) };
            vfx.starFx02Prefabs = new[] { EffectTemplate("starB", true) };
            vfx.bgFxPrefabs = new[] { EffectTemplate("none", false), EffectTemplate("confetti", false) };
        });
        host.Step();
        // The starting choice is level 3 with background 1, the confetti entry of the array above.
        Assert.Equal((0, 0, 3, 1), (vfx.currentStarImage, vfx.currentStarFx, vfx.currentLevel, vfx.currentBgFx));
        vfx.ChangedLevel(2);
        host.Step();
        Assert.NotNull(SceneObject.Find("confetti"));
        Assert.NotNull(SceneObject.Find("starA"));
        // The level doubles as the number of stars, so the rebuilt controller must have received
        // the new 2 and not the initial 3.
        Assert.Equal(2, starFxController.myStarFxController!.ea);

        vfx.ChangedBgFx(0);
        host.Step();
        Assert.Null(SceneObject.Find("confetti"));
        // A star effect and a background together would give two hits. The templates carry the tag
        // as well, so a single hit also shows that they are not counted.
        Assert.Single(SceneObject.FindAllWithTag("Effects"));

        var previous = starFxController.myStarFxController;
        // Index 7 lies outside both one-element star arrays. The old effect must go and nothing
        // may replace it, without an exception, and the removed controller keeps its count.
        vfx.ChangedStarImage(7);
        host.Step();
        Assert.Empty(SceneObject.FindAllWithTag("Effects"));
        Assert.Equal(2, previous.ea);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(750, "750")]
    public void Reward_label_shows_the_stored_money(int stored, string shown)
    {
        using var host = new TestHost();
        // For zero the key is left unwritten, so that case checks what the label shows when no
        // money was ever stored.
        if (stored != 0) Prefs.SetInt(PrefKeys.Money, stored);
        Label label = null!;
        host.Build(_ =>
        {
            var o = new SceneObject("reward");
            label = o.AddComponent<Label>();
            o.AddComponent<money>().moneyReward = label;
        });
        host.Step();
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void Start_engine_button_hides_itself_plays_the_engine_and_closes_the_panel_a_second_later()
    {
        using var host = new TestHost();
        SceneObject panel = null!, button = null!;
        AudioSource engine = null!;
        StartEngine se = null!;
        host.Build(_ =>
        {
            panel = new SceneObject("StartEngine");
            button = new SceneObject("button", panel.Transform);
            engine = panel.AddComponent<AudioSource>();
            // The source starts disabled, so finding it enabled later proves that startEngine
            // switched it on.
            engine.Enabled = false;
            se = panel.AddComponent<StartEngine>();
        });
        se.startEngine();
        host.StepSeconds(0.5f);
        // A second press halfway must not restart the wait. The panel has to be closed 1.05
        // seconds after the first press, while a restarted second would keep it open until 1.5.
        se.startEngine();
        Assert.False(button.ActiveSelf);
        Assert.True(engine.Enabled);
        Assert.True(panel.ActiveSelf);
        host.StepSeconds(0.55f);
        Assert.False(panel.ActiveSelf);
    }
}
