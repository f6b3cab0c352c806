using System.Text;

namespace Quendrix.Platform.UI;

/// <summary>A string's zero-terminated UTF-8 bytes and measured width, rebuilt only when the string changes.</summary>
internal sealed class TextCache
{
    private string? _source;
    public byte[] Bytes = { 0 };
    public float MeasuredSize = -1f;
    public System.Numerics.Vector2 Measured;

    /// <summary>True when the text changed (and the bytes were rebuilt).</summary>
    public bool Update(string text)
    {
        if (ReferenceEquals(text, _source)) return false;
        if (_source != null && text == _source) { _source = text; return false; }
        _source = text;
        int n = Encoding.UTF8.GetByteCount(text);
        if (Bytes.Length < n + 1 || Bytes.Length > 4 * (n + 16)) Bytes = new byte[n + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, Bytes, 0);
        Bytes[n] = 0;
        MeasuredSize = -1f;
        return true;
    }
}
