using Quendrix.Platform.Core;

namespace Quendrix.Game.Play;

/// <summary>Activates the level-start analytics object of the current level (element level + 1).</summary>
public sealed class LevelStart : Behaviour
{
    /// <summary>Still looking for the current level's element; cleared once that element is activated.</summary>
    public bool check = true;
    /// <summary>Level-start analytics objects; element i + 1 belongs to level i, element 0 to no level.</summary>
    public SceneObject?[] Levelstrat = Array.Empty<SceneObject?>();
    /// <summary>Kept for saved data and callers; nothing reads it.</summary>
    public static LevelStart? Instance;

    public override void Start()
    {
        Instance = this;
        for (int i = 0; i < Levelstrat.Length && check; i++)
        {
            if (i == General.CurrentLevel + 1)
            {
                Levelstrat[i]!.SetActive(true);
                check = false;
            }
            else Levelstrat[i]!.SetActive(false);
        }
    }
}
