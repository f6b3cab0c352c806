namespace Quendrix.Tests.Harness;

/// <summary>
/// Tests that run an engine share the platform's process-wide values (time, the log, the current camera,
/// the quality level), so they take turns; tests that share none of them run in parallel beside these.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
