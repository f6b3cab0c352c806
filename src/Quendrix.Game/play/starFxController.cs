using System.Collections;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;

namespace Quendrix.Game.Play;

/// <summary>Lights a row of stars one after another, each with a sound.</summary>
public sealed class starFxController : Behaviour
{
    private static readonly WaitSeconds SoundDelay = new(0.2f);

    /// <summary>The star objects, lit in index order; at least three.</summary>
    public SceneObject?[] starFX = Array.Empty<SceneObject?>();
    /// <summary>Number of stars to light.</summary>
    public int ea;
    /// <summary>Stars lit so far.</summary>
    public int currentEa;
    /// <summary>Time between two steps.</summary>
    public float delay;
    /// <summary>Time left until the next step.</summary>
    public float currentDelay;
    /// <summary>The lighting sequence has finished.</summary>
    public bool isEnd;
    /// <summary>The instance created last.</summary>
    public static starFxController? myStarFxController;
    /// <summary>The sound played for each star.</summary>
    public AudioSource? star;

    // Kept for saved data and callers; nothing reads it.
    public int idStar;

    public override void Awake() => myStarFxController = this;

    public override void Start() => Reset();

    public void Reset()
    {
        starFX[0]!.SetActive(false);
        starFX[1]!.SetActive(false);
        starFX[2]!.SetActive(false);
        currentEa = 0;
        isEnd = false;
        currentDelay = delay;
    }

    public override void Update()
    {
        if (!isEnd)
        {
            currentDelay -= Time.DeltaTime;
            if (currentDelay <= 0f)
            {
                if (currentEa == ea)
                {
                    isEnd = true;
                    currentEa = 0;
                    currentDelay = delay;
                }
                else
                {
                    currentDelay = delay;
                    starFX[currentEa]!.SetActive(true);
                    currentEa++;
                    StartCoroutine(nameof(StarSound));
                }
            }
        }
        if (Input.GetKeyDown(Key.Down)) Reset();
    }

    public IEnumerator StarSound()
    {
        yield return SoundDelay;
        star!.Play();
    }
}
