using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Scenes;

/// <summary>The objects the bike and its rider look up by name: touch buttons, texts, flip and finish effects, cameras.</summary>
public static partial class GamePlayScene
{
    /// <summary>Touch buttons stay faint: on the desktop the keys steer, the buttons answer only in touch mode.</summary>
    private static readonly Vector4 TouchButtonColor = new(1f, 1f, 1f, 0.18f);

    private static void BuildRidingObjects(SceneObject mainCamera)
    {
        var buttons = new SceneObject("mobile buttons");
        TouchButton(buttons, "throttle", new(1f, 0f), new(-180f, 20f), UiIcon.Throttle);
        TouchButton(buttons, "brake", new(1f, 0f), new(-350f, 20f), UiIcon.Brake);
        TouchButton(buttons, "left", new(0f, 0f), new(20f, 20f), UiIcon.LeanBack);
        TouchButton(buttons, "right", new(0f, 0f), new(190f, 20f), UiIcon.LeanForward);

        foreach (var name in new[] { "win text", "crash text" })
        {
            var t = Ui.ScreenText(null, name, new(0.5f, 0.5f), Vector2.Zero, "", 40f);
            t.Anchor = TextAnchor.MiddleCenter;
        }
        Flip("backflip particle", new Vector4(0.3f, 0.8f, 1f, 1f));
        Flip("frontflip particle", new Vector4(1f, 0.75f, 0.2f, 1f));

        // An extra camera the rider switches off at start.
        var extra = new SceneObject("Camera");
        extra.AddComponent<Camera>().Enabled = false;

        // The main camera's first child is the finish view the finish gate switches on: a confetti burst.
        Confetti("finish view", mainCamera.Transform, new Vector3(0f, 3f, 10f));
        // The finish effect: the first child of the object tagged "partical".
        var effects = new SceneObject("finish effects", mainCamera.Transform) { Tag = "partical" };
        effects.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        Confetti("finish sparks", effects.Transform, Vector3.Zero).Additive = true;
    }

    private static void TouchButton(SceneObject parent, string name, Vector2 corner, Vector2 offset, UiIcon icon)
    {
        var t = Ui.ScreenTexture(parent.Transform, name, corner, offset, new Vector2(150f, 150f), icon);
        t.Color = TouchButtonColor;
        t.CornerRadius = 28f;
        t.HighlightWhenTouched = true;
    }

    private static void Flip(string name, Vector4 colour)
    {
        var p = new SceneObject(name).AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Looping = false;
        p.StartColor = colour;
        p.Bursts.Add(new ParticleBurst(0f, 40));
        p.RateOverTime = 0f;
    }

    private static ParticleSystem Confetti(string name, Transform parent, Vector3 local)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = true;
        p.Looping = false;
        p.Duration = 2f;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 120));
        p.Shape = ParticleShape.Sphere;
        p.StartSpeed = 6f;
        p.StartLifetime = 2.5f;
        p.GravityModifier = 0.6f;
        p.StartSize = 0.18f;
        p.EndSize = 0.12f;
        p.StartColor = new Vector4(1f, 0.85f, 0.2f, 1f);
        p.EndColor = new Vector4(1f, 0.3f, 0.5f, 0.8f);
        o.SetActive(false);
        return p;
    }
}
