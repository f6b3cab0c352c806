using System.Globalization;
using Quendrix.Game.Editor;
using Quendrix.Game.Play;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>
/// "My levels": the player's own level files, read and checked each time the list opens (a file dropped into the
/// folder shows up), each tile with its name and best time; a ridable one plays with the normal rules, a draft
/// opens in the editor. Eight tiles a page, in file-name order; the arrows, PgUp/PgDn, Home/End, the wheel, the
/// pad's shoulders and an arrow key pushed past the grid's edge turn the pages.
/// </summary>
public sealed class MyLevelsList : Behaviour
{
    public const int Tiles = 8;
    public const int Columns = 4;

    public LevelSelection? levels;
    public Button?[] tiles = new Button?[Tiles];
    public Label?[] names = new Label?[Tiles];
    public Label?[] notes = new Label?[Tiles];
    public Label? empty;
    public SceneObject? dialog;
    /// <summary>The page arrows (off at the ends, hidden with a single page) and "PAGE 1 / 3".</summary>
    public Button? pagePrevious;
    public Button? pageNext;
    public Label? pageLabel;

    private List<UserLevels.Entry> _entries = new();

    // Kept for the run: the list opens again on the page it was left on, after a ride or the editor.
    private static int s_page;
    // Set when a ride starts from the list; the next menu takes it, and reopens the list if it lands on the levels
    // with that ride still on (not after the finish's NEXT went on to a built-in level).
    private static bool s_rideFromList, s_reopen;
    private readonly bool _backFromRide = TakeReopen();
    private readonly int _builtFrame = Time.FrameCount;
    private Selectable? _focusBefore;

    /// <summary>The files listed, in tile order over all the pages.</summary>
    public IReadOnlyList<UserLevels.Entry> Entries => _entries;

    /// <summary>The page shown, from 0.</summary>
    public int Page => s_page;
    public int PageCount => Math.Max(1, (_entries.Count + Tiles - 1) / Tiles);

    /// <summary>The entry on tile <paramref name="tile"/> of the page shown, or null when that tile is empty.</summary>
    public UserLevels.Entry? Shown(int tile)
    {
        int i = s_page * Tiles + tile;
        return tile >= 0 && tile < Tiles && i < _entries.Count ? _entries[i] : null;
    }

    /// <summary>Back to a fresh run: first page, no ride to come back from.</summary>
    public static void ResetRun()
    {
        s_page = 0;
        s_rideFromList = s_reopen = false;
    }

    /// <summary>The menu is being built; <paramref name="myLevelRide"/>: it comes straight from a ride of a player's level.</summary>
    public static void MenuBuilding(bool myLevelRide)
    {
        s_reopen = s_rideFromList && myLevelRide;
        s_rideFromList = false;
    }

    private static bool TakeReopen()
    {
        bool was = s_reopen;
        s_reopen = false;
        return was;
    }

    public override void OnEnable()
    {
        // Back from a ride of one of these levels straight to the level list: the list is where the player was.
        if (_backFromRide && Time.FrameCount - _builtFrame <= 2 && dialog != null && !dialog.ActiveSelf)
        {
            dialog.SetActive(true);
            Refresh();
        }
    }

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

    public bool IsOpen => dialog != null && dialog.ActiveInHierarchy;

    /// <summary>Reads the folder again and shows the kept page (the last one if the list got shorter).</summary>
    public void Refresh()
    {
        _entries = UserLevels.List();
        s_page = Math.Clamp(s_page, 0, PageCount - 1);
        Show();
    }

    public void NextPage() { if (TurnTo(s_page + 1)) ClickSound.Play(); }
    public void PreviousPage() { if (TurnTo(s_page - 1)) ClickSound.Play(); }

    /// <summary>Shows page <paramref name="page"/> (from 0) if there is one; false when it is already shown or out of range.</summary>
    public bool TurnTo(int page)
    {
        if (page < 0 || page >= PageCount || page == s_page) return false;
        s_page = page;
        Show();
        KeepFocusOnThePage();
        return true;
    }

    private void Show()
    {
        int first = s_page * Tiles;
        for (int i = 0; i < Tiles; i++)
        {
            bool shown = first + i < _entries.Count;
            tiles[i]!.SceneObject.SetActive(shown);
            if (!shown) continue;
            var e = _entries[first + i];
            names[i]!.Text = e.Name;
            float best = Prefs.GetFloat(CustomLevel.BestTimeKey(e.Path));
            notes[i]!.Text = !e.Playable ? "DRAFT - FIX IN EDITOR" : best > 0f ? "BEST  " + LevelRecord.Format(best) : "NOT RIDDEN YET";
            notes[i]!.Color = e.Playable ? UiTheme.Shade(UiTheme.White, -0.15f) : UiTheme.Yellow;
        }
        if (empty != null) empty.Text = _entries.Count == 0 ? "No levels yet: press CREATE to build one." : "";
        bool paged = PageCount > 1;
        if (pagePrevious != null) { pagePrevious.SceneObject.SetActive(paged); pagePrevious.Interactable = s_page > 0; }
        if (pageNext != null) { pageNext.SceneObject.SetActive(paged); pageNext.Interactable = s_page < PageCount - 1; }
        if (pageLabel != null)
            pageLabel.Text = paged
                ? string.Create(CultureInfo.InvariantCulture, $"PAGE {s_page + 1} / {PageCount}   ·   {_entries.Count} LEVELS")
                : "";
    }

    // A tile in focus keeps its place on the new page, or the last tile there; an arrow that just went off hands it to the grid.
    private void KeepFocusOnThePage()
    {
        var ui = UiSystem.Current;
        var f = ui.Focused;
        if (f == null) return;
        int slot = Array.IndexOf(tiles, f as Button);
        int count = Math.Min(Tiles, _entries.Count - s_page * Tiles);
        if (slot >= 0) ui.Focus(tiles[Math.Min(slot, count - 1)]);
        else if ((f == pagePrevious || f == pageNext) && !f.Interactable)
            ui.Focus(tiles[f == pageNext ? Math.Min(Columns - 1, count - 1) : 0]);
    }

    public override void Update()
    {
        _focusBefore = null;
        if (!IsOpen) return;
        var input = Engine.Current.Input;
        if (input.GetKeyDown(Key.PageDown) || input.GetPadDown(PadButton.RightBumper)) NextPage();
        else if (input.GetKeyDown(Key.PageUp) || input.GetPadDown(PadButton.LeftBumper)) PreviousPage();
        else if (input.GetKeyDown(Key.Home)) { if (TurnTo(0)) ClickSound.Play(); }
        else if (input.GetKeyDown(Key.End)) { if (TurnTo(PageCount - 1)) ClickSound.Play(); }
        else if (input.MouseWheel != 0f)
        {
            // Wheel toward the player reads on, as a page scrolls.
            if (input.MouseWheel < 0f) NextPage(); else PreviousPage();
        }
        _focusBefore = UiSystem.Current.Focused;
    }

    // After the UI has moved its focus for this frame's arrow: one that found nothing past the grid's edge turns the page.
    public override void LateUpdate()
    {
        var from = _focusBefore;
        _focusBefore = null;
        if (from == null || !IsOpen) return;
        bool left = Input.GetKeyDown(Key.Left), right = Input.GetKeyDown(Key.Right);
        if (left == right) return;
        int slot = Array.IndexOf(tiles, from as Button);
        var now = UiSystem.Current.Focused;
        int count = Math.Min(Tiles, _entries.Count - s_page * Tiles);
        if (slot < 0 || slot >= count) return;
        if (now != from && now != pageNext && now != pagePrevious) return;
        int col = slot % Columns, row = slot / Columns;
        if (right && (col == Columns - 1 || slot == count - 1) && TurnTo(s_page + 1))
        {
            ClickSound.Play();
            int next = Math.Min(Tiles, _entries.Count - s_page * Tiles);
            UiSystem.Current.Focus(tiles[Math.Min(row * Columns, next - 1)]);
        }
        else if (left && col == 0 && TurnTo(s_page - 1))
        {
            ClickSound.Play();
            UiSystem.Current.Focus(tiles[row * Columns + Columns - 1]);
        }
    }

    /// <summary>Plays tile <paramref name="index"/>'s level of the page shown, or opens a draft in the editor.</summary>
    public void Pick(int index)
    {
        if (Shown(index) is not { } e) return;
        ClickSound.Play();
        if (!e.Playable) { Edit(e.Path); return; }
        var problem = PlayerLevels.BeginRide(e.Path);
        if (problem != null) { notes[index]!.Text = "CANNOT BE PLAYED"; Log.Write("My levels: " + problem); return; }
        dialog!.SetActive(false);
        s_rideFromList = true;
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
