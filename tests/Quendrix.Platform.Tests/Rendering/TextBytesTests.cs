using System.Text;
using Quendrix.Platform.Rendering;

namespace Quendrix.Tests.Rendering;

public class TextBytesTests
{
    [Theory]
    [InlineData("")]
    [InlineData("Saved my-level.json")]
    [InlineData("Zoom 1.5× – ÿ €")]
    public void A_text_comes_back_as_its_utf8_bytes_with_one_closing_zero(string text)
    {
        var b = TextBytes.Encode(text);
        Assert.Equal(Encoding.UTF8.GetByteCount(text) + 1, b.Length);
        Assert.Equal(0, b[^1]);
        Assert.Equal(text, Encoding.UTF8.GetString(b, 0, b.Length - 1));
    }

    [Fact]
    public void The_same_text_is_converted_once_and_a_full_cache_starts_again_instead_of_growing()
    {
        var cache = new TextBytes(3);
        var first = cache.Of("CP1");
        Assert.Same(first, cache.Of("CP1"));
        Assert.Same(first, cache.Of(new string("CP1".ToCharArray())));
        cache.Of("CP2");
        cache.Of("CP3");
        // The fourth text empties the cache: the first is made again, with the same bytes.
        cache.Of("FINISH");
        var again = cache.Of("CP1");
        Assert.NotSame(first, again);
        Assert.Equal(first, again);
    }
}
