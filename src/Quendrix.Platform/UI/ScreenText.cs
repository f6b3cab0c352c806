using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.UI;

/// <summary>The colour of a screen text, kept on its own object so game code can write <c>text.Material.Color</c>.</summary>
public sealed class ScreenTextMaterial
{
    public Vector4 Color = UiTheme.White;
}

/// <summary>
/// A line of text on the screen. Its colour is the material colour. <see cref="Anchor"/> says which point of the
/// text sits at the element's point (<see cref="ScreenElement.Position"/> plus <see cref="ScreenElement.PixelOffset"/>).
/// </summary>
public sealed class ScreenText : ScreenElement
{
    private string _text = "";
    internal int Version;
    internal readonly TextCache Cache = new();

    public ScreenTextMaterial Material = new();
    public float FontSize = UiTheme.FontSize;
    public TextAnchor Anchor = TextAnchor.UpperLeft;
    public bool Bold = true;
    public bool Shadow = true;
    /// <summary>A rim round the glyphs (clear: none), for text that must read on light and dark scenery alike.</summary>
    public Vector4 OutlineColor = UiTheme.Clear;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            Version++;
        }
    }

    /// <summary>Shortcut for the material colour.</summary>
    public Vector4 Color { get => Material.Color; set => Material.Color = value; }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var t = (ScreenText)copy;
        t.Material = new ScreenTextMaterial { Color = Material.Color };
        t.Text = _text;
    }
}
