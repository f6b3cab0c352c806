/*
 * Checks the editor's open list when it has more rows than fit: scrolling, highlight, paging and
 * the cue line beneath. Drop fills the player's folder with level files before Ctrl+O opens the
 * list, which shows those files first and the built-in levels after them. The tests then move
 * through it by wheel, keys or pad and compare OpenIndex, the highlighted row in the whole list,
 * with OpenScroll, the first row on show. Opening a row closes the list and loads its level into
 * the rig's document.
 */
using System.Globalization;
using System.Numerics;
using Quendrix.Game.Editor;
using Quendrix.Game.Levels;
using Quendrix.Platform.Controls;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Editor;

/// <summary>The editor's open list when it holds more rows than it shows: the line under it says so, and every row is in reach.</summary>
public class EditorOpenListTests
{
    /// <summary>
    /// Writes copies of the built-in levels, starting over when they run out, and returns their
    /// paths in list order. The two-digit numbers keep text order and creation order the same: 02
    /// sorts before 10, where a bare 2 would not.
    /// </summary>
    private static List<string> Drop(EditorRig rig, int count)
    {
        Directory.CreateDirectory(rig.Folder);
        var paths = new List<string>();
        for (int i = 0; i < count; i++)
        {
            var file = LevelFile.Load(Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(i % LevelLibrary.Count)));
            file.Name = $"Mine {i:00}";
            var path = Path.Combine(rig.Folder, $"lvl-{i:00}.json");
            File.WriteAllText(path, file.ToJson());
            paths.Add(path);
        }
        return paths;
    }

    /// <summary>
    /// Taps one pad button: down just after the current time, up 0.05 s later by a line that holds
    /// only a time. The 0.1 s step covers both. Invariant culture keeps the decimal point the
    /// script is written with.
    /// </summary>
    private static void Pad(EditorRig rig, string button)
    {
        double now = rig.Host.Engine.UnscaledTime + 0.01;
        string At(double t) => (now + t).ToString("0.####", CultureInfo.InvariantCulture);
        rig.Host.Engine.Script = ScriptedInput.Parse($"{At(0)} Pad{button}\n{At(0.05)}", "pad script");
        rig.Host.StepSeconds(0.1f);
    }

    /// <summary>
    /// Gives the middle of a row counted from the top of the visible rows, not from the start of
    /// the list. After scrolling, the same point lies over another level.
    /// </summary>
    private static Vector2 Row(EditorRig rig, int shownRow)
    {
        var r = rig.Layout.OpenItemRect(shownRow);
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    [Fact]
    public void The_line_under_the_rows_says_how_many_are_hidden_and_the_wheel_brings_them_to_a_click()
    {
        using var rig = new EditorRig();
        var paths = Drop(rig, 20);
        rig.Press(Key.O, Key.LeftControl);
        var list = rig.Editor.OpenList!;
        // The count is the 20 dropped files plus the built-in levels, and the next check shows
        // that the files fill the first 20 rows.
        Assert.Equal(20 + LevelLibrary.Count, list.Count);
        Assert.Equal(paths, list.Take(20).Select(r => r.Path));
        int shown = EditorLayout.MaxOpenRows;
        Assert.StartsWith($"{list.Count - shown} more below", rig.Editor.OpenListCue());
        // The line has room of its own: the box grows by it and stays inside the course view.
        var box = rig.Layout.OpenBox(shown, cue: true);
        Assert.True(box.Y + box.Height <= rig.Layout.View.Y + rig.Layout.View.Height, $"open list {box} runs past the view");
        // The last row's bottom edge plus the scaled cue height must fit in the box, with half a
        // pixel left for rounding.
        Assert.True(rig.Layout.OpenItemRect(shown - 1).Y + rig.Layout.OpenItemRect(shown - 1).Height + EditorLayout.OpenCueHeight * rig.Layout.Scale <= box.Y + box.Height + 0.5f);

        rig.MoveTo(Row(rig, 4));
        // The rig hands the wheel value to one frame and then clears it, so it is set anew for
        // each notch.
        rig.Wheel = -1f;
        rig.Host.Step();
        Assert.Equal(LevelEditor.OpenWheelRows, rig.Editor.OpenScroll);
        Assert.StartsWith($"{LevelEditor.OpenWheelRows} more above, {list.Count - shown - LevelEditor.OpenWheelRows} more below", rig.Editor.OpenListCue());
        // The highlight never stays out of sight.
        Assert.InRange(rig.Editor.OpenIndex, rig.Editor.OpenScroll, rig.Editor.OpenScroll + shown - 1);

        // Scrolled all the way: the last rows show and the line says only what is above.
        for (int i = 0; i < 10; i++) { rig.Wheel = -1f; rig.Host.Step(); }
        // The scroll stops at Count - shown, where the last row sits at the bottom; the notches
        // left over change nothing.
        Assert.Equal(list.Count - shown, rig.Editor.OpenScroll);
        Assert.StartsWith($"{list.Count - shown} more above", rig.Editor.OpenListCue());
        Assert.DoesNotContain("below", rig.Editor.OpenListCue());
        for (int i = 0; i < 10; i++) { rig.Wheel = 1f; rig.Host.Step(); }
        Assert.Equal(0, rig.Editor.OpenScroll);

        // Two notches down, a click on the fifth row shown opens the level on row 2 * 3 + 4.
        rig.Wheel = -1f; rig.Host.Step();
        rig.Wheel = -1f; rig.Host.Step();
        rig.Click(Row(rig, 4));
        Assert.Null(rig.Editor.OpenList);
        Assert.Equal(paths[2 * LevelEditor.OpenWheelRows + 4], rig.Doc.Path);
    }

    [Fact]
    public void With_every_row_shown_there_is_no_line()
    {
        using var rig = new EditorRig();
        rig.Press(Key.O, Key.LeftControl);
        // Nothing was dropped into the folder, so the list holds only built-in levels. This check
        // guards the case: it must fit for the cue to be empty.
        Assert.True(rig.Editor.OpenList!.Count <= EditorLayout.MaxOpenRows);
        Assert.Equal("", rig.Editor.OpenListCue());
    }

    [Fact]
    public void The_keys_reach_every_row_and_keep_the_highlight_in_sight()
    {
        using var rig = new EditorRig();
        Drop(rig, 20);
        rig.Press(Key.O, Key.LeftControl);
        int count = rig.Editor.OpenList!.Count, shown = EditorLayout.MaxOpenRows;
        // The highlight opens on row 0, so the first Down lands on row 1. Each press is checked,
        // as the scroll has to follow at the very step where the highlight would leave the view.
        for (int row = 1; row < count; row++)
        {
            rig.Press(Key.Down);
            Assert.Equal(row, rig.Editor.OpenIndex);
            Assert.InRange(row, rig.Editor.OpenScroll, rig.Editor.OpenScroll + shown - 1);
        }
        rig.Press(Key.Home);
        Assert.Equal((0, 0), (rig.Editor.OpenIndex, rig.Editor.OpenScroll));
        rig.Press(Key.PageDown);
        // A page is one row less than the view: with 8 rows shown, PageDown would go from 0 to 7
        // and then to 14.
        Assert.Equal(shown - 1, rig.Editor.OpenIndex);
        rig.Press(Key.PageDown);
        Assert.Equal(2 * (shown - 1), rig.Editor.OpenIndex);
        Assert.InRange(rig.Editor.OpenIndex, rig.Editor.OpenScroll, rig.Editor.OpenScroll + shown - 1);
        rig.Press(Key.PageUp);
        Assert.Equal(shown - 1, rig.Editor.OpenIndex);
        rig.Press(Key.End);
        Assert.Equal((count - 1, count - shown), (rig.Editor.OpenIndex, rig.Editor.OpenScroll));
        // The last row is the last built-in level, opened as a template.
        rig.Press(Key.Enter);
        Assert.Null(rig.Editor.OpenList);
        Assert.Null(rig.Doc.Path);
        Assert.Equal(LevelLibrary.Read(LevelLibrary.Count - 1).File!.Name, rig.Doc.Level.Name);
    }

    [Fact]
    public void The_pad_shoulders_turn_a_page_of_rows()
    {
        using var rig = new EditorRig();
        var paths = Drop(rig, 20);
        rig.Press(Key.O, Key.LeftControl);
        int shown = EditorLayout.MaxOpenRows;
        Pad(rig, "RightBumper");
        Assert.Equal(shown - 1, rig.Editor.OpenIndex);
        Pad(rig, "RightBumper");
        Assert.Equal(2 * (shown - 1), rig.Editor.OpenIndex);
        Assert.InRange(rig.Editor.OpenIndex, rig.Editor.OpenScroll, rig.Editor.OpenScroll + shown - 1);
        // Once the pad has been used, the cue names the pad's own paging buttons.
        Assert.Contains("LB/RB", rig.Editor.OpenListCue());
        Pad(rig, "LeftBumper");
        Assert.Equal(shown - 1, rig.Editor.OpenIndex);
        Pad(rig, "A");
        Assert.Null(rig.Editor.OpenList);
        // The list row can index paths directly because the player's files come before the
        // built-in levels.
        Assert.Equal(paths[shown - 1], rig.Doc.Path);
    }
}
