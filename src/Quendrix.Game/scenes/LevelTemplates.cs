using Quendrix.Platform.Core;

namespace Quendrix.Game.Scenes;

/// <summary>
/// The level courses of the gameplay scene, one template per level index. Every template the scene
/// holds comes from <see cref="Builder"/>, so the real courses plug in by replacing it.
/// </summary>
public static class LevelTemplates
{
    public const int Count = 15;

    /// <summary>Builds the template of one level (0 to 14).</summary>
    public static Func<int, SceneObject> Builder = LevelLibrary.Template;

    public static SceneObject Build(int index) => Builder(index);

    /// <summary>A stand-in course until the real ones exist: an empty, named level root.</summary>
    public static SceneObject Placeholder(int index) => SceneObject.CreateTemplate("Level " + index);
}
