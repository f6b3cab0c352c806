using Quendrix.Game.Boot;
using Quendrix.Game.Levels;
using Quendrix.Game.Shared;
using Quendrix.Showcase;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Tests.Harness;
using Quendrix.Tests.Play;

namespace Quendrix.Tests.Levels;

/// <summary>The scripted rider is the proof that every course can be finished with the first bike.</summary>
public class AutopilotTests
{
    public static TheoryData<int> AllLevels() => LevelFileTests.AllLevels();

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_autopilot_finishes_the_level_with_bike_0(int level)
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
        Autopilot.Install(host.Engine);
        Assert.True(GameBoot.Start(host.Engine, null, level, 0));
        bool finished = host.StepUntil(() => Autopilot.Stats.Finished, 9000);
        Autopilot.Uninstall();

        Assert.True(finished, $"level {level}: the autopilot stopped at x = {Motorcycle_Controller.Instance?.body?.Position.X:0.0} after {Autopilot.Stats.Crashes} crashes");
        Assert.True(BodyTrigger.finish);
        Assert.InRange(Autopilot.Stats.FinishTime, 5f, 120f);
        // It rides with the player's keys only: the bike's own controls were live.
        Assert.True(Motorcycle_Controller.Instance!.body!.Position.X > LevelLibrary.Read(level).File!.Finish!.Value - 2f);
    }

    [Fact]
    public void Out_of_a_ride_the_autopilot_holds_no_key()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Autopilot.Install(host.Engine);
        host.Build(_ => new SceneObject("empty"));
        host.Step(3);
        Autopilot.Uninstall();
        Assert.False(Autopilot.Throttle || Autopilot.Brake || Autopilot.LeanBack || Autopilot.LeanForward);
        Assert.False(host.Engine.Input.AnyKey);
    }

    [Fact]
    public void The_command_line_run_prints_the_ride_figures()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-ap-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var output = new StringWriter();
        var saved = Console.Out;
        try
        {
            GameState.ResetAll();
            Log.EchoToConsole = false;
            Bench.Clear();
            Console.SetOut(output);
            int code = Quendrix.Program.Main(new[] { "--headless", "--level", "0", "--autopilot", "--frames", "3000", "--bench", "--prefs", Path.Combine(dir, "prefs.txt") });
            Assert.Equal(0, code);
        }
        finally
        {
            Console.SetOut(saved);
            Autopilot.Uninstall();
            Directory.Delete(dir, true);
        }
        var lines = output.ToString().Split('\n').Select(l => l.Trim()).ToList();
        Assert.Contains("finished: 1", lines);
        var time = lines.Single(l => l.StartsWith("finish_time_s: "));
        Assert.InRange(float.Parse(time["finish_time_s: ".Length..], System.Globalization.CultureInfo.InvariantCulture), 5f, 60f);
        Assert.Contains(lines, l => l.StartsWith("crashes: "));
        Assert.Contains(lines, l => l.StartsWith("flips: "));
    }
}
