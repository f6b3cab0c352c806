using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.UI;

/// <summary>Taps and drags for UI tests, in reference-canvas points (origin top-left) on the 1280×720 headless screen.</summary>
public static class UiFixture
{
    public static Vector2 ToScreen(Vector2 canvasPoint) => new(canvasPoint.X, 720f - canvasPoint.Y);

    public static Touch Finger(Vector2 canvasPoint, TouchPhase phase, int id = 0) =>
        new() { FingerId = id, Position = ToScreen(canvasPoint), Phase = phase, TapCount = 1 };

    /// <summary>Presses at <paramref name="down"/>, holds a frame, lifts at <paramref name="up"/> (same point by default).</summary>
    public static void Tap(TestHost host, Vector2 down, Vector2? up = null)
    {
        var end = up ?? down;
        host.SetTouches(Finger(down, TouchPhase.Began)); host.Step();
        host.SetTouches(Finger(end, end == down ? TouchPhase.Stationary : TouchPhase.Moved)); host.Step();
        host.SetTouches(Finger(end, TouchPhase.Ended)); host.Step();
        host.SetTouches(); host.Step();
    }

    /// <summary>Receives clicks by name, with and without an argument.</summary>
    public sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Pressed() => Calls.Add("Pressed");
        public void LevelSelected(int num) => Calls.Add("LevelSelected " + num);
        public void Volume(float v) => Calls.Add("Volume " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void Broken() => throw new InvalidOperationException("boom");
    }

    /// <summary>A canvas with one 200×80 button centred at (640, 360) bound to Receiver.Pressed.</summary>
    public static (Canvas canvas, Button button, Receiver receiver) CanvasWithButton(TestHost host)
    {
        Canvas canvas = null!; Button button = null!; Receiver receiver = null!;
        host.Build(_ =>
        {
            receiver = new SceneObject("Scripts").AddComponent<Receiver>();
            canvas = Ui.Canvas("Canvas");
            button = Ui.Button(canvas.Transform, "Play", UiRect.Centered(new Vector2(200f, 80f)), "PLAY", receiver, nameof(Receiver.Pressed));
        });
        host.Step();
        return (canvas, button, receiver);
    }
}
