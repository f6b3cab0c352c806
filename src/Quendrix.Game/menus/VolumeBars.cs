using Quendrix.Game.Shared;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>The sound and music bars both settings panels share: five steps of 0.2 from empty to full.</summary>
internal static class VolumeBars
{
    public const float Step = 0.2f;

    public static void Increase(Image bar)
    {
        if (bar.FillAmount < 1f) bar.FillAmount = OnGrid(bar.FillAmount + Step);
    }

    public static void Decrease(Image bar)
    {
        if (bar.FillAmount > 0f) bar.FillAmount = OnGrid(bar.FillAmount - Step);
    }

    // Float steps drift (0.2 added three times is 0.6000001): a result next to a fifth is put on it,
    // so stored volumes stay clean and five presses always span the bar.
    private static float OnGrid(float fill)
    {
        float fifths = MathF.Round(fill / Step);
        return MathF.Abs(fill - fifths * Step) < 1e-4f ? fifths / 5f : fill;
    }

    /// <summary>Applies the bars to the listener and the music, and stores them.</summary>
    public static void Apply(Image soundB, Image musicB, AudioSource music)
    {
        AudioListener.Volume = soundB.FillAmount;
        music.Volume = musicB.FillAmount;
        Prefs.SetFloat(PrefKeys.Volume, soundB.FillAmount);
        Prefs.SetFloat(PrefKeys.Music, musicB.FillAmount);
    }
}
