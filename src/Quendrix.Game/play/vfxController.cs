using Quendrix.Platform.Core;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Play;

/// <summary>Swaps the result screen's star and background effects for the chosen ones.</summary>
public sealed class vfxController : Behaviour
{
    /// <summary>Star effects of family 0.</summary>
    public SceneObject?[] starFx01Prefabs = Array.Empty<SceneObject?>();
    /// <summary>Family 1.</summary>
    public SceneObject?[] starFx02Prefabs = Array.Empty<SceneObject?>();
    /// <summary>Family 2.</summary>
    public SceneObject?[] starFx03Prefabs = Array.Empty<SceneObject?>();
    /// <summary>Family 3.</summary>
    public SceneObject?[] starFx04Prefabs = Array.Empty<SceneObject?>();
    /// <summary>Family 4.</summary>
    public SceneObject?[] starFx05Prefabs = Array.Empty<SceneObject?>();
    /// <summary>The effect objects found, and destroyed, by the last <c>PlayStarFX</c>.</summary>
    public SceneObject?[] DesStarFxObjs = Array.Empty<SceneObject?>();
    /// <summary>Background effects; index 0 stands for no background effect.</summary>
    public SceneObject?[] bgFxPrefabs = Array.Empty<SceneObject?>();
    /// <summary>Chosen family, 0 to 4.</summary>
    public int currentStarImage;
    /// <summary>Chosen effect within the family.</summary>
    public int currentStarFx;
    /// <summary>Number of stars the chosen effect lights.</summary>
    public int currentLevel;
    /// <summary>Chosen background effect; 0 = none.</summary>
    public int currentBgFx;

    public override void Start()
    {
        currentStarImage = 0;
        currentStarFx = 0;
        currentLevel = 3;
        currentBgFx = 1;
    }

    public void ChangedStarImage(int i) { currentStarImage = i; PlayStarFX(); }
    public void ChangedStarFX(int i) { currentStarFx = i; PlayStarFX(); }
    public void ChangedLevel(int i) { currentLevel = i; PlayStarFX(); }
    public void ChangedBgFx(int i) { currentBgFx = i; PlayStarFX(); }

    public void PlayStarFX()
    {
        DesStarFxObjs = SceneObject.FindAllWithTag(Names.Tags.Effects);
        foreach (var o in DesStarFxObjs) SceneObject.Destroy(o);
        if (currentBgFx != 0) Spawn(bgFxPrefabs[currentBgFx]!);
        var family = currentStarImage switch
        {
            0 => starFx01Prefabs,
            1 => starFx02Prefabs,
            2 => starFx03Prefabs,
            3 => starFx04Prefabs,
            4 => starFx05Prefabs,
            _ => null,
        };
        if (family == null) return;
        Spawn(family[currentStarFx]!);
        starFxController.myStarFxController!.ea = currentLevel;
    }

    private static void Spawn(SceneObject template) =>
        SceneObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
}
