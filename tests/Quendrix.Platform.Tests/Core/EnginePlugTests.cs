/*
 * Checks the three hooks an engine offers: input pollers run on each step, draw passes kept
 * sorted, and shutdown actions run on disposal. Each test adds small delegates or stub passes to
 * the engine of its own TestHost, then looks at the call order, the pass list or the log.
 */
using Quendrix.Platform.Backends;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Rendering;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Core;

/// <summary>Pollers, passes and shutdown actions added to one engine, as a bot, the UI and the sound use them.</summary>
[Collection(EngineCollection.Name)]
public class EnginePlugTests
{
    /// <summary>
    /// Drawing does nothing because the test reads only the sorted list; the name tells apart
    /// passes of equal order.
    /// </summary>
    private sealed class Pass(int order, string name) : IDrawPass
    {
        public int Order => order;
        public string Name => name;
        public void Draw(Engine engine, Draw2DList list, float screenScale) { }
    }

    [Fact]
    public void Headless_frames_run_the_pollers_in_the_order_added_and_the_keys_they_hold_count()
    {
        using var host = new TestHost(registerGame: false);
        host.Build(_ => { });
        var calls = new List<string>();
        // The hold lasts only for the frame in which it is made, so the key stays down only while
        // this poller keeps running. Once it is removed, the next step reads the key as up.
        Action<InputState> a = s => { calls.Add("a"); s.Hold(Key.Space); };
        Action<InputState> b = s => calls.Add("b");
        host.Engine.AddInputPoller(a);
        host.Engine.AddInputPoller(b);
        host.Engine.AddInputPoller(a); // added once only
        host.Step(2);
        Assert.Equal(new[] { "a", "b", "a", "b" }, calls);
        Assert.True(host.Engine.Input.GetKey(Key.Space));

        Assert.True(host.Engine.RemoveInputPoller(a));
        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "b" }, calls);
        Assert.False(host.Engine.Input.GetKey(Key.Space));
    }

    [Fact]
    public void Passes_are_kept_by_order_and_equal_orders_keep_the_order_they_came_in()
    {
        using var host = new TestHost(registerGame: false);
        var ads = new Pass(DrawPassOrder.AdOverlays, "ads");
        var canvasA = new Pass(DrawPassOrder.Canvases, "canvas a");
        var canvasB = new Pass(DrawPassOrder.Canvases, "canvas b");
        var texts = new Pass(DrawPassOrder.ScreenTexts, "texts");
        // The passes go in out of order and one goes in twice. The duplicate is dropped, and the
        // second canvas pass moves ahead of the texts but stays behind the first canvas pass.
        foreach (var p in new[] { ads, canvasA, texts, canvasB, ads }) host.Engine.AddDrawPass(p);
        Assert.Equal(new[] { "canvas a", "canvas b", "texts", "ads" }, host.Engine.DrawPasses.Select(p => ((Pass)p).Name));

        // A second engine starts with none: nothing is shared between engines.
        using var other = new TestHost(registerGame: false);
        Assert.Empty(other.Engine.DrawPasses);
    }

    [Fact]
    public void Shutdown_actions_run_once_when_the_engine_goes_and_a_failing_one_does_not_stop_the_rest()
    {
        using var host = new TestHost(registerGame: false);
        int ran = 0;
        // The throwing action is added first, so the count below rises only if its exception is
        // caught and logged.
        host.Engine.AddShutdown(() => throw new InvalidOperationException("boom"));
        host.Engine.AddShutdown(() => ran++);
        host.Engine.Dispose();
        // The second call must not run the actions again, so the count stays at 1.
        host.Engine.Dispose();
        Assert.Equal(1, ran);
        Assert.True(host.Logged("Exception in shutdown hook: boom"));
    }
}
