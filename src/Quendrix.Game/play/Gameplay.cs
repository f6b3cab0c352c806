using Quendrix.Game.Shared;
using System.Collections;
using Quendrix.Game.Menus;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Play;

/// <summary>Level set-up: activates the chosen bike, builds the chosen level, then applies the level's drive strength.</summary>
public sealed partial class Gameplay : Behaviour
{
    /// <summary>Drive strength written to the bike one second into the level (NaN would keep the bike's own).</summary>
    private static readonly float[] SpeedByLevel = { 12, 22, 32, 46, 30, 30, 30, 30, 30, 40, 40, 40, 60, 55, 40 };
    private const float SpeedTriggerValue = 80f;
    private static readonly WaitSeconds OneSecond = new(1f);

    /// <summary>The bikes of the scene, inactive until set-up; element i is bike i ("SelectedBike", 0 to 4), each carrying its <c>Motorcycle_Controller</c>.</summary>
    public SceneObject?[] vehicles = Array.Empty<SceneObject?>();
    /// <summary>The level courses; element i is the course of level i (15 elements).</summary>
    public SceneObject?[] levels = Array.Empty<SceneObject?>();
    /// <summary>Which screen opened last: 1 the gameplay scene or the level list, 2 the main menu, 3 the bike screen.</summary>
    public static int a;
    /// <summary>The gameplay camera; it carries the follow camera <c>SmoothFollow</c>.</summary>
    public SceneObject? Cam;
    /// <summary>Request to put the bike on speed 80: raised by the speed-change trigger, carried out in the next frame tick.</summary>
    public static bool SppedCheck;

    /// <summary>Drive strength per level from the level files (NaN: the bike keeps its own); unset, the table above.</summary>
    [NonSerialized] public float[]? speedsFromFiles;

    /// <summary>The level instantiated by the last start (for tests and tools).</summary>
    [NonSerialized] public SceneObject? Level;

    public static bool HasSpeedRow(int level, out float speed)
    {
        speed = level >= 0 && level < SpeedByLevel.Length ? SpeedByLevel[level] : float.NaN;
        return !float.IsNaN(speed);
    }

    private bool SpeedRow(int level, out float speed)
    {
        if (speedsFromFiles == null) return HasSpeedRow(level, out speed);
        speed = level >= 0 && level < speedsFromFiles.Length ? speedsFromFiles[level] : float.NaN;
        return !float.IsNaN(speed);
    }

    public override void Start()
    {
        a = 1;
        int bike = Prefs.GetInt(PrefKeys.SelectedBike);
        // An editor test ride may begin anywhere on the course.
        if (CustomLevel.SpawnPoint() is { } spawn) vehicles[bike]!.Transform.Position = spawn;
        vehicles[bike]!.SetActive(true);
        var template = levels[General.CurrentLevel]!;
        Level = SceneObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        Log.Write(" current " + General.CurrentLevel);
        StartCoroutine(nameof(MoveNxt));
        Cam!.GetComponent<SmoothFollow>()!.SetTarget();
        Log.Write(" bike  " + bike);
    }

    public IEnumerator MoveNxt()
    {
        yield return OneSecond;
        if (SpeedRow(General.CurrentLevel, out float speed))
        {
            var bike = SelectedBike();
            if (bike != null) bike.speed = speed;
        }
    }

    public override void Update()
    {
        if (!SppedCheck) return;
        // Cleared even when no bike is found, so a missing bike does not fail every frame.
        SppedCheck = false;
        var bike = SelectedBike();
        if (bike != null) bike.speed = SpeedTriggerValue;
    }

    /// <summary>
    /// The scene's selected bike; once a checkpoint respawn has replaced it, the live bike instead,
    /// so a speed request still reaches the bike being ridden.
    /// </summary>
    private Motorcycle_Controller? SelectedBike()
    {
        int index = Prefs.GetInt(PrefKeys.SelectedBike);
        var obj = index >= 0 && index < vehicles.Length ? vehicles[index] : null;
        if (obj.Exists()) return obj!.GetComponent<Motorcycle_Controller>();
        return Motorcycle_Controller.Instance.Exists() ? Motorcycle_Controller.Instance : null;
    }
}
