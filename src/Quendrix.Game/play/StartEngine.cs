using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Play;

/// <summary>A start-engine panel: its button starts the engine sound and the panel closes a second later.</summary>
public sealed class StartEngine : Behaviour
{
    private const float CloseDelay = 1.0f;

    public void startEngine()
    {
        Transform.GetChild(0).SceneObject.SetActive(false);
        GetComponent<AudioSource>()!.Enabled = true;
        Invoke(nameof(DisablePanel), CloseDelay);
    }

    public void DisablePanel() => SceneObject.SetActive(false);
}
