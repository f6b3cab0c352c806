using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.Services.Ads;

namespace Quendrix.Game.Play;

/// <summary>
/// The frame-rate label is a tool, not part of the ride: it shows only when the player asked for it, in the
/// settings or with F3 (which stores the choice too).
/// </summary>
public sealed class FpsSwitch : Behaviour
{
    public const Key ToggleKey = Key.F3;

    /// <summary>The label with its frame-rate reader, and the plate behind it.</summary>
    public SceneObject?[] shown = Array.Empty<SceneObject?>();

    public static bool Wanted => Prefs.GetInt(PrefKeys.ShowFps) == 1;

    public static void Set(bool on) => Prefs.SetInt(PrefKeys.ShowFps, on ? 1 : 0);

    public override void Start() => Apply(Wanted);

    public override void Update()
    {
        if (Input.GetKeyDown(ToggleKey) && !AdServices.IsInputBlocked) Set(!Wanted);
        Apply(Wanted);
    }

    private void Apply(bool on)
    {
        for (int i = 0; i < shown.Length; i++)
        {
            var o = shown[i];
            if (o.Exists() && o!.ActiveSelf != on) o.SetActive(on);
        }
    }
}
