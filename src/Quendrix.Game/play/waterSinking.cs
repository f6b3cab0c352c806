using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Play;

/// <summary>Water: a bike falling in fails the level, whatever lives are left.</summary>
public sealed class waterSinking : Behaviour
{
    private const float FailDelay = 0.4f;
    /// <summary>The fail dialog says why, not the level's general hint.</summary>
    public const string FailText = "Fell in the water";

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.Transform.Root.SceneObject.CompareTag(Names.Tags.Bike)) return;
        Log.Write("Ow gya eeeee Paani ich.....");
        Invoke(nameof(LevelFail), FailDelay);
    }

    public void LevelFail() => UIScript.instance!.FailBecause(FailText);
}
