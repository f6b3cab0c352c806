using Quendrix.Platform.Core;

namespace Quendrix.Game.Play;

/// <summary>Holds a list like <see cref="Completeanalytics"/> and does nothing with it.</summary>
public sealed class Completeanalytics_Desert : Behaviour
{
    public SceneObject?[] Levelcomplete = Array.Empty<SceneObject?>();
}
