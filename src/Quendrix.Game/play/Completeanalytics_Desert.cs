using Quendrix.Platform.Core;

namespace Quendrix.Game.Play;

/// <summary>Holds a list like <see cref="Completeanalytics"/> and does nothing with it.</summary>
public sealed class Completeanalytics_Desert : Behaviour
{
    /// <summary>Level-complete analytics objects, as on <c>Completeanalytics</c>.</summary>
    public SceneObject?[] Levelcomplete = Array.Empty<SceneObject?>();
}
