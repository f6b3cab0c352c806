/*
 * Runs the program's entry point with malformed options and the option parser with a complete
 * valid set, checking exit status, usage text and parsed values.
 */
using Quendrix;

namespace Quendrix.Tests.Core;

public class CommandLineTests
{
    /// <summary>
    /// Covers unknown names, missing values, non-numeric and negative numbers, and indexes just
    /// past the end: levels run 0..14 and bikes 0..4.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames")]
    [InlineData("--level", "15")]
    [InlineData("--bike", "5")]
    [InlineData("--scene")]
    public void Bad_options_exit_with_status_2(params string[] args)
    {
        var err = new StringWriter();
        // Console.Error is process-wide, so the old writer goes back even when the assertion
        // throws.
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(args)); }
        finally { Console.SetError(old); }
        Assert.Contains("usage: Quendrix", err.ToString());
    }

    [Fact]
    public void Good_options_parse()
    {
        var o = Options.Parse(new[] { "--headless", "--frames", "600", "--scene", "Empty", "--bench", "--level", "3", "--bike", "4" }, out var error);
        Assert.NotNull(o);
        Assert.Equal("", error);
        Assert.True(o!.Headless && o.Bench);
        Assert.Equal(600, o.Frames);
        Assert.Equal("Empty", o.Scene);
        Assert.Equal(3, o.Level);
        Assert.Equal(4, o.Bike);
    }
}
