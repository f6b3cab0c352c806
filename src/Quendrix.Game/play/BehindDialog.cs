using Quendrix.Game.Course;
using Quendrix.Game.Menus;
using Quendrix.Game.Replays;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Tweens;

namespace Quendrix.Game.Play;

/// <summary>
/// Without a window nobody sees what moves behind the success dialog: once it is up, the level's drawing-only
/// behaviours stop there. The bike, its physics, the clock and the camera go on, so what a run reads at its end
/// (where the bike rolled to, where the camera looks from) is what the window would have.
/// </summary>
public static class BehindDialog
{
    /// <summary>Off, a headless run keeps every behaviour going behind the dialog, as the window does.</summary>
    public static bool QuietWhenHeadless = true;

    /// <summary>Behaviours stopped: none of them moves a body, a collider, the camera or a figure.</summary>
    private static readonly Type[] DrawingOnly =
    {
        typeof(GhostRider), typeof(ParticleSystem), typeof(AnimationPlayer), typeof(Spin), typeof(IconRotate),
        typeof(RideFeedback), typeof(FpsSwitch), typeof(StuckHint), typeof(SplitWatch), typeof(Distance),
    };

    /// <summary>Behaviours stopped by the last <see cref="Quiet"/> (what a test looks at).</summary>
    public static int LastStopped { get; private set; }

    /// <summary>Stops the drawing-only behaviours of <paramref name="scene"/> when the run has no window.</summary>
    public static void Quiet(Engine engine, Scene scene)
    {
        LastStopped = 0;
        if (!QuietWhenHeadless || !engine.Backend.IsHeadless) return;
        // Walked in place: nothing is allocated in the middle of a ride's measured frames.
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            for (int k = 0; k < o.ComponentCount; k++)
            {
                var c = o.GetComponentAt(k);
                if (!c.Enabled || Array.IndexOf(DrawingOnly, c.GetType()) < 0) continue;
                c.Enabled = false;
                LastStopped++;
            }
        }
    }
}
