using Quendrix.Game.Boot;
using Quendrix.Game.Editor;
using Quendrix.Game.Levels;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

/// <summary>The level list's MY LEVELS: the player's files, a ride of a good one, a draft sent to the editor.</summary>
public class MyLevelsTests : IDisposable
{
    // Several of these end on a ride of a player's level: the next test (of any class) starts from a fresh run.
    public void Dispose() => GameState.ResetAll();

    private static Button Button(string name) => SceneObject.Find(name)!.GetComponent<Button>()!;

    [Fact]
    public void A_dropped_in_file_is_listed_a_good_one_rides_and_a_draft_opens_in_the_editor()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        var folder = Path.Combine(host.TempDir, "levels");
        UserLevels.FolderOverride = folder;
        Directory.CreateDirectory(folder);
        var good = Path.Combine(folder, "a-hill.json");
        File.Copy(Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(1)), good);
        var draft = Path.Combine(folder, "b-draft.json");
        var broken = LevelFile.Load(good);
        broken.Finish = 5000f;
        File.WriteAllText(draft, broken.ToJson());
        host.Prefs.SetFloat(CustomLevel.BestTimeKey(good), 31.5f);
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        host.Load("Menu");
        host.Step(3);

        Assert.True(Button("MyLevels").Click());
        host.Step();
        var list = SceneObject.Find("LevelSelectionPanel")!.GetComponent<MyLevelsList>()!;
        Assert.Equal(new[] { good, draft }, list.Entries.Select(e => e.Path));
        Assert.Equal("BEST  31.50", list.notes[0]!.Text);
        Assert.Equal("DRAFT - FIX IN EDITOR", list.notes[1]!.Text);
        Assert.False(list.tiles[2]!.SceneObject.ActiveSelf);

        // The draft goes to the editor, open on that file.
        Assert.True(list.tiles[1]!.Click());
        host.Step(3);
        Assert.Equal(Names.Scenes.Editor, SceneManager.ActiveScene.Name);
        Assert.Equal(draft, EditorSession.Current().Path);
        Assert.NotEmpty(EditorSession.Current().Faults);

        // The good one rides as a player's level: its own course in its slot, no coins to come.
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        host.Load("Menu");
        host.Step(3);
        Assert.True(Button("MyLevels").Click());
        host.Step();
        list = SceneObject.Find("LevelSelectionPanel")!.GetComponent<MyLevelsList>()!;
        Assert.True(list.tiles[0]!.Click());
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == Names.Scenes.GamePlay, 600));
        Assert.Equal(CustomLevel.Kind.MyLevel, CustomLevel.Current);
        Assert.Equal("a-hill.json", LevelLibrary.Read(General.CurrentLevel).File!.FileName);
        Assert.False(CustomLevel.PaysAndUnlocks);
    }

    [Fact]
    public void With_no_levels_the_list_says_how_to_make_one()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        UserLevels.FolderOverride = Path.Combine(host.TempDir, "none");
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        host.Load("Menu");
        host.Step(3);
        Assert.True(Button("MyLevels").Click());
        host.Step();
        var list = SceneObject.Find("LevelSelectionPanel")!.GetComponent<MyLevelsList>()!;
        Assert.Empty(list.Entries);
        Assert.Contains("CREATE", list.empty!.Text);
        Assert.True(Button("Create").Click());
        host.Step(3);
        Assert.Equal(Names.Scenes.Editor, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_full_list_keeps_every_tile_clear_of_the_title_and_the_buttons()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        var folder = Path.Combine(host.TempDir, "levels");
        UserLevels.FolderOverride = folder;
        Directory.CreateDirectory(folder);
        for (int i = 0; i < MyLevelsList.Tiles + 1; i++)
            File.Copy(Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(i)), Path.Combine(folder, $"mine-{i}.json"));
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        host.Load("Menu");
        host.Step(3);
        Assert.True(Button("MyLevels").Click());
        host.Step(2);
        var list = SceneObject.Find("LevelSelectionPanel")!.GetComponent<MyLevelsList>()!;
        Assert.Equal(MyLevelsList.Tiles + 1, list.Entries.Count);
        var dialog = list.tiles[0]!.Transform.Parent!;
        var panel = dialog.SceneObject.GetComponent<Panel>()!.ScreenBox;
        var title = dialog.Find(Names.Objects.Title)!.SceneObject.GetComponent<Label>()!.ScreenBox;
        var others = new List<(string, UiBox)> { ("title", title), ("CREATE", Button("Create").ScreenBox), ("BACK", Button("Close").ScreenBox) };
        // Past eight the page arrows and the page line show too: they must clear the tiles as well.
        Assert.True(list.pageNext!.IsShown && list.pagePrevious!.IsShown && list.pageLabel!.Text.Length > 0);
        foreach (var (name, e) in new (string, UiElement)[] { ("previous", list.pagePrevious), ("next", list.pageNext), ("page line", list.pageLabel) })
        {
            var b = e.ScreenBox;
            Assert.True(b.X >= panel.X && b.Right <= panel.Right && b.Y >= panel.Y && b.Bottom <= panel.Bottom, $"{name} at {b} outside the dialog {panel}");
            others.Add((name, b));
        }
        for (int i = 0; i < MyLevelsList.Tiles; i++)
        {
            var tile = list.tiles[i]!.ScreenBox;
            Assert.True(tile.X >= panel.X && tile.Right <= panel.Right && tile.Y >= panel.Y && tile.Bottom <= panel.Bottom, $"tile {i} at {tile} outside the dialog {panel}");
            foreach (var (name, box) in others)
                Assert.False(tile.X < box.Right && box.X < tile.Right && tile.Y < box.Bottom && box.Y < tile.Bottom, $"tile {i} at {tile} under {name} at {box}");
            others.Add(($"tile {i}", tile));
        }
    }

    // ---- many levels: the pages ----

    /// <summary>Level files named so that their order is plain: "lvl-00" .. "lvl-NN", each holding a name of its own.</summary>
    private static List<string> Folder(TestHost host, int count)
    {
        var folder = Path.Combine(host.TempDir, "levels");
        UserLevels.FolderOverride = folder;
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        for (int i = 0; i < count; i++) paths.Add(Drop(folder, i));
        return paths;
    }

    private static string Drop(string folder, int i)
    {
        var path = Path.Combine(folder, $"lvl-{i:00}.json");
        var file = LevelFile.Load(Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(i % LevelLibrary.Count)));
        file.Name = $"Mine {i:00}";
        File.WriteAllText(path, file.ToJson());
        return path;
    }

    private static MyLevelsList OpenList(TestHost host)
    {
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        host.Load("Menu");
        host.Step(3);
        Assert.True(Button("MyLevels").Click());
        host.Step(2);
        return SceneObject.Find("LevelSelectionPanel")!.GetComponent<MyLevelsList>()!;
    }

    /// <summary>The paths on the tiles shown now, in tile order (an inactive tile shows none).</summary>
    private static List<string> OnScreen(MyLevelsList list)
    {
        var shown = new List<string>();
        for (int i = 0; i < MyLevelsList.Tiles; i++)
        {
            if (!list.tiles[i]!.IsShown) continue;
            var e = list.Shown(i)!;
            Assert.Equal(e.Name, list.names[i]!.Text);
            shown.Add(e.Path);
        }
        return shown;
    }

    private static string? Focused(MyLevelsList list)
    {
        int slot = Array.IndexOf(list.tiles, UiSystem.Current.Focused as Button);
        return slot < 0 ? null : list.Shown(slot)?.Path;
    }

    [Fact]
    public void Twenty_levels_fill_three_pages_and_the_arrows_show_every_one_in_name_order()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        var paths = Folder(host, 20);
        var list = OpenList(host);
        Assert.Equal(paths, list.Entries.Select(e => e.Path));
        Assert.Equal(3, list.PageCount);

        var seen = new List<string>();
        var labels = new List<string>();
        for (int page = 0; page < 3; page++)
        {
            if (page > 0) Assert.True(list.pageNext!.Click());
            host.Step();
            labels.Add(list.pageLabel!.Text);
            Assert.Equal(page > 0, list.pagePrevious!.CanInteract);
            Assert.Equal(page < 2, list.pageNext!.CanInteract);
            seen.AddRange(OnScreen(list));
        }
        Assert.Equal(paths, seen);
        Assert.Equal(new[] { "PAGE 1 / 3", "PAGE 2 / 3", "PAGE 3 / 3" }, labels.Select(l => l[..10]));
        Assert.Contains("20 LEVELS", labels[0]);
        // At the end the next arrow is off; the previous one walks back.
        Assert.False(list.pageNext!.Click());
        Assert.True(list.pagePrevious!.Click());
        host.Step();
        Assert.Equal(paths.Skip(8).Take(8), OnScreen(list));

        // A tile picks the level it shows on that page, not the one of the first page.
        Assert.True(list.tiles[2]!.Click());
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == Names.Scenes.GamePlay, 600));
        Assert.Equal(paths[10], CustomLevel.Path);
    }

    public enum Way { Keys, Pad }

    // One press of a menu direction (or a page turn) by the keyboard or the pad, held for a frame.
    private static void Press(TestHost host, Way way, string what)
    {
        var (key, pad) = what switch
        {
            "left" => (Key.Left, PadButton.DpadLeft),
            "right" => (Key.Right, PadButton.DpadRight),
            "up" => (Key.Up, PadButton.DpadUp),
            "down" => (Key.Down, PadButton.DpadDown),
            "next" => (Key.PageDown, PadButton.RightBumper),
            "previous" => (Key.PageUp, PadButton.LeftBumper),
            "pick" => (Key.Enter, PadButton.A),
            _ => throw new ArgumentException(what),
        };
        if (way == Way.Keys) host.Press(key);
        else
        {
            host.OnInput = i => i.HoldPad(pad);
            host.Step();
            host.OnInput = null;
        }
        host.Step();
    }

    [Theory]
    [InlineData(Way.Keys)]
    [InlineData(Way.Pad)]
    public void With_twenty_levels_every_one_is_reached_by_the_directions_and_the_page_turns(Way way)
    {
        using var host = new TestHost();
        GameState.ResetAll();
        var paths = Folder(host, 20);
        var list = OpenList(host);

        // The first direction puts the focus on the first tile; then each page is walked along one row, over to the
        // other and back along it (a snake), and turned; the focus keeps its tile's place on the new page.
        Press(host, way, "right");
        Assert.Equal(paths[0], Focused(list));
        var reached = new List<string?>();
        for (int page = 0; page < list.PageCount; page++)
        {
            reached.Add(Focused(list));
            foreach (var step in new[] { "right", "right", "right", page % 2 == 0 ? "down" : "up", "left", "left", "left" })
            {
                Press(host, way, step);
                reached.Add(Focused(list));
            }
            if (page == list.PageCount - 1) break;
            int slot = page % 2 == 0 ? MyLevelsList.Columns : 0;
            Assert.Equal(paths[page * MyLevelsList.Tiles + slot], Focused(list));
            Press(host, way, "next");
            Assert.Equal(paths[(page + 1) * MyLevelsList.Tiles + slot], Focused(list));
        }
        Assert.Equal(paths, reached.Distinct().Where(p => p != null).Order(StringComparer.Ordinal));
        Assert.Equal(2, list.Page);
        Press(host, way, "next");
        Assert.Equal(2, list.Page);

        // The walk ended on the buttons under the grid. Back a page and up onto it: the focused tile is the one that rides.
        Press(host, way, "previous");
        Assert.Equal(1, list.Page);
        Press(host, way, "up");
        var target = Focused(list);
        Assert.Contains(target, paths.Skip(8).Take(8));
        Press(host, way, "pick");
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == Names.Scenes.GamePlay, 600));
        Assert.Equal(target, CustomLevel.Path);
    }

    [Theory]
    [InlineData(Way.Keys)]
    [InlineData(Way.Pad)]
    public void A_direction_past_the_edge_of_the_grid_turns_the_page_and_keeps_the_row(Way way)
    {
        using var host = new TestHost();
        GameState.ResetAll();
        var paths = Folder(host, 20);
        var list = OpenList(host);
        Press(host, way, "right");
        for (int i = 0; i < 3; i++) Press(host, way, "right");
        Press(host, way, "down");
        Assert.Equal(paths[7], Focused(list));
        Press(host, way, "right");
        Assert.Equal(1, list.Page);
        Assert.Equal(paths[12], Focused(list));
        Press(host, way, "left");
        Assert.Equal(0, list.Page);
        Assert.Equal(paths[7], Focused(list));
        // From the top row of the last page's last tile nothing lies further: the page stays.
        Press(host, way, "next");
        Press(host, way, "next");
        Assert.Equal(2, list.Page);
        Press(host, way, "up");
        for (int i = 0; i < 4; i++) Press(host, way, "right");
        Assert.Equal(2, list.Page);
        Assert.Equal(paths[19], Focused(list));
    }

    [Fact]
    public void The_wheel_and_home_and_end_turn_the_pages_too()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        var paths = Folder(host, 20);
        var list = OpenList(host);
        float wheel = 0f;
        host.OnInput = i => { i.MouseWheel = wheel; wheel = 0f; };
        wheel = -1f; host.Step(2);
        Assert.Equal(1, list.Page);
        wheel = -1f; host.Step(2);
        Assert.Equal(2, list.Page);
        Assert.Equal(paths.Skip(16), OnScreen(list));
        wheel = 1f; host.Step(2);
        Assert.Equal(1, list.Page);
        host.Press(Key.Home); host.Step();
        Assert.Equal(0, list.Page);
        host.Press(Key.End); host.Step();
        Assert.Equal(2, list.Page);
    }

    [Fact]
    public void A_level_dropped_in_while_the_list_is_closed_shows_on_reopening_and_deletes_shrink_the_pages()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        var paths = Folder(host, 16);
        var list = OpenList(host);
        Assert.Equal(2, list.PageCount);
        Assert.True(list.pageNext!.Click());
        host.Step();
        Assert.Equal(1, list.Page);
        Assert.True(Button("Close").Click());
        host.Step();

        // A 17th file makes a third page; reopened, the list stays on the page it was left on.
        var added = Drop(UserLevels.Folder(), 16);
        Assert.True(Button("MyLevels").Click());
        host.Step();
        Assert.Equal(3, list.PageCount);
        Assert.Equal(1, list.Page);
        Assert.Equal("PAGE 2 / 3", list.pageLabel!.Text[..10]);
        Assert.True(list.pageNext!.Click());
        host.Step();
        Assert.Equal(new[] { added }, OnScreen(list));
        Assert.True(Button("Close").Click());
        host.Step();

        // Eight files go: two pages are left and the list, left on the third, shows the last one there is.
        foreach (var p in paths.Skip(8)) File.Delete(p);
        Assert.True(Button("MyLevels").Click());
        host.Step();
        Assert.Equal(2, list.PageCount);
        Assert.Equal(1, list.Page);
        Assert.Equal(new[] { added }, OnScreen(list));
        Assert.Equal("PAGE 2 / 2", list.pageLabel!.Text[..10]);
        Assert.False(list.pageNext!.CanInteract);
        Assert.True(list.pagePrevious!.Click());
        host.Step();
        Assert.Equal(paths.Take(8), OnScreen(list));

        // Down to one page: no arrows, no page line.
        File.Delete(added);
        Assert.True(Button("Close").Click());
        host.Step();
        Assert.True(Button("MyLevels").Click());
        host.Step();
        Assert.Equal(1, list.PageCount);
        Assert.False(list.pageNext.IsShown || list.pagePrevious.IsShown);
        Assert.Equal("", list.pageLabel.Text);
    }

    [Fact]
    public void Back_from_a_ride_the_list_is_open_again_on_its_page_and_escape_closes_it()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        var paths = Folder(host, 20);
        var list = OpenList(host);
        Assert.True(list.pageNext!.Click());
        Assert.True(list.pageNext!.Click());
        host.Step();
        Assert.True(list.tiles[1]!.Click());
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == Names.Scenes.GamePlay, 600));
        Assert.Equal(paths[17], CustomLevel.Path);

        // The ride's LEVELS button goes back to the level list: MY LEVELS is open there, on the third page.
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        host.Prefs.SetInt(PrefKeys.Stars(0), 3);
        host.Load("Menu");
        host.Step(3);
        list = SceneObject.Find("LevelSelectionPanel")!.GetComponent<MyLevelsList>()!;
        Assert.True(list.IsOpen);
        Assert.Equal(LevelTile.LitStar, SceneObject.Find("Level0")!.Transform.Find("Star2")!.SceneObject.GetComponent<Image>()!.IconColor);
        Assert.Equal(2, list.Page);
        Assert.Equal(paths.Skip(16), OnScreen(list));

        // Escape closes the dialog and leaves the level list where it is; a second one leaves the list.
        host.Press(Key.Escape);
        host.Step();
        Assert.False(list.IsOpen);
        Assert.True(list.levels!.SceneObject.ActiveInHierarchy);
        host.Press(Key.Escape);
        host.Step();
        Assert.False(list.levels.SceneObject.ActiveInHierarchy);

        // A later visit to the menu does not pop it open again, but MY LEVELS still opens on that page.
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        host.Load("Menu");
        host.Step(3);
        list = SceneObject.Find("LevelSelectionPanel")!.GetComponent<MyLevelsList>()!;
        Assert.False(list.IsOpen);
        Assert.True(Button("MyLevels").Click());
        host.Step();
        Assert.Equal(2, list.Page);

        // A ride from the list that went on to a built-in level (the finish's NEXT) comes back to the plain level list.
        Assert.True(list.tiles[0]!.Click());
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == Names.Scenes.GamePlay, 600));
        General.CurrentLevel = (General.CurrentLevel + 1) % LevelLibrary.Count;
        host.Load(Names.Scenes.GamePlay);
        host.Step(3);
        Assert.False(CustomLevel.Active);
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        host.Load("Menu");
        host.Step(3);
        list = SceneObject.Find("LevelSelectionPanel")!.GetComponent<MyLevelsList>()!;
        Assert.True(list.levels!.SceneObject.ActiveInHierarchy);
        Assert.False(list.IsOpen);
    }
}
