using System.Globalization;
using Quendrix.Game.Editor;
using Quendrix.Game.Play;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>
/// "My levels": the player's own level files, read and checked each time the list opens (a file dropped into the
/// folder shows up), each tile with its name and best time; a ridable one plays with the normal rules, a draft
/// opens in the editor.
/// </summary>
public sealed class MyLevelsList : Behaviour
{
    public const int Tiles = 8;

    public LevelSelection? levels;
    public Button?[] tiles = new Button?[Tiles];
    public Label?[] names = new Label?[Tiles];
    public Label?[] notes = new Label?[Tiles];
    public Label? empty;
    public SceneObject? dialog;

    private List<UserLevels.Entry> _entries = new();

    /// <summary>The files listed, in tile order.</summary>
    public IReadOnlyList<UserLevels.Entry> Entries => _entries;

    public void Open()
    {
        ClickSound.Play();
        dialog!.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        ClickSound.Play();
        dialog!.SetActive(false);
    }

    public void Refresh()
    {
        _entries = UserLevels.List();
        for (int i = 0; i < Tiles; i++)
        {
            bool shown = i < _entries.Count;
            tiles[i]!.SceneObject.SetActive(shown);
            if (!shown) continue;
            var e = _entries[i];
            names[i]!.Text = e.Name;
            float best = Prefs.GetFloat(CustomLevel.BestTimeKey(e.Path));
            notes[i]!.Text = !e.Playable ? "DRAFT - FIX IN EDITOR" : best > 0f ? "BEST  " + LevelRecord.Format(best) : "NOT RIDDEN YET";
            notes[i]!.Color = e.Playable ? UiTheme.Shade(UiTheme.White, -0.15f) : UiTheme.Yellow;
        }
        if (empty != null) empty.Text = _entries.Count == 0 ? "No levels yet: press CREATE to build one." : "";
    }

    /// <summary>Plays tile <paramref name="index"/>'s level, or opens a draft in the editor.</summary>
    public void Pick(int index)
    {
        if (index < 0 || index >= _entries.Count) return;
        var e = _entries[index];
        ClickSound.Play();
        if (!e.Playable) { Edit(e.Path); return; }
        var problem = PlayerLevels.BeginRide(e.Path);
        if (problem != null) { notes[index]!.Text = "CANNOT BE PLAYED"; Log.Write("My levels: " + problem); return; }
        dialog!.SetActive(false);
        levels!.Play();
    }

    public void Create()
    {
        ClickSound.Play();
        EditorSession.NewLevel();
        SceneManager.LoadScene(Names.Scenes.Editor);
    }

    private static void Edit(string path)
    {
        if (!EditorSession.Open(path)) return;
        SceneManager.LoadScene(Names.Scenes.Editor);
    }
}
