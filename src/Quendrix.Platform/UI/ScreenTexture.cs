using System.Numerics;

namespace Quendrix.Platform.UI;

/// <summary>A picture on the screen (on-screen riding buttons): a tinted rounded box with an icon or a texture file.</summary>
public sealed class ScreenTexture : ScreenElement
{
    public Vector4 Color = UiTheme.PanelColor;
    public float CornerRadius = UiTheme.Radius * 2f;
    public UiIcon Icon;
    public Vector4 IconColor = UiTheme.White;
    public string? TexturePath;
    /// <summary>Drawn lighter while a touch is on it (feedback for on-screen controls).</summary>
    public bool HighlightWhenTouched = true;
}
