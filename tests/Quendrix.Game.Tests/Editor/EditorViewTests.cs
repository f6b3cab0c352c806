using System.Numerics;
using System.Text;
using Quendrix.Game.Editor;
using Quendrix.Platform.Rendering;

namespace Quendrix.Tests.Editor;

/// <summary>What the editor draws over the course, read back from its draw list.</summary>
public class EditorViewTests
{
    // Every glyph half as wide as the text is tall.
    private sealed class FakeFont : IDraw2DResources
    {
        public Vector2 MeasureText(byte[] text, float size, float spacing) => new(Array.IndexOf(text, (byte)0) * size * 0.5f, size);
        public bool HasTexture(string path) => false;
        public Vector2 PointerPosition => new(-1f, -1f);
    }

    private static string TextOf(in Draw2DCommand c) => Encoding.UTF8.GetString(c.Text!, 0, Array.IndexOf(c.Text!, (byte)0));

    /// <summary>The texts written over the course view (its grid numbers left out), with their boxes.</summary>
    private static List<(string Text, Rect2D Box)> CourseTexts(EditorRig rig)
    {
        var list = new Draw2DList(new FakeFont());
        EditorView.Instance.Draw(rig.Host.Engine, list, 1f);
        var v = rig.Layout.View;
        var texts = new List<(string, Rect2D)>();
        bool inView = false;
        foreach (var c in list.Commands)
        {
            if (c.Kind == Draw2DKind.ClipBegin) inView = true;
            else if (c.Kind == Draw2DKind.ClipEnd) inView = false;
            else if (inView && c.Kind == Draw2DKind.Text && c.A.Y > v.Y + 24f)
                texts.Add((TextOf(c), new Rect2D(c.A.X, c.A.Y, Array.IndexOf(c.Text!, (byte)0) * c.F0 * 0.5f, c.F0)));
        }
        return texts;
    }

    private static bool Overlap(Rect2D a, Rect2D b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    [Fact]
    public void An_entry_out_of_sight_keeps_its_name_out_of_sight_too()
    {
        using var rig = new EditorRig();
        EditorSession.ViewX = 400f;
        rig.Host.Step();
        var v = rig.Layout.View;
        Assert.DoesNotContain(CourseTexts(rig), t => t.Box.X + t.Box.Width > v.X && t.Box.X < v.X + v.Width);
    }

    [Fact]
    public void Names_of_entries_close_together_and_a_fault_are_written_apart_and_inside_the_view()
    {
        using var rig = new EditorRig();
        var doc = rig.Doc;
        // The template's sign stands 5 m from the start; three props and a mine on one spot; a crate in the finish,
        // whose fault, written from the flag on, would run under the panel.
        foreach (var kind in new[] { "log", "rocks", "barrels" }) EditorEdits.Place(doc, new PaletteItem(PaletteGroup.Props, kind), 60f);
        EditorEdits.Place(doc, new PaletteItem(PaletteGroup.Hazards, "mine"), 60.5f);
        EditorEdits.Place(doc, new PaletteItem(PaletteGroup.Props, "crates"), doc.Level.Finish!.Value);
        rig.Host.Step();
        Assert.NotEmpty(doc.Faults);
        Assert.InRange(rig.Layout.ToScreen(doc.Level.Finish!.Value, 0f).X, rig.Layout.View.X + rig.Layout.View.Width - 200f, rig.Layout.View.X + rig.Layout.View.Width);

        var texts = CourseTexts(rig);
        foreach (var name in new[] { "START", "sign", "log", "rocks", "barrels", "mine", "FINISH" })
            Assert.Contains(texts, t => t.Text == name);
        Assert.Contains(texts, t => t.Text.Contains("inside a solid", StringComparison.Ordinal));
        var v = rig.Layout.View;
        for (int i = 0; i < texts.Count; i++)
        {
            var (text, box) = texts[i];
            Assert.True(box.X >= v.X && box.X + box.Width <= v.X + v.Width, $"\"{text}\" at {box.X}..{box.X + box.Width} leaves the view");
            for (int j = i + 1; j < texts.Count; j++)
                Assert.False(Overlap(box, texts[j].Box), $"\"{text}\" and \"{texts[j].Text}\" are written over each other");
        }
    }
}
