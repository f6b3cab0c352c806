using System.Text;

namespace Quendrix.Platform.Rendering;

/// <summary>
/// Zero-terminated UTF-8 bytes of the strings a draw pass writes, kept per string so a frame that draws the same
/// texts converts nothing. Emptied when it holds <see cref="MaxCached"/> strings, so changing texts cannot grow it.
/// </summary>
public sealed class TextBytes
{
    public readonly int MaxCached;
    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

    public TextBytes(int maxCached) => MaxCached = Math.Max(1, maxCached);

    public byte[] Of(string text)
    {
        if (_bytes.TryGetValue(text, out var b)) return b;
        if (_bytes.Count >= MaxCached) _bytes.Clear();
        b = Encode(text);
        _bytes[text] = b;
        return b;
    }

    /// <summary>A string's UTF-8 bytes with the terminating zero the drawing expects.</summary>
    public static byte[] Encode(string text)
    {
        int n = Encoding.UTF8.GetByteCount(text);
        var bytes = new byte[n + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return bytes;
    }
}
