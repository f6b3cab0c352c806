using Quendrix.Game.Boot;
using Quendrix.Platform.Core;
using Quendrix.Showcase;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quendrix.Tests.Harness;

// The game tests share the game's process-wide values, so they run one at a time.
public sealed partial class TestHost
{
    static partial void RegisterGame(Engine engine)
    {
        GameBoot.Configure(engine);
        ShowcaseBoot.Configure(engine);
    }
}
