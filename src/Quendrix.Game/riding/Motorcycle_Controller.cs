using System.Numerics;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.UI;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Riding;

/// <summary>
/// The bike: reads input into five control flags each frame, turns them into torques each physics
/// tick, and runs the crash, restart, respawn, flip-score and finish steps.
/// </summary>
public partial class Motorcycle_Controller : Behaviour
{
    public const string MotorcycleLayer = "Motorcycle";
    public const string RagdollLayer = "Ragdoll";

    /// <summary>Touch mode: steer with on-screen buttons (and optionally tilt); false means key mode (virtual axes and keys).</summary>
    public bool forMobile;
    /// <summary>In touch mode, also steer by tilting the device.</summary>
    public bool usingAccelerometer;
    /// <summary>Set while a lean has zeroed the frame's angular drag; releasing the lean restores <c>dragValue</c>.</summary>
    public bool On50;
    /// <summary>While set, the next lean-forward press zeroes the frame's angular drag; set again when the lean is released.</summary>
    public bool On0 = true;
    /// <summary>While set, the next lean-back press zeroes the frame's angular drag; set again when the lean is released.</summary>
    public bool On1 = true;
    /// <summary>While set, the next landing (first tick with a wheel down) zeroes the angular drag.</summary>
    public bool OnGroundTest = true;
    /// <summary>While set, the next tick with both wheels down restores <c>dragValue</c>.</summary>
    public bool OnGroundTest2 = true;
    /// <summary>Front wheel touches a solid collider; set by the wheel's contact relay.</summary>
    public bool frontGround;
    /// <summary>Rear wheel touches a solid collider; set by the wheel's contact relay.</summary>
    public bool rearGround;
    /// <summary>Angular drag of <c>body</c> while the bike is settled.</summary>
    public float dragValue = 50f;
    /// <summary>The scene object "mobile buttons".</summary>
    public Transform? mobileButtons;
    /// <summary>On-screen throttle button.</summary>
    public ScreenTexture? throttleTexture;
    /// <summary>On-screen brake button.</summary>
    public ScreenTexture? brakeTexture;
    /// <summary>On-screen lean-back button.</summary>
    public ScreenTexture? leftTexture;
    /// <summary>On-screen lean-forward button.</summary>
    public ScreenTexture? rightTexture;

    /// <summary>Raised when the rider touches the course or a hazard: the rider is to fall off as a free rag-doll.</summary>
    public static bool crash;
    /// <summary>The crash has been carried out.</summary>
    public static bool crashed;
    /// <summary>Input and drive are active.</summary>
    public static bool isControllable = true;
    /// <summary>Stunt score of the current run.</summary>
    public static int score;

    /// <summary>The frame of the bike.</summary>
    public RigidBody? body;
    /// <summary>Front fork.</summary>
    public RigidBody? frontFork;
    /// <summary>Rear swing arm.</summary>
    public RigidBody? rearFork;
    /// <summary>Front wheel.</summary>
    public RigidBody? frontWheel;
    /// <summary>Rear wheel.</summary>
    public RigidBody? rearWheel;
    /// <summary>Drive strength: torque on each wheel while the throttle is held, and at start the wheels' spin limit (rad/s); set per level by the level set-up, 0 at the finish.</summary>
    public float speed = 60f;
    /// <summary>Lean torque factor.</summary>
    public float inAirRotationSpeed = 10f;
    /// <summary>Rider's left hand to handlebar.</summary>
    public HingeJoint? leftHand;
    /// <summary>Rider's right hand to handlebar.</summary>
    public HingeJoint? rightHand;
    /// <summary>Rider's left foot to peg.</summary>
    public HingeJoint? leftFoot;
    /// <summary>Rider's right foot to peg.</summary>
    public HingeJoint? rightFoot;
    /// <summary>Rider's hips to seat; its target position is the lean pose.</summary>
    public ConfigurableJoint? hips;
    /// <summary>Hips target while leaning back.</summary>
    public Vector3 leanBackwardTargetPosition;
    /// <summary>Hips target while leaning forward.</summary>
    public Vector3 leanForwardTargetPosition;
    /// <summary>Hips target at rest.</summary>
    public Vector3 midPosition;
    /// <summary>Blend rate toward a lean target, per second.</summary>
    public float leanSpeed = 2f;
    /// <summary>Blend rate back to <c>midPosition</c>, per second.</summary>
    public float backToMidSpeed = 2f;
    /// <summary>Dust thrown by the rear wheel.</summary>
    public ParticleSystem? dirt;
    /// <summary>Score display.</summary>
    public ScreenText? scoreText;
    /// <summary>Colour of the score display.</summary>
    public Vector4 scoreTextColor = new(1f, 1f, 1f, 1f);
    /// <summary>At least one wheel touches.</summary>
    public bool onGround;
    /// <summary>No wheel touches.</summary>
    public bool inAir;
    /// <summary>Engine sound.</summary>
    public AudioSource? audioSource;
    /// <summary>Current pitch of the engine sound.</summary>
    public float pitch;
    /// <summary>A flip is under way.</summary>
    public bool flip;
    /// <summary>In-air self-levelling rate, degrees per second.</summary>
    public static int rotatespeed = 40;
    /// <summary>Throttle held.</summary>
    public bool accelerate;
    /// <summary>Brake held.</summary>
    public bool brake;
    /// <summary>Lean back held.</summary>
    public bool left;
    /// <summary>Lean forward held.</summary>
    public bool right;
    /// <summary>Either lean held.</summary>
    public bool leftORright;

    /// <summary>The controller whose start ran last.</summary>
    public static Motorcycle_Controller? Instance;

    // Kept for saved data and callers; nothing reads it.
    public Transform? CamPoint;
    public float groundedWeightFactor = 20f;
    public float wheelieStrength = 15f;
    public ParticleSystem? backflipParticle;
    public ParticleSystem? frontflipParticle;
    public RaycastHit hit;
    public bool comptestbool;

    public override void Awake()
    {
        audioSource = body!.SceneObject.GetComponent<AudioSource>();
        audioSource!.Play();
    }

    public override void Start()
    {
        Instance = this;
        Input.MultiTouchEnabled = true;
        crash = false;
        crashed = false;
        isControllable = true;

        mobileButtons = SceneObject.Find(Names.Objects.MobileButtons)!.Transform;
        throttleTexture = mobileButtons.Find(Names.Objects.Throttle)!.SceneObject.GetComponent<ScreenTexture>();
        brakeTexture = mobileButtons.Find(Names.Objects.Brake)!.SceneObject.GetComponent<ScreenTexture>();
        leftTexture = mobileButtons.Find(Names.Objects.Left)!.SceneObject.GetComponent<ScreenTexture>();
        rightTexture = mobileButtons.Find(Names.Objects.Right)!.SceneObject.GetComponent<ScreenTexture>();
        backflipParticle = SceneObject.Find(Names.Objects.BackflipParticle)!.GetComponent<ParticleSystem>();
        frontflipParticle = SceneObject.Find(Names.Objects.FrontflipParticle)!.GetComponent<ParticleSystem>();

        scoreText = SceneObject.Find(Names.Objects.ScoreText)!.GetComponent<ScreenText>()!;
        ShowScore();
        scoreText.Material.Color = scoreTextColor;

        MainFollow()!.target = body!.Transform;

        var bodyCollider = body.SceneObject.GetComponent<Collider>()!;
        Physics.IgnoreCollision(frontWheel!.SceneObject.GetComponent<Collider>()!, bodyCollider, true);
        Physics.IgnoreCollision(rearWheel!.SceneObject.GetComponent<Collider>()!, bodyCollider, true);
        int motorcycle = LayerMask.NameToLayer(MotorcycleLayer);
        Physics.IgnoreLayerCollision(motorcycle, LayerMask.NameToLayer(RagdollLayer), true);
        Physics.IgnoreLayerCollision(motorcycle, motorcycle, true);

        rearWheel.MaxAngularVelocity = speed;
        frontWheel.MaxAngularVelocity = speed;
    }

    /// <summary>The chase camera on the main camera.</summary>
    private static SmoothFollow? MainFollow() => Camera.Main?.GetComponent<SmoothFollow>();
}
