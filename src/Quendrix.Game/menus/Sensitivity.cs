using Quendrix.Game.Shared;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>Settings with a three-position sensitivity slider beside the sound and music bars.</summary>
public sealed class Sensitivity : Behaviour
{
    /// <summary>Sensitivity slider.</summary>
    public Slider? sensitivityBar;
    /// <summary>Sound bar.</summary>
    public Image? soundB;
    /// <summary>Music bar.</summary>
    public Image? musicB;
    /// <summary>The music source; set at start.</summary>
    public AudioSource? music;

    private bool _started;

    public override void Start()
    {
        music = MenuSounds.Music();
        Restore();
        _started = true;
    }

    // The settings page shares the volume keys: each opening shows what is stored now, not what this
    // page showed when it was last closed.
    public override void OnEnable()
    {
        if (_started) Restore();
    }

    private void Restore()
    {
        float stored = Prefs.GetFloat(PrefKeys.Sensitivity);
        if (stored == 0f || stored == 0.5f || stored == 1f) sensitivityBar!.Value = stored;
        soundB!.FillAmount = Prefs.GetFloat(PrefKeys.Volume);
        musicB!.FillAmount = Prefs.GetFloat(PrefKeys.Music);
    }

    public override void Update()
    {
        VolumeBars.Apply(soundB!, musicB!, music!);
        float snapped = Snap(sensitivityBar!.Value);
        sensitivityBar.Value = snapped;
        Prefs.SetFloat(PrefKeys.Sensitivity, snapped);
    }

    /// <summary>Below 0.4 is 0, above 0.6 is 1, and 0.4 to 0.6 inclusive is 0.5.</summary>
    public static float Snap(float value)
    {
        if (value >= 0f && value < 0.4f) return 0f;
        if (value > 0.6f && value <= 1f) return 1f;
        return 0.5f;
    }

    public void IncSound() { ClickSound.Play(); VolumeBars.Increase(soundB!); }
    public void DecSound() { ClickSound.Play(); VolumeBars.Decrease(soundB!); }
    public void IncMusic() { ClickSound.Play(); VolumeBars.Increase(musicB!); }
    public void DecMusic() { ClickSound.Play(); VolumeBars.Decrease(musicB!); }
}
