using System.Collections;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;

namespace Quendrix.Game.Play;

/// <summary>Lights a row of stars one after another, each with a sound.</summary>
public sealed class starFxController : Behaviour
{
    private static readonly WaitSeconds SoundDelay = new(0.2f);

    public SceneObject?[] starFX = Array.Empty<SceneObject?>();
    public int ea;
    public int currentEa;
    public float delay;
    public float currentDelay;
    public bool isEnd;
    public int idStar;
    public static starFxController? myStarFxController;
    public AudioSource? star;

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
