using Quendrix.Platform.Core;

namespace Quendrix.Game.Levels;

/// <summary>
/// The level courses of the gameplay scene, one template per level index. Every template the scene
/// holds comes from <see cref="Builder"/>, so the real courses plug in by replacing it.
/// </summary>
public static class LevelTemplates
{
    /// <summary>Builds the template of one level (0 to <see cref="LevelLibrary.Count"/> − 1); checkpoints respawn from the bike templates.</summary>
    public static Func<int, SceneObject[], SceneObject> Builder = LevelLibrary.Template;

    /// <summary>Where the finish line of a level stands along x (the finish effects go there).</summary>
    public static Func<int, float> FinishX = LevelLibrary.FinishX;

    public static SceneObject Build(int index, SceneObject[] bikeTemplates) => Builder(index, bikeTemplates);
}
