using Quendrix.Platform.Core;

namespace Quendrix.Game.Play;

/// <summary>Activates the level-complete analytics object of the current level and hides all others.</summary>
public sealed class Completeanalytics : Behaviour
{
    /// <summary>Level-complete analytics objects: element i + 1 for level i, element 0 for no level.</summary>
    public SceneObject?[] Levelcomplete = Array.Empty<SceneObject?>();

    public override void Start()
    {
        for (int i = 0; i < Levelcomplete.Length; i++)
            Levelcomplete[i]!.SetActive(i == General.CurrentLevel + 1);
    }
}
