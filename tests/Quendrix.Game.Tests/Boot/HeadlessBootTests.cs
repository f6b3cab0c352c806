/*
 * Loads the menu scene through the real boot path on a headless host and steps three frames, so
 * that start-up work has run before the engine is asked about window, sound device and registered
 * draw passes.
 */
using Quendrix.Platform.Backends;
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Boot;

public class HeadlessBootTests
{
    [Fact]
    public void A_headless_engine_has_no_window_and_no_sound_device()
    {
        using var host = new TestHost();
        host.Load(Quendrix.Game.Boot.GameScenes.Menu);
        host.Step(3);
        Assert.False(host.Engine.WindowOpen);
        Assert.False(host.Engine.AudioAvailable);
        Assert.False(Quendrix.Platform.Audio.AudioSystem.Of(host.Engine).HasDevice);
        // The ads registered their overlay pass even though nothing draws it headless.
        Assert.Contains(host.Engine.DrawPasses, p => p.Order == DrawPassOrder.AdOverlays);
    }
}
