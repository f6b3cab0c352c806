using Quendrix.Game.Shared;
using System.Globalization;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Riding;

/// <summary>The rider's body trigger: any non-exempt contact is a crash, the "Finish" trigger completes the run.</summary>
public partial class BodyTrigger : Behaviour
{
    public const string WonText = "CONGRATULATIONS, YOU WON! \n YOUR SCORE IS: ";
    // Space or a tap after the finish brings the result up, whichever level comes next.
    public const string ResultTap = "\n\n TAP ON SCREEN TO SEE YOUR RESULT";
    public const string ResultKey = "\n\n PRESS SPACE TO SEE YOUR RESULT";
    public const string CrashCheckpointTap = "TAP ON SCREEN TO GO TO LAST CHECKPOINT \n TAP ON SCREEN WITH 2 FINGERS TO RESTART";
    public const string CrashCheckpointKey = "PRESS 'C' TO GO TO LAST CHECKPOINT \n PRESS 'R' TO RESTART";
    public const string CrashRestartTap = "TAP ON SCREEN WITH 2 FINGERS TO RESTART";
    public const string CrashRestartKey = "PRESS 'R' TO RESTART";

    /// <summary>The finish line has been reached.</summary>
    public static bool finish;
    /// <summary>Kept for saved data and callers; nothing reads it.</summary>
    public static bool staybike;

    /// <summary>Crash sound 1.</summary>
    public AudioClip? bonesCrackSound;
    /// <summary>Crash sound 2.</summary>
    public AudioClip? hitSound;
    /// <summary>Crash sound 3 (crowd).</summary>
    public AudioClip? oohCrowdSound;
    /// <summary>Plays <c>bonesCrackSound</c>.</summary>
    public AudioSource? bonesCrackSC;
    /// <summary>Plays <c>hitSound</c>.</summary>
    public AudioSource? hitSC;
    /// <summary>Plays <c>oohCrowdSound</c>.</summary>
    public AudioSource? oohCrowdSC;
    /// <summary>Finish sound.</summary>
    public AudioSource? CompleteSound1;
    /// <summary>Finish message.</summary>
    public ScreenText? winText;
    /// <summary>Crash message.</summary>
    public ScreenText? crashText;
    /// <summary>Colour of <c>winText</c>.</summary>
    public Vector4 winTextColor = new(1f, 1f, 1f, 1f);
    /// <summary>Colour of <c>crashText</c>.</summary>
    public Vector4 crashTextColor = new(1f, 1f, 1f, 1f);
    /// <summary>Whether a scene follows this one in the build (set at the finish).</summary>
    public bool nextLevel;

    // Kept for saved data and callers; nothing reads it.
    public AudioSource? CompleteSound2;

    /// <summary>The player has already asked for the result of this finish.</summary>
    private bool _resultAsked;

    public override void Start()
    {
        SceneObject.Find(Names.Objects.SpareCamera)!.GetComponent<Camera>()!.Enabled = false;
        finish = false;

        winText = SceneObject.Find(Names.Objects.WinText)!.GetComponent<ScreenText>();
        crashText = SceneObject.Find(Names.Objects.CrashText)!.GetComponent<ScreenText>();
        winText!.Enabled = false;
        crashText!.Enabled = false;
        winText.Material.Color = winTextColor;
        crashText.Material.Color = crashTextColor;

        var own = GetComponent<Collider>();
        var parent = Transform.Parent?.SceneObject.GetComponent<Collider>();
        if (own != null && parent != null) Physics.IgnoreCollision(own, parent, true);

        bonesCrackSC = AddSource(bonesCrackSound);
        hitSC = AddSource(hitSound);
        oohCrowdSC = AddSource(oohCrowdSound);
    }

    private AudioSource AddSource(AudioClip? clip)
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Spatial = true; // linear roll-off with distance
        source.Clip = clip;
        return source;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var tag = other.Tag;
        if (tag == Names.Tags.Finish && !Motorcycle_Controller.crash)
        {
            // The braked bike creeps back and forth over the gate: only the first entry finishes.
            if (!finish) ReachFinish();
            return;
        }
        if (tag == Names.Tags.Checkpoint || tag == Names.Tags.Zone) return;
        if (Motorcycle_Controller.crash) return;
        Motorcycle_Controller.crash = true;
        bonesCrackSC?.Play();
        hitSC?.Play();
        oohCrowdSC?.Play();
        if (finish) return;
        _crashTouch = BikeController()!.forMobile;
        _crashWritten = true;
        crashText!.Text = CrashMessage(_crashTouch, Checkpoint.lastPoint != null);
        _textsVersion = GameControls.Version;
    }

    private bool _crashWritten, _crashTouch, _finishWritten, _finishTouch;
    private int _finishScore, _textsVersion;

    // The messages name the player's keys, or the pad's buttons once the pad is used: written again when that changes.
    private void RefreshTexts()
    {
        if (!_crashWritten && !_finishWritten) return;
        int v = GameControls.Version;
        if (v == _textsVersion) return;
        _textsVersion = v;
        if (_finishWritten && winText != null) winText.Text = FinishMessage(_finishTouch, _finishScore);
        if (_crashWritten && crashText != null) crashText.Text = CrashMessage(_crashTouch, Checkpoint.lastPoint != null);
    }

    private void ReachFinish()
    {
        Log.Write(SceneObject.Find(Names.Objects.Marker)!.Transform.LocalPosition.X.ToString(CultureInfo.InvariantCulture));
        staybike = true;
        finish = true;
        Invoke(nameof(SuccessPanel), 3f);
        Motorcycle_Controller.isControllable = false;
        var bike = BikeController()!;
        bike.rearWheel!.FreezeRotation = true;
        bike.speed = 0f;
        CompleteSound1?.Play();
        var scene = SceneManager.ActiveScene;
        nextLevel = scene.BuildIndex < SceneManager.SceneCountInBuild - 1;
        (_finishTouch, _finishScore, _finishWritten) = (bike.forMobile, Motorcycle_Controller.score, true);
        winText!.Text = FinishMessage(_finishTouch, _finishScore);
        _textsVersion = GameControls.Version;
        SceneObject.FindWithTag(Names.Tags.FinishEffects)!.Transform.GetChild(0).SceneObject.SetActive(true);
        if (Prefs.GetInt(PrefKeys.Mode) == 1)
            SceneObject.Find(Names.Objects.Heli)!.GetComponent<AudioSource>()!.Enabled = false;
    }

    public override void Update()
    {
        RefreshTexts();
        if (!finish || _resultAsked) return;
        bool confirm = Input.GetKeyDown(Key.Space)
            || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);
        if (!confirm) return;
        // The result comes up at once; only the dialog's own buttons leave the level.
        _resultAsked = true;
        CancelInvoke(nameof(SuccessPanel));
        UIScript.instance?.ShowSuccessNow();
        Motorcycle_Controller.score = 0;
    }

    public override void FixedUpdate()
    {
        var body = GetComponent<RigidBody>();
        if (body != null) body.Velocity = Vector3.One;
    }

    /// <summary>Asks the level controller for the success dialog.</summary>
    public void SuccessPanel() => UIScript.instance?.SuccessFunction();

    private Motorcycle_Controller? BikeController() => Transform.Root.SceneObject.GetComponent<Motorcycle_Controller>();

    public static string FinishMessage(bool touch, int score) =>
        WonText + score.ToString(CultureInfo.InvariantCulture) + (touch ? ResultTap : ResultKeyFor(GameControls.Current, GameControls.Device));

    public static string CrashMessage(bool touch, bool checkpointExists) =>
        touch ? (checkpointExists ? CrashCheckpointTap : CrashRestartTap) : CrashKeysFor(checkpointExists, GameControls.Current, GameControls.Device);

    /// <summary>The key-mode finish line in the names of the confirm binding ("PRESS SPACE ..." with the defaults).</summary>
    public static string ResultKeyFor(BindingTable table, InputDevice device) =>
        $"\n\n PRESS {GameControls.Prompt(table, GameControls.Confirm, device)} TO SEE YOUR RESULT";

    /// <summary>The key-mode crash message in the names of the checkpoint and restart bindings ("PRESS 'C' ..." with the defaults).</summary>
    public static string CrashKeysFor(bool checkpointExists, BindingTable table, InputDevice device)
    {
        string r = GameControls.Prompt(table, GameControls.Restart, device);
        if (!checkpointExists) return $"PRESS '{r}' TO RESTART";
        return $"PRESS '{GameControls.Prompt(table, GameControls.LastCheckpoint, device)}' TO GO TO LAST CHECKPOINT \n PRESS '{r}' TO RESTART";
    }
}
