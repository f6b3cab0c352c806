using System.Numerics;

namespace Quendrix.Platform.UI;

/// <summary>A coloured, rounded box with an optional icon or texture; as a filled image it shows only the left part.</summary>
public class Image : UiElement
{
    private float _fillAmount = 1f;

    public Vector4 Color = UiTheme.White;
    /// <summary>Corner radius in reference pixels (0: square corners).</summary>
    public float CornerRadius;
    /// <summary>Shape drawn inside the box (in <see cref="IconColor"/>), if any.</summary>
    public UiIcon Icon;
    public Vector4 IconColor = UiTheme.White;
    /// <summary>Optional picture file (PNG), drawn tinted by <see cref="Color"/>; loaded by the window backend.</summary>
    public string? TexturePath;
    /// <summary>A filled image draws only the fraction <see cref="FillAmount"/> of its width, from the left.</summary>
    public bool Filled;
    /// <summary>Drawn under the fill (the empty part of a bar); transparent by default.</summary>
    public Vector4 FillBackground = UiTheme.Clear;
    /// <summary>Thin outline colour (transparent: none).</summary>
    public Vector4 OutlineColor = UiTheme.Clear;

    /// <summary>Horizontal fill, kept within [0, 1] (NaN reads as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void CopyTo(Quendrix.Platform.Core.Component copy, Quendrix.Platform.Core.CloneMap map)
    {
        base.CopyTo(copy, map);
        ((Image)copy)._fillAmount = _fillAmount;
    }

    /// <summary>The box the fill covers (the whole box when not filled).</summary>
    public UiBox FillBox => Filled ? ScreenBox with { Width = ScreenBox.Width * _fillAmount } : ScreenBox;
}
