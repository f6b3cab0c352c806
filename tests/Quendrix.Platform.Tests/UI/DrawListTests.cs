/*
 * Records the UI as a list of 2D commands and checks their kind, order, position and colour
 * without opening a window. Record runs the engine's UI draw passes against a Draw2DList, whose
 * only link to a backend is an IDraw2DResources. FakeFont fills that role with predictable text
 * sizes, and KeepingBackend with one cached picture. The picture tests skip the engine and call
 * BeginPicture and EndPicture on a list directly.
 */
using System.Numerics;
using System.Text;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.UI;

/// <summary>What the UI hands the window backend: the canvas recorded as 2D commands, without a window.</summary>
[Collection(EngineCollection.Name)]
public class DrawListTests
{
    // Every glyph is half as wide as the text is tall: enough to place a caption.
    private sealed class FakeFont : IDraw2DResources
    {
        /// <summary>
        /// The text is a zero-terminated byte buffer, so the index of the first zero is its length
        /// in bytes. "PLAY" at size 30 measures 4 × 30 × 0.5 = 60 wide and 30 high. A buffer
        /// without a terminator would give a negative width.
        /// </summary>
        public Vector2 MeasureText(byte[] text, float size, float spacing) => new(Array.IndexOf(text, (byte)0) * size * 0.5f, size);
        public bool HasTexture(string path) => false;
        public Vector2 PointerPosition => new(-1f, -1f);
    }

    /// <summary>
    /// Decodes up to the terminator only, because the buffer may be longer than the text. It needs
    /// a command that carries text: a null Text or a missing zero would throw.
    /// </summary>
    private static string TextOf(in Draw2DCommand c) => Encoding.UTF8.GetString(c.Text!, 0, Array.IndexOf(c.Text!, (byte)0));

    /// <summary>
    /// Returns the commands of the UI passes in the order in which the engine lists those passes.
    /// Register runs on each call, so the comparison of two recordings also relies on a second
    /// registration adding no further commands.
    /// </summary>
    private static List<Draw2DCommand> Record(TestHost host)
    {
        UiRenderer.Register(host.Engine);
        var list = new Draw2DList(new FakeFont());
        var recorded = new List<Draw2DCommand>();
        foreach (var pass in host.Engine.DrawPasses)
        {
            if (pass.Order > Platform.Backends.DrawPassOrder.ScreenTexts) continue; // the UI's passes only
            pass.Draw(host.Engine, list, 1f);
            // The commands are copied out before Clear, since the list is reused for the next pass
            // and its storage would be overwritten.
            foreach (var c in list.Commands) recorded.Add(c);
            list.Clear();
        }
        return recorded;
    }

    [Fact]
    public void A_button_records_its_lip_then_its_face_then_its_centred_caption()
    {
        using var host = new TestHost();
        var (_, button, _) = UiFixture.CanvasWithButton(host);
        host.Step(20); // past the fade-in
        var commands = Record(host);

        // The centred 200×80 button starts at x = 640 - 100 = 540 and y = 360 - 40 = 320. The lip
        // has the same size but sits 5 lower, which is how the two rounded rectangles are told
        // apart.
        int lip = commands.FindIndex(c => c.Kind == Draw2DKind.RoundedRect && (c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height) == (540f, 325f, 200f, 80f) && c.Color.A == 255);
        int face = commands.FindIndex(c => c.Kind == Draw2DKind.RoundedRect && (c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height) == (540f, 320f, 200f, 80f));
        // Takes the last match, so if the caption is recorded more than once, the one drawn on top
        // is measured.
        int caption = commands.FindLastIndex(c => c.Kind == Draw2DKind.Text && TextOf(c) == "PLAY");
        // FindIndex returns -1 when nothing matches. Checking lip >= 0 and then each later index
        // against the one before rules out -1 for all three, and a failure prints the recorded
        // kinds.
        Assert.True(lip >= 0 && face > lip && caption > face, string.Join(", ", commands.Select(c => c.Kind)));

        var expected = UiDraw.ToColor(button.CurrentColor);
        Assert.Equal(expected, commands[face].Color);
        // The caption sits in the middle of the face: 4 glyphs of half its size wide.
        var text = commands[caption];
        // F0 is the text size and A the top-left corner. At size 30 the width is 60, so the
        // caption should start near (610, 345). The tolerance of 0.6 leaves room for rounding to
        // whole pixels.
        float width = 4 * text.F0 * 0.5f;
        Assert.Equal(640f, text.A.X + width / 2f, 0.6f);
        Assert.Equal(360f, text.A.Y + text.F0 / 2f, 0.6f);
    }

    [Fact]
    public void Recording_twice_gives_the_same_commands_and_a_cleared_list_is_empty()
    {
        using var host = new TestHost();
        UiFixture.CanvasWithButton(host);
        host.Step(20);
        var first = Record(host);
        var second = Record(host);
        Assert.NotEmpty(first);
        // Compares chosen fields rather than whole commands, because a command also holds
        // references such as its text buffer, which need not be the same object in both
        // recordings.
        Assert.Equal(first.Select(c => (c.Kind, c.Rect.X, c.Rect.Y, c.Color)), second.Select(c => (c.Kind, c.Rect.X, c.Rect.Y, c.Color)));

        var list = new Draw2DList(new FakeFont());
        for (int i = 0; i < 600; i++) list.Rect(new Rect2D(i, 0, 1, 1), Rgba.White); // grows past its first storage
        Assert.Equal(600, list.Count);
        Assert.Equal(599f, list.Commands[599].Rect.X);
        list.Clear();
        Assert.Equal(0, list.Count);
    }

    // A backend that keeps one picture: the key, version and whole-pixel size it was last drawn at.
    private sealed class KeepingBackend : IDraw2DResources
    {
        /// <summary>
        /// Null means that nothing is kept, so HasPicture answers false and the content has to be
        /// recorded.
        /// </summary>
        public (object Key, int Version, float W, float H)? Kept;
        public Vector2 MeasureText(byte[] text, float size, float spacing) => new(size, size);
        public bool HasTexture(string path) => false;
        public Vector2 PointerPosition => Vector2.Zero;
        /// <summary>
        /// The key is compared by identity and the size exactly, while the position is left out: a
        /// kept picture can be drawn elsewhere without being recorded again.
        /// </summary>
        public bool HasPicture(object key, int version, Rect2D bounds) =>
            Kept is { } k && ReferenceEquals(k.Key, key) && k.Version == version && (k.W, k.H) == (bounds.Width, bounds.Height);
    }

    [Fact]
    public void A_picture_is_recorded_in_full_until_the_backend_keeps_it_then_drawn_as_one_command()
    {
        var backend = new KeepingBackend();
        var list = new Draw2DList(backend);
        var owner = new object();
        var bounds = new Rect2D(480f, 0f, 320f, 50f);
        void Content() { list.Rect(bounds, Rgba.White); list.Line(new Vector2(480f, 50f), new Vector2(530f, 0f), 6f, Rgba.Black); }

        // True tells the caller to draw the content now. False means that the backend already has
        // it and the content must be skipped. EndPicture is called in both cases.
        Assert.True(list.BeginPicture(owner, 7, bounds));
        Content();
        list.EndPicture();
        Assert.Equal(new[] { Draw2DKind.PictureBegin, Draw2DKind.Rect, Draw2DKind.Line, Draw2DKind.PictureEnd }, list.Commands.ToArray().Select(c => c.Kind));
        Assert.Same(owner, list.Commands[0].Key);
        Assert.Equal(7, list.Commands[0].Version);
        list.Clear();

        // Plays the part of a backend that stored the picture after the first frame, under the
        // same key, version and size.
        backend.Kept = (owner, 7, 320f, 50f);
        Assert.False(list.BeginPicture(owner, 7, bounds));
        list.EndPicture();
        var kept = list.Commands[0];
        Assert.Equal(Draw2DKind.Picture, kept.Kind);
        Assert.Same(owner, kept.Key);
        // The single command still carries the bounds, which tell the backend where to put the
        // picture.
        Assert.Equal(bounds.X, kept.Rect.X);
        list.Clear();
    }

    /// <summary>
    /// Each row changes one part of the match, the version or the size, and leaves the rest equal
    /// to what is kept, so neither check can be dropped unnoticed. The owner is the same object in
    /// both rows.
    /// </summary>
    [Theory]
    [InlineData(8, 320f, 50f)]   // the owner changed (another scale)
    [InlineData(7, 640f, 100f)]  // the same version at another size
    public void A_kept_picture_of_another_version_or_size_is_drawn_again(int version, float width, float height)
    {
        var owner = new object();
        var backend = new KeepingBackend { Kept = (owner, 7, 320f, 50f) };
        var list = new Draw2DList(backend);
        Assert.True(list.BeginPicture(owner, version, new Rect2D(0f, 0f, width, height)));
        Assert.Equal(Draw2DKind.PictureBegin, list.Commands[0].Kind);
    }
}
