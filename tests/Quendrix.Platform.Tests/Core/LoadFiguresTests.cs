/*
 * Checks the timing figures the scene director keeps for its last load: how long the build took,
 * and how long until the scene's first frame had run. The asynchronous case has to count the
 * waiting frames too, and the last test shows that the physics rehearsal leaves the engine without
 * a world of its own.
 */
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Core;

[Collection(EngineCollection.Name)]
public class LoadFiguresTests
{
    [Fact]
    public void A_load_times_its_build_and_its_first_frame_once_that_frame_has_run()
    {
        using var host = new TestHost();
        host.Engine.Scenes.AddByName("Slow", _ => Thread.Sleep(20));
        host.Load("Slow");
        var scenes = host.Engine.Scenes;
        Assert.Equal("Slow", scenes.LastBuildName);
        // The lower bound sits just under the 20 ms sleep to allow for timer precision; the upper
        // one is wide so a busy machine still passes.
        Assert.InRange(scenes.LastBuildMilliseconds, 19.0, 5000.0);
        // Stays 0 until a frame has run in the new scene.
        Assert.Equal(0.0, scenes.LastReadyMilliseconds);
        host.Step();
        double ready = scenes.LastReadyMilliseconds;
        Assert.True(ready >= scenes.LastBuildMilliseconds, $"ready {ready} ms before the build's {scenes.LastBuildMilliseconds} ms");
        host.Step(3);
        // Three more frames must not move the figure: it belongs to the first one.
        Assert.Equal(ready, scenes.LastReadyMilliseconds);
    }

    [Fact]
    public void An_asynchronous_load_counts_from_its_request_through_the_waiting_frames()
    {
        using var host = new TestHost();
        host.Load("Empty");
        host.Engine.Scenes.AddByName("Quick", _ => { });
        SceneManager.LoadSceneAsync("Quick");
        host.Step(host.Engine.Scenes.AsyncFramesToReady + 3);
        var scenes = host.Engine.Scenes;
        Assert.Equal("Quick", scenes.LastBuildName);
        Assert.True(scenes.LastReadyMilliseconds > scenes.LastBuildMilliseconds);
    }

    [Fact]
    public void The_rehearsal_uses_a_world_of_its_own_and_waiting_without_one_returns_at_once()
    {
        using var host = new TestHost(registerGame: false);
        PhysicsRehearsal.Run();
        Assert.Null(host.Engine.Physics);
        Prewarm.AwaitPhysics();
        Assert.Null(host.Engine.Physics);
    }
}
