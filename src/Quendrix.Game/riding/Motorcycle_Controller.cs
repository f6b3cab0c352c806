using System.Numerics;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Riding;

/// <summary>
/// The bike: reads input into five control flags each frame, turns them into torques each physics
/// tick, and runs the crash, restart, respawn, flip-score and finish steps.
/// </summary>
public partial class Motorcycle_Controller : Behaviour
{
    public const string MotorcycleLayer = "Motorcycle";
    public const string RagdollLayer = "Ragdoll";

    public bool forMobile;
    public bool usingAccelerometer;
    public bool On50;
    public bool On0 = true;
    public bool On1 = true;
    public bool OnGroundTest = true;
    public bool OnGroundTest2 = true;
    public bool frontGround;
    public bool rearGround;
    public float dragValue = 50f;
    public Transform? mobileButtons;
    public ScreenTexture? throttleTexture;
    public ScreenTexture? brakeTexture;
    public ScreenTexture? leftTexture;
    public ScreenTexture? rightTexture;

    public static bool crash;
    public static bool crashed;
    public static bool isControllable = true;
    public static int score;

    public Transform? CamPoint;
    public RigidBody? body;
    public RigidBody? frontFork;
    public RigidBody? rearFork;
    public RigidBody? frontWheel;
    public RigidBody? rearWheel;
    public float speed = 60f;
    public float groundedWeightFactor = 20f;
    public float inAirRotationSpeed = 10f;
    public float wheelieStrength = 15f;
    public HingeJoint? leftHand;
    public HingeJoint? rightHand;
    public HingeJoint? leftFoot;
    public HingeJoint? rightFoot;
    public ConfigurableJoint? hips;
    public Vector3 leanBackwardTargetPosition;
    public Vector3 leanForwardTargetPosition;
    public Vector3 midPosition;
    public float leanSpeed = 2f;
    public float backToMidSpeed = 2f;
    public ParticleSystem? dirt;
    public ParticleSystem? backflipParticle;
    public ParticleSystem? frontflipParticle;
    public ScreenText? scoreText;
    public Vector4 scoreTextColor = new(1f, 1f, 1f, 1f);
    public RaycastHit hit;
    public bool onGround;
    public bool inAir;
    public AudioSource? audioSource;
    public float pitch;
    public bool comptestbool;
    public bool flip;
    public static int rotatespeed = 40;
    public bool accelerate;
    public bool brake;
    public bool left;
    public bool right;
    public bool leftORright;

    /// <summary>The controller whose start ran last.</summary>
    public static Motorcycle_Controller? Instance;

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

        mobileButtons = SceneObject.Find("mobile buttons")!.Transform;
        throttleTexture = mobileButtons.Find("throttle")!.SceneObject.GetComponent<ScreenTexture>();
        brakeTexture = mobileButtons.Find("brake")!.SceneObject.GetComponent<ScreenTexture>();
        leftTexture = mobileButtons.Find("left")!.SceneObject.GetComponent<ScreenTexture>();
        rightTexture = mobileButtons.Find("right")!.SceneObject.GetComponent<ScreenTexture>();
        backflipParticle = SceneObject.Find("backflip particle")!.GetComponent<ParticleSystem>();
        frontflipParticle = SceneObject.Find("frontflip particle")!.GetComponent<ParticleSystem>();

        scoreText = SceneObject.Find("score text")!.GetComponent<ScreenText>()!;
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
