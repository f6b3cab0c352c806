using System.Numerics;

namespace Quendrix.Platform.UI;

/// <summary>
/// A string's zero-terminated UTF-8 bytes, its measured size and (for several lines or wrapping) its
/// lines, rebuilt only when the string, the size or the wrap width changes.
/// </summary>
internal sealed class TextCache
{
    private string? _source;
    private float _linesSize = -1f;
    private float _linesWidth = -1f;
    public byte[] Bytes = { 0 };
    public float MeasuredSize = -1f;
    public Vector2 Measured;
    /// <summary>Whether the text has a line break (then <see cref="Lines"/> is used).</summary>
    public bool MultiLine;
    public readonly List<(byte[] Bytes, float Width)> Lines = new();

    public string Source => _source ?? "";

    /// <summary>True when the text changed (and the bytes were rebuilt).</summary>
    public bool Update(string text)
    {
        if (ReferenceEquals(text, _source)) return false;
        if (_source != null && text == _source) { _source = text; return false; }
        _source = text;
        Bytes = Encode(text);
        MeasuredSize = -1f;
        _linesSize = -1f;
        MultiLine = text.IndexOf('\n') >= 0;
        return true;
    }

    /// <summary>Whether the lines must be laid out again for this size and wrap width (0: no wrapping).</summary>
    public bool LinesStale(float size, float wrapWidth) => size != _linesSize || wrapWidth != _linesWidth;

    public void SetLines(float size, float wrapWidth)
    {
        _linesSize = size;
        _linesWidth = wrapWidth;
    }

    public static byte[] Encode(string text) => Rendering.TextBytes.Encode(text);
}
