/*
 * Checks how level analytics are triggered by switching objects on. An event object reports its
 * name when it becomes active, and two selector components decide which object of an array that
 * is, using the element after General.CurrentLevel. LevelStart leaves the elements beyond that one
 * alone, while Completeanalytics turns them off. The tests set the level before building, run one
 * step so the selector acts, and then read the active states and the log.
 */
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Play;

public class AnalyticsSelectorTests
{
    /// <summary>n analytics objects "ev0".."evN-1", each reporting "evI"; the middle state is given per element.</summary>
    private static SceneObject[] MakeEvents(int n, bool active)
    {
        var list = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("ev" + i);
            // The state is set before the event component is added, so an object meant to start
            // inactive never carries the component while active.
            o.SetActive(active);
            o.AddComponent<AnalyticsEvent>().EventName = "ev" + i;
            list[i] = o;
        }
        return list;
    }

    /// <summary>
    /// With level 2, elements 0 to 2 go off and element 3 is on. Element 4 is switched off
    /// beforehand, so a selector that turned on the remaining elements would be caught.
    /// </summary>
    [Fact]
    public void LevelStart_deactivates_up_to_the_current_level_activates_it_and_leaves_the_rest()
    {
        using var host = new TestHost();
        General.CurrentLevel = 2;
        SceneObject[] ev = null!;
        host.Build(_ =>
        {
            ev = MakeEvents(5, active: true);
            ev[4].SetActive(false);
            var holder = new SceneObject("LevelStart");
            holder.AddComponent<LevelStart>().Levelstrat = ev;
        });
        // Removes lines logged while the active objects were built, so that a report of ev3 could
        // only come from the step.
        Log.Clear();
        host.Step();
        Assert.Equal(new[] { false, false, false, true, false }, ev.Select(e => e.ActiveSelf));
        Assert.Same(LevelStart.Instance, SceneObject.Find("LevelStart")!.GetComponent<LevelStart>());
        // A cleared check flag means the level's element was found; it stays set when there is
        // none.
        Assert.False(LevelStart.Instance!.check);
        // Element 3 was already active: activating it again reports nothing new.
        Assert.DoesNotContain("analytics: ev3", Log.Lines);
    }

    /// <summary>
    /// Starts with the objects inactive, so that turning on element 1 for level 0 is a real change
    /// and yields exactly one report.
    /// </summary>
    [Fact]
    public void LevelStart_reports_the_level_event_when_its_object_turns_on()
    {
        using var host = new TestHost();
        General.CurrentLevel = 0;
        SceneObject[] ev = null!;
        host.Build(_ =>
        {
            ev = MakeEvents(3, active: false);
            new SceneObject("LevelStart").AddComponent<LevelStart>().Levelstrat = ev;
        });
        host.Step();
        Assert.True(ev[1].ActiveSelf);
        Assert.Equal(1, Log.Lines.Count(l => l == "analytics: ev1"));
        Assert.DoesNotContain(Log.Lines, l => l == "analytics: ev0" || l == "analytics: ev2");
    }

    /// <summary>
    /// Boundary case: for level 14 the next element would be 15, but fifteen elements end at index
    /// 14. All are switched off, none is switched on, nothing throws, and check stays true.
    /// </summary>
    [Fact]
    public void LevelStart_on_the_last_level_with_fifteen_elements_deactivates_all_and_keeps_looking()
    {
        using var host = new TestHost();
        General.CurrentLevel = 14;
        SceneObject[] ev = null!;
        host.Build(_ =>
        {
            ev = MakeEvents(15, active: true);
            new SceneObject("LevelStart").AddComponent<LevelStart>().Levelstrat = ev;
        });
        host.Step();
        Assert.All(ev, e => Assert.False(e.ActiveSelf));
        Assert.True(LevelStart.Instance!.check);
    }

    /// <summary>
    /// Same level and array size as the first LevelStart test, but element 4 starts active and must
    /// end up off.
    /// </summary>
    [Fact]
    public void Completeanalytics_leaves_only_the_current_level_active()
    {
        using var host = new TestHost();
        General.CurrentLevel = 2;
        SceneObject[] ev = null!;
        host.Build(_ =>
        {
            ev = MakeEvents(5, active: true);
            new SceneObject("Complete").AddComponent<Completeanalytics>().Levelcomplete = ev;
        });
        host.Step();
        Assert.Equal(new[] { false, false, false, true, false }, ev.Select(e => e.ActiveSelf));
    }

    /// <summary>
    /// A step reports nothing while the object is inactive. Of the three later switches, the two
    /// that turn it on report at once, without a step.
    /// </summary>
    [Fact]
    public void Analytics_event_reports_on_each_activation_and_not_while_inactive()
    {
        using var host = new TestHost();
        SceneObject ev = null!;
        host.Build(_ =>
        {
            ev = new SceneObject("evt");
            ev.SetActive(false);
            ev.AddComponent<AnalyticsEvent>().EventName = "level_7_complete";
        });
        host.Step();
        Assert.DoesNotContain("analytics: level_7_complete", Log.Lines);
        ev.SetActive(true);
        ev.SetActive(false);
        ev.SetActive(true);
        Assert.Equal(2, Log.Lines.Count(l => l == "analytics: level_7_complete"));
    }
}
