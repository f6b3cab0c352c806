using System.Numerics;

namespace Quendrix.Platform.UI;

/// <summary>
/// A text label. Set <see cref="Text"/> as often as you like: drawing reuses the encoded text until the
/// string changes. For numbers use <see cref="SetNumber(int)"/>, which builds a string only when the number changes.
/// </summary>
public sealed class Label : UiElement
{
    private string _text = "";
    // Set by SetChars: the shown text lives here until somebody asks for it as a string.
    private char[] _chars = Array.Empty<char>();
    private int _charCount;
    private bool _inChars;
    private int _number;
    private string? _prefix;
    private bool _hasNumber;
    internal int Version;
    internal readonly TextCache Cache = new();

    public Label() { RaycastTarget = false; }

    public string Text
    {
        get
        {
            if (_inChars) { _text = new string(_chars, 0, _charCount); _inChars = false; }
            return _text;
        }
        set
        {
            value ??= "";
            if (_inChars)
            {
                bool same = value.AsSpan().SequenceEqual(Chars);
                _inChars = false;
                if (same) { _text = value; return; }
            }
            else if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            _hasNumber = false;
            Version++;
        }
    }

    /// <summary>
    /// Shows <paramref name="text"/> without building a string: for a text that changes every frame (a running
    /// clock). Reading <see cref="Text"/> afterwards builds the string once.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(_inChars ? Chars : _text.AsSpan())) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(16, text.Length * 2)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _inChars = true;
        _hasNumber = false;
        Version++;
    }

    /// <summary>Whether the shown text was set by <see cref="SetChars"/> and not yet read as a string.</summary>
    internal bool InChars => _inChars;
    internal ReadOnlySpan<char> Chars => _chars.AsSpan(0, _charCount);

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize = UiTheme.FontSize;
    public Vector4 Color = UiTheme.White;
    public TextAlign Align = TextAlign.Center;
    /// <summary>Vertical placement in the box: 0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalAlign = 0.5f;
    public bool Bold = true;
    /// <summary>A soft drop shadow keeps light text readable over the 3D scene.</summary>
    public bool Shadow = true;
    /// <summary>A rim round the glyphs (clear: none), for text that must read on light and dark scenery alike.</summary>
    public Vector4 OutlineColor = UiTheme.Clear;
    /// <summary>Breaks lines between words at the box's width (line breaks in the text always start a new line).</summary>
    public bool Wrap;
    /// <summary>Shrinks a single line that is wider than the box so it fits.</summary>
    public bool BestFit = true;

    protected internal override void CopyTo(Quendrix.Platform.Core.Component copy, Quendrix.Platform.Core.CloneMap map)
    {
        base.CopyTo(copy, map);
        ((Label)copy).Text = Text;
    }

    /// <summary>Shows <paramref name="value"/> in plain decimal digits; allocates only when the number changes.</summary>
    public void SetNumber(int value) => SetNumber(null, value);

    /// <summary>Shows <paramref name="prefix"/> followed by <paramref name="value"/>; allocates only when either changes.</summary>
    public void SetNumber(string? prefix, int value)
    {
        if (_hasNumber && value == _number && ReferenceEquals(prefix, _prefix)) return;
        var s = prefix == null ? value.ToString(System.Globalization.CultureInfo.InvariantCulture)
                               : prefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Text = s;
        _hasNumber = true;
        _number = value;
        _prefix = prefix;
    }
}
