using Quendrix.Platform.Core;

namespace Quendrix.Platform.UI;

/// <summary>Short messages at the bottom of the screen; several in a row show one after another.</summary>
public static class Toast
{
    public const float DefaultSeconds = 2.5f;

    public static void Show(string text, float seconds = DefaultSeconds)
    {
        if (string.IsNullOrEmpty(text)) return;
        UiSystem.Of(Engine.Current).ShowToast(text, seconds > 0f ? seconds : DefaultSeconds);
    }

    /// <summary>The message on screen now, or null.</summary>
    public static string? Current => UiSystem.Of(Engine.Current).ToastText;
}
