using Quendrix.Platform.Core;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Play;

/// <summary>Swaps the result screen's star and background effects for the chosen ones.</summary>
public sealed class vfxController : Behaviour
{
    public SceneObject?[] starFx01Prefabs = Array.Empty<SceneObject?>();
    public SceneObject?[] starFx02Prefabs = Array.Empty<SceneObject?>();
    public SceneObject?[] starFx03Prefabs = Array.Empty<SceneObject?>();
    public SceneObject?[] starFx04Prefabs = Array.Empty<SceneObject?>();
    public SceneObject?[] starFx05Prefabs = Array.Empty<SceneObject?>();
    public SceneObject?[] DesStarFxObjs = Array.Empty<SceneObject?>();
    public SceneObject?[] bgFxPrefabs = Array.Empty<SceneObject?>();
    public int currentStarImage;
    public int currentStarFx;
    public int currentLevel;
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
