namespace Quendrix.Platform.UI;

/// <summary>A dialog or screen background: a dark translucent rounded box that swallows touches.</summary>
public sealed class Panel : Image
{
    public Panel()
    {
        Color = UiTheme.PanelColor;
        CornerRadius = UiTheme.Radius * 1.5f;
    }
}
