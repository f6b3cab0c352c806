using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Play;

/// <summary>
/// The riding HUD every ride scene needs: "score text", "win text", "crash text", the four on-screen
/// buttons under "mobile buttons", and a visible prompt that repeats the crash or finish message.
/// </summary>
public static class RideHud
{
    public static readonly Vector4 ScoreColor = UiTheme.White;
    public static readonly Vector4 WinColor = UiTheme.Yellow;
    public static readonly Vector4 CrashColor = UiTheme.Red;
    private static readonly Vector2 ButtonSize = new(150f, 150f);
    /// <summary>Where the crash and finish prompt is centred (fractions from the bottom left), and its plate's size.</summary>
    public static readonly Vector2 PromptAt = new(0.5f, 0.25f);
    public static readonly Vector2 PromptSize = new(700f, 120f);
    public static readonly Vector4 TextRim = new(0.04f, 0.06f, 0.12f, 0.95f);

    public sealed class Parts
    {
        public ScreenText Score = null!;
        public ScreenText Win = null!;
        public ScreenText Crash = null!;
        public ScreenText Prompt = null!;
        public ScreenTexture PromptBackdrop = null!;
        public Transform MobileButtons = null!;
        public ScreenTexture Throttle = null!, Brake = null!, Left = null!, Right = null!;
    }

    /// <summary>
    /// Builds the HUD. The buttons always exist (the bike looks them up in both modes); in key mode they
    /// are hidden and ignore clicks.
    /// </summary>
    public static Parts Build(bool touchButtonsShown, bool withPrompt = true)
    {
        var hud = new Parts();
        var root = new SceneObject("Ride HUD").Transform;

        hud.Score = Ui.ScreenText(root, Names.Objects.ScoreText, new Vector2(0f, 1f), new Vector2(28f, -24f), "SCORE : 0", 40f);
        hud.Score.Anchor = TextAnchor.UpperLeft;
        hud.Score.Color = ScoreColor;
        // A dark rim: the yellow score must read on sand, canyon and sunset skies too.
        hud.Score.OutlineColor = TextRim;

        // The bike's body trigger writes these and keeps them hidden; the prompt below shows their message.
        hud.Win = CentreText(root, Names.Objects.WinText, WinColor);
        hud.Crash = CentreText(root, Names.Objects.CrashText, CrashColor);

        if (withPrompt)
        {
            // Low on the screen, under the rag-doll the camera keeps in the middle, and clear of the banners' corners.
            var backdrop = Ui.ScreenTexture(root, "prompt backdrop", PromptAt, new Vector2(-PromptSize.X * 0.5f, -PromptSize.Y * 0.5f), PromptSize);
            backdrop.Color = UiTheme.PanelColor;
            backdrop.CornerRadius = UiTheme.Radius * 1.5f;
            backdrop.HighlightWhenTouched = false;
            backdrop.Depth = 1;
            backdrop.Enabled = false;
            hud.Prompt = CentreText(root, "prompt text", UiTheme.White);
            hud.Prompt.Depth = 2;
            var prompt = hud.Prompt.SceneObject.AddComponent<RidePrompt>();
            prompt.prompt = hud.Prompt;
            prompt.backdrop = backdrop;
            hud.PromptBackdrop = backdrop;
        }

        var buttons = new SceneObject(Names.Objects.MobileButtons, root);
        hud.MobileButtons = buttons.Transform;
        hud.Throttle = Button(buttons.Transform, Names.Objects.Throttle, new Vector2(1f, 0f), new Vector2(-190f, 30f), UiIcon.Throttle, UiTheme.Green, touchButtonsShown);
        hud.Brake = Button(buttons.Transform, Names.Objects.Brake, new Vector2(1f, 0f), new Vector2(-360f, 30f), UiIcon.Brake, UiTheme.Red, touchButtonsShown);
        hud.Left = Button(buttons.Transform, Names.Objects.Left, new Vector2(0f, 0f), new Vector2(40f, 30f), UiIcon.LeanBack, UiTheme.PanelColor, touchButtonsShown);
        hud.Right = Button(buttons.Transform, Names.Objects.Right, new Vector2(0f, 0f), new Vector2(210f, 30f), UiIcon.LeanForward, UiTheme.PanelColor, touchButtonsShown);
        return hud;
    }

    private static ScreenText CentreText(Transform root, string name, Vector4 color)
    {
        var t = Ui.ScreenText(root, name, PromptAt, Vector2.Zero, "", 26f);
        t.OutlineColor = TextRim;
        t.Anchor = TextAnchor.MiddleCenter;
        t.Color = color;
        return t;
    }

    private static ScreenTexture Button(Transform parent, string name, Vector2 corner, Vector2 offset, UiIcon icon, Vector4 tint, bool shown)
    {
        var b = Ui.ScreenTexture(parent, name, corner, offset, ButtonSize, icon);
        b.Color = new Vector4(tint.X, tint.Y, tint.Z, 0.55f);
        b.CornerRadius = ButtonSize.X * 0.5f;
        b.HighlightWhenTouched = true;
        b.Enabled = shown;
        return b;
    }
}
