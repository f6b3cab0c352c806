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

    private byte[] _charBytes = { 0 };
    private int _charsVersion = -1;
    private object? _charsOwner;

    /// <summary>
    /// The same from characters that change often: encoded into a buffer of its own, reused, so a running clock
    /// builds no string and no array. <paramref name="version"/> changes whenever the characters do.
    /// </summary>
    public bool Update(ReadOnlySpan<char> text, object owner, int version)
    {
        if (_source == null && ReferenceEquals(owner, _charsOwner) && version == _charsVersion) return false;
        int n = System.Text.Encoding.UTF8.GetByteCount(text) + 1;
        if (_charBytes.Length < n) _charBytes = new byte[Math.Max(32, n * 2)];
        int written = System.Text.Encoding.UTF8.GetBytes(text, _charBytes);
        _charBytes[written] = 0;
        Bytes = _charBytes;
        _source = null;
        _charsOwner = owner;
        _charsVersion = version;
        MeasuredSize = -1f;
        _linesSize = -1f;
        MultiLine = text.IndexOf('\n') >= 0;
        return true;
    }

    /// <summary>True when the text changed (and the bytes were rebuilt).</summary>
    public bool Update(string text)
    {
        _charsVersion = -1;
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
