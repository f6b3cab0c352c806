using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Riding;

/// <summary>A checkpoint trigger: records the respawn point and the score, and builds the respawned bike.</summary>
public partial class Checkpoint : Behaviour
{
    /// <summary>Bike templates, indexed by the selected bike number 0 to 4.</summary>
    public SceneObject?[] bikes = Array.Empty<SceneObject?>();
    /// <summary>Tag of the collider that activates the checkpoint.</summary>
    public string tagToCheck = Names.Tags.Player;
    /// <summary>Colour given to the marker on activation.</summary>
    public Vector4 activatedColor = new(0f, 1f, 0f, 1f);
    /// <summary>The visible marker (flag, pole) whose material colour changes.</summary>
    public MeshRenderer? objectToChangeColor;
    /// <summary>Activation sound (the one on this object).</summary>
    public AudioSource? audioSource;

    // Held weakly: a scene load destroys the checkpoint, and the point must then read as gone.
    private static readonly WeakReference<Transform> _lastPoint = new(null!);

    /// <summary>The last activated checkpoint, or null once its object is gone.</summary>
    public static Transform? lastPoint
    {
        get
        {
            if (!_lastPoint.TryGetTarget(out var t)) return null;
            return t.Exists() ? t : null;
        }
        // One reference for the whole run: each activation only retargets it.
        set => _lastPoint.SetTarget(value!);
    }

    /// <summary>The bike template a respawn instantiates.</summary>
    public static SceneObject? moto;
    /// <summary>Stunt score when <c>lastPoint</c> was activated.</summary>
    public static int scoreAtLastPoint;
    /// <summary>Some collider entered a checkpoint in this scene while the bike was not crashed.</summary>
    public static bool checkpointTriggered;

    public override void Start()
    {
        checkpointTriggered = false;
        audioSource = GetComponent<AudioSource>();
        // The flag's own material copy is made now rather than on the ride when it turns green.
        _ = objectToChangeColor?.Material;
        int s = Prefs.GetInt(PrefKeys.SelectedBike);
        if (s >= 0 && s <= 4) moto = bikes[s];
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!Motorcycle_Controller.crashed) checkpointTriggered = true;
        if (ReferenceEquals(lastPoint, Transform)) return;
        if (other.Tag != tagToCheck) return;

        lastPoint = Transform;
        objectToChangeColor!.Material!.Color = activatedColor;
        audioSource!.Play();
        scoreAtLastPoint = Motorcycle_Controller.score;
        GetComponent<BoxCollider>()!.Enabled = false;
    }

    /// <summary>A fresh bike from <see cref="moto"/> at the last checkpoint, upright, with the score saved there.</summary>
    public static void Reset()
    {
        var point = lastPoint ?? throw new InvalidOperationException("Checkpoint.Reset needs an activated checkpoint: test lastPoint first.");
        var template = moto;
        if (!template.Exists()) throw new InvalidOperationException("Checkpoint.Reset has no bike template: a checkpoint's bikes must hold the selected bike.");
        SceneObject.Instantiate(template!, point.Position, Quaternion.Identity);
        Motorcycle_Controller.score = scoreAtLastPoint;
    }
}
