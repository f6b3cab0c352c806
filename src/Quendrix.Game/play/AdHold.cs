using Quendrix.Platform.Core;
using Quendrix.Platform.Services.Ads;

namespace Quendrix.Game.Play;

/// <summary>
/// A full-screen ad that is still open when the level comes up (the one shown as the level loads) hides the ride:
/// time stands still under it, and the countdown waits for it to close. The ad overlay pauses the sound itself.
/// </summary>
public sealed class AdHold : Behaviour
{
    private bool _holding;
    private float _scaleBefore = 1f;

    /// <summary>A full-screen ad covers the game.</summary>
    public static bool AdOpen => Engine.CurrentOrNull != null && AdServices.Current.Overlay.IsOpen;

    public override void Start() => Hold();
    public override void Update() => Hold();
    // The time step of the next frame is taken from the scale as the frame ends.
    public override void LateUpdate() => Hold();

    private void Hold()
    {
        if (AdOpen)
        {
            if (!_holding) { _holding = true; _scaleBefore = Time.TimeScale; }
            // Whatever starts under the ad (the level controller sets 1) is held at 0 until it closes.
            else if (Time.TimeScale != 0f) _scaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
            return;
        }
        if (!_holding) return;
        _holding = false;
        Time.TimeScale = _scaleBefore;
    }
}
