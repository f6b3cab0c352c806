using Quendrix.Game.Boot;
using Quendrix.Game.Editor;
using Quendrix.Game.Levels;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

/// <summary>The level list's MY LEVELS: the player's files, a ride of a good one, a draft sent to the editor.</summary>
public class MyLevelsTests
{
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
        for (int i = 0; i < MyLevelsList.Tiles; i++)
            File.Copy(Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(i)), Path.Combine(folder, $"mine-{i}.json"));
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        host.Load("Menu");
        host.Step(3);
        Assert.True(Button("MyLevels").Click());
        host.Step(2);
        var list = SceneObject.Find("LevelSelectionPanel")!.GetComponent<MyLevelsList>()!;
        Assert.Equal(MyLevelsList.Tiles, list.Entries.Count);
        var dialog = list.tiles[0]!.Transform.Parent!;
        var panel = dialog.SceneObject.GetComponent<Panel>()!.ScreenBox;
        var title = dialog.Find(Names.Objects.Title)!.SceneObject.GetComponent<Label>()!.ScreenBox;
        var others = new List<(string, UiBox)> { ("title", title), ("CREATE", Button("Create").ScreenBox), ("BACK", Button("Close").ScreenBox) };
        for (int i = 0; i < MyLevelsList.Tiles; i++)
        {
            var tile = list.tiles[i]!.ScreenBox;
            Assert.True(tile.X >= panel.X && tile.Right <= panel.Right && tile.Y >= panel.Y && tile.Bottom <= panel.Bottom, $"tile {i} at {tile} outside the dialog {panel}");
            foreach (var (name, box) in others)
                Assert.False(tile.X < box.Right && box.X < tile.Right && tile.Y < box.Bottom && box.Y < tile.Bottom, $"tile {i} at {tile} under {name} at {box}");
            others.Add(($"tile {i}", tile));
        }
    }
}
