using Quendrix.Game.Shared;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>Settings: sound and music bars and three graphics quality buttons.</summary>
public sealed class SettingsPanel : Behaviour
{
    public const int LowLevel = 0;
    public const int DefaultLevel = 3;
    public const int HighLevel = 5;

    /// <summary>Sound bar; its fill (0 to 1) is the sound volume.</summary>
    public Image? soundB;
    /// <summary>Music bar; its fill is the music volume.</summary>
    public Image? musicB;
    /// <summary>Low quality (level 0).</summary>
    public Button? gLow;
    /// <summary>Default quality (level 3).</summary>
    public Button? gDefault;
    /// <summary>High quality (level 5).</summary>
    public Button? gHigh;
    /// <summary>The music source; set at start.</summary>
    public AudioSource? music;

    private bool _started;

    public override void Start()
    {
        var source = MenuSounds.Music();
        source.Enabled = true;
        music = source;
        Restore();
        _started = true;
    }

    // Another page (the controls page, another dialog) may have changed the store while this one was
    // hidden: each opening shows the stored values, so the ticks never write stale ones back.
    public override void OnEnable()
    {
        if (_started) Restore();
    }

    private void Restore()
    {
        soundB!.FillAmount = Prefs.GetFloat(PrefKeys.Volume);
        musicB!.FillAmount = Prefs.GetFloat(PrefKeys.Music);
        switch (Prefs.GetInt(PrefKeys.Quality))
        {
            case LowLevel: SetButtons(LowLevel); break;
            case DefaultLevel: SetButtons(DefaultLevel); break;
            case HighLevel: SetButtons(HighLevel); break;
        }
    }

    public override void Update() => VolumeBars.Apply(soundB!, musicB!, music!);

    public void IncSound() { ClickSound.Play(); VolumeBars.Increase(soundB!); }
    public void DecSound() { ClickSound.Play(); VolumeBars.Decrease(soundB!); }
    public void IncMusic() { ClickSound.Play(); VolumeBars.Increase(musicB!); }
    public void DecMusic() { ClickSound.Play(); VolumeBars.Decrease(musicB!); }

    public void LOW() => SetQuality(LowLevel);
    public void DEFAULT() => SetQuality(DefaultLevel);
    public void HIGH() => SetQuality(HighLevel);

    private void SetQuality(int level)
    {
        ClickSound.Play();
        Prefs.SetInt(PrefKeys.Quality, level);
        QualitySettings.SetQualityLevel(level, true);
        SetButtons(level);
    }

    // The button of the level in use is the one that cannot be pressed.
    private void SetButtons(int level)
    {
        gLow!.Interactable = level != LowLevel;
        gDefault!.Interactable = level != DefaultLevel;
        gHigh!.Interactable = level != HighLevel;
    }

    /// <summary>
    /// Puts the saved sound volume and graphics quality into effect, so a relaunch looks and sounds as
    /// the player left it without a settings panel being opened. A quality the settings never offer is left alone.
    /// </summary>
    public static void ApplySaved()
    {
        AudioListener.Volume = Prefs.GetFloat(PrefKeys.Volume);
        int quality = Prefs.GetInt(PrefKeys.Quality);
        if (quality is LowLevel or DefaultLevel or HighLevel)
            QualitySettings.SetQualityLevel(quality, true);
    }
}
