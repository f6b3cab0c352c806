using Quendrix.Game.Shared;
using System.Collections;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Play;

/// <summary>Counts three, two, one, go at the start of a fresh attempt, then enables the riding controls.</summary>
public sealed class Script_Start : Behaviour
{
    private static readonly WaitSeconds Step = new(1.5f);
    private static readonly WaitSeconds LastStep = new(0.8f);

    /// <summary>The controls canvas: the UI layer holding the on-screen riding controls; enabling it makes them visible and usable.</summary>
    public Canvas? Controls;
    /// <summary>The countdown display; hidden at the end of the countdown.</summary>
    public SceneObject? CountingHead;
    /// <summary>The digit three of the countdown.</summary>
    public SceneObject? counting3;
    /// <summary>The digit two.</summary>
    public SceneObject? counting2;
    /// <summary>The digit one.</summary>
    public SceneObject? counting1;
    /// <summary>The word go.</summary>
    public SceneObject? Go;

    public override void OnEnable()
    {
        if (Prefs.GetInt(PrefKeys.Counting) != 0)
        {
            Controls!.Enabled = true;
            // No countdown on this start: whatever the display holds (the objective line) must not stay on screen.
            if (CountingHead.Exists()) CountingHead!.SetActive(false);
            return;
        }
        StartCoroutine(nameof(CountingStart));
        Prefs.SetInt(PrefKeys.Counting, 1);
    }

    public IEnumerator CountingStart()
    {
        // Under a full-screen ad nobody sees the count: it starts when the ad closes.
        while (AdHold.AdOpen) yield return null;
        counting3!.SetActive(true);
        yield return Step;
        counting3.SetActive(false);
        counting2!.SetActive(true);
        yield return Step;
        counting2.SetActive(false);
        counting1!.SetActive(true);
        yield return Step;
        counting1.SetActive(false);
        Go!.SetActive(true);
        yield return Step;
        CountingHead!.SetActive(false);
        yield return LastStep;
        Controls!.Enabled = true;
    }
}
