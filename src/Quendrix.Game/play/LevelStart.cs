using Quendrix.Platform.Core;

namespace Quendrix.Game.Play;

/// <summary>Activates the level-start analytics object of the current level (element level + 1).</summary>
public sealed class LevelStart : Behaviour
{
    public bool check = true;
    public SceneObject?[] Levelstrat = Array.Empty<SceneObject?>();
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
