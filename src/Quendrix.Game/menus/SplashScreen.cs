using System.Collections;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Menus;

/// <summary>The logo screen: after three seconds the loading splash (build index 1) opens.</summary>
public sealed class SplashScreen : Behaviour
{
    private const float ShowSeconds = 3f;

    public override void Start() => StartCoroutine(LoadLoadingSplash());

    private static IEnumerator LoadLoadingSplash()
    {
        yield return new WaitSeconds(ShowSeconds);
        SceneManager.LoadScene(1);
    }
}
