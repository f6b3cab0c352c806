namespace Quendrix.Platform.Core;

/// <summary>The physics world as the engine's frame sees it.</summary>
public interface IPhysicsSystem
{
    /// <summary>One fixed step, then the contact events of that step.</summary>
    void Step(float dt);
    void OnSceneUnloaded(Scene scene);
    /// <summary>Milliseconds the last steps took on average (benchmarks).</summary>
    double AverageStepMilliseconds { get; }
    /// <summary>Milliseconds spent inside the physics engine's own steps since the world was made: the physics alone, for benchmarks.</summary>
    double EngineStepMilliseconds => 0;
}
