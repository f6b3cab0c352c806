/*
 * Builds the level selection screen and its hidden analytics objects. BuildLevels creates the
 * pages, then one LevelButton per level, and stores the widgets on a LevelSelection component
 * whose methods the buttons call. LevelButton makes the clickable tile, and TileContents adds the
 * number, name, stars and best time, the last two held by a LevelTile component for that level.
 * BuildLevels also puts its component in Refs, because WireLevels has to run later, once the bike
 * panel exists.
 */
using Quendrix.Game.Levels;
using Quendrix.Game.Shared;
using System.Globalization;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

public static partial class MenuBuilder
{
    private static SceneObject BuildLevels(Transform canvas, Refs r)
    {
        var panel = Ui.Group(canvas, "LevelSelectionPanel", UiRect.Fill());
        var o = panel.SceneObject;
        var t = panel.Transform;
        var levels = o.AddComponent<LevelSelection>();
        r.Levels = levels;

        MenuStyle.ScreenTitle(t, "SELECT LEVEL");
        MenuStyle.Icon(t, "Back", UiRect.At(Anchors.TopLeft, new Vector2(24f, 22f), new Vector2(68f, 68f)), UiIcon.ArrowLeft, levels, nameof(LevelSelection.Back));
        levels.TotalEarning = MenuStyle.CoinPill(t, "CoinPill");
        StarPill(t);

        var board = Ui.Panel(t, "Board", UiRect.Centered(new Vector2(940f, 420f), new Vector2(0f, -2f)));
        levels.p1 = Ui.Group(board.Transform, "Page1", UiRect.Fill()).SceneObject;
        levels.p2 = Ui.Group(board.Transform, "Page2", UiRect.Fill()).SceneObject;
        levels.p3 = Ui.Group(board.Transform, "Page3", UiRect.Fill()).SceneObject;
        // The list opens on the page holding the level Play will start.
        bool second = General.CurrentLevel >= LevelsOnFirstPage && General.CurrentLevel < LevelLibrary.Count;
        // A CurrentLevel below zero or past the last level makes second false, so the first page
        // opens. The choice is made once, at build time. The third page gets no level buttons and
        // starts hidden.
        levels.p1.SetActive(!second);
        levels.p2.SetActive(second);
        levels.p3.SetActive(false);
        levels.Buttons = new SceneObject[LevelLibrary.Count];
        for (int i = 0; i < LevelLibrary.Count; i++)
        {
            // Slots restart at zero on the second page: if the first held 8 levels, index 7 would
            // be its slot 7 and index 8 would be slot 0 of the next. Buttons stays indexed by
            // level, whatever the page.
            int slot = i < LevelsOnFirstPage ? i : i - LevelsOnFirstPage;
            var page = i < LevelsOnFirstPage ? levels.p1 : levels.p2;
            levels.Buttons[i] = LevelButton(page.Transform, levels, i, slot);
        }
        levels.pageLeft = MenuStyle.Icon(t, "PageLeft", UiRect.At(Anchors.Left, new Vector2(30f, 0f), new Vector2(80f, 80f)), UiIcon.ArrowLeft, levels, nameof(LevelSelection.LeftButton)).Clicks();
        levels.pageRight = MenuStyle.Icon(t, "PageRight", UiRect.At(Anchors.Right, new Vector2(-30f, 0f), new Vector2(80f, 80f)), UiIcon.ArrowRight, levels, nameof(LevelSelection.RightButton)).Clicks();
        foreach (var arrow in new[] { levels.pageLeft, levels.pageRight }) arrow.DisabledColor = UiTheme.Rgb(0x1A1F2B, 0.6f);
        levels.pageLabel = Ui.Label(t, "PageIndicator", UiRect.Centered(new Vector2(200f, 36f), new Vector2(0f, 232f)), "1 / 2", 28f);
        levels.pageLabel.Color = MenuStyle.SubtleText;
        levels.lockedHint = Ui.Label(t, "LockedHint", UiRect.At(Anchors.BottomLeft, new Vector2(40f, -48f), new Vector2(420f, 44f)), "", 28f, TextAlign.Left);
        levels.lockedHint.Color = UiTheme.Yellow;
        MenuStyle.Primary(t, "Play", UiRect.At(Anchors.BottomRight, new Vector2(-30f, -26f), new Vector2(360f, 88f)), "PLAY", levels, nameof(LevelSelection.Play), UiIcon.Play);

        BuildMyLevels(t, levels);
        levels.loadingBar = MenuStyle.LoadingOverlay(t, "LoadingUI", out var overlay);
        overlay.AddComponent<OnEnabledLoading>().loadingBar = levels.loadingBar;
        overlay.SetActive(false);
        levels.loadingUI = overlay;
        levels.LevelStartanalytisc = LevelStartAnalytics();
        return o;
    }

    /// <summary>
    /// BuildBikes needs the level panel from Refs and the level screen needs the bike panel, so
    /// this link can only be made after both are built. It also relies on BuildLevels having set
    /// r.Levels.
    /// </summary>
    private static void WireLevels(Refs r) => r.Levels.VehicleSelectionPanel = r.BikePanel;

    /// <summary>A level button: the number, the selection highlight (child 0) and the lock (child 1), locked as built.</summary>
    private static SceneObject LevelButton(Transform page, LevelSelection levels, int level, int slot)
    {
        const float w = 190f, h = 160f, gap = 26f;
        // Four columns, filled left to right, positioned from the board's centre to each tile's
        // centre. The grid is 4 * 190 + 3 * 26 = 838 wide, so columns sit at -324, -108, 108 and
        // 324, and the two rows at -93 and 93. Slot 8 would start a third row at 279, outside the
        // 420-high board, so a page holds at most 8 tiles.
        int col = slot % 4, row = slot / 4;
        float x = -(4 * w + 3 * gap) / 2f + col * (w + gap) + w / 2f;
        float y = -(2 * h + gap) / 2f + row * (h + gap) + h / 2f;
        var b = MenuStyle.Plain(page, "Level" + level, UiRect.Centered(new Vector2(w, h), new Vector2(x, y)),
            null, levels, null);
        // An open tile reads brighter than the locked ones around it.
        b.NormalColor = UiTheme.Rgb(0x3A4766);
        b.HoverColor = UiTheme.Rgb(0x4A5A80);
        b.DisabledColor = UiTheme.Rgb(0x1E2330, 0.92f);
        // Plain was given no method name because the handler needs an argument: each tile passes
        // its own zero-based level index to the same method.
        b.AddListener(levels, nameof(LevelSelection.LevelSelected), level);
        b.Interactable = false;
        // Creation order matters: the highlight must become child 0 and the lock child 1, so both
        // are made before TileContents adds the rest.
        var glow = Ui.Image(b.Transform, "Selected", UiRect.Fill(-6f), UiTheme.Rgb(0xFF8A1F, 0.28f), UiTheme.Radius + 6f);
        glow.OutlineColor = UiTheme.Accent;
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        var lockImage = Ui.Image(b.Transform, "Lock", UiRect.At(Anchors.TopRight, new Vector2(-10f, 10f), new Vector2(46f, 46f)), UiTheme.Clear);
        lockImage.Icon = UiIcon.Lock;
        lockImage.IconColor = UiTheme.White;
        lockImage.RaycastTarget = false;
        TileContents(b.Transform, level);
        return b.SceneObject;
    }

    /// <summary>The tile's number, name, stars and best time, after the highlight and the lock (children 0 and 1).</summary>
    private static void TileContents(Transform tile, int level)
    {
        Ui.Label(tile, "Number", UiRect.At(Anchors.TopLeft, new Vector2(14f, 6f), new Vector2(90f, 60f)),
            (level + 1).ToString(CultureInfo.InvariantCulture), 52f, TextAlign.Left);
        // LevelNames must hold an entry for each level in the library, or building the tile fails
        // with an index error.
        var name = Ui.Label(tile, "Name", UiRect.At(Anchors.Top, new Vector2(0f, 66f), new Vector2(174f, 28f)), LevelLibrary.LevelNames()[level], 21f);
        name.Bold = false;
        var record = tile.SceneObject.AddComponent<LevelTile>();
        record.level = level;
        record.stars = new Image?[LevelRecord.MaxStars];
        for (int i = 0; i < record.stars.Length; i++)
        {
            // Stars are 32 wide and 36 apart; (i - 1) puts three of them at -36, 0 and 36, centred
            // on the tile. Another MaxStars would need a different offset to stay centred.
            var star = Ui.Image(tile, "Star" + i, UiRect.At(Anchors.Top, new Vector2((i - 1) * 36f, 96f), new Vector2(32f, 32f)), UiTheme.Clear);
            star.Icon = UiIcon.Star;
            star.IconColor = LevelTile.DarkStar;
            star.RaycastTarget = false;
            record.stars[i] = star;
        }
        record.bestTime = Ui.Label(tile, "BestTime", UiRect.At(Anchors.Top, new Vector2(0f, 130f), new Vector2(174f, 26f)), LevelTile.NoTime, 22f);
        record.bestTime.Color = UiTheme.Shade(UiTheme.White, -0.15f);
        Replays.BestRunButton.AddTo(tile, level);
    }

    /// <summary>The stars earned over all levels, beside the coins.</summary>
    private static void StarPill(Transform screen)
    {
        var pill = Ui.Panel(screen, "StarPill", UiRect.At(Anchors.TopRight, new Vector2(-270f, 22f), new Vector2(180f, 64f)));
        pill.CornerRadius = 32f;
        var star = Ui.Image(pill.Transform, "Star", UiRect.At(Anchors.Left, new Vector2(12f, 0f), new Vector2(44f, 44f)), UiTheme.Clear);
        star.Icon = UiIcon.Star;
        star.IconColor = UiTheme.Yellow;
        star.RaycastTarget = false;
        var total = Ui.Label(pill.Transform, "TotalStars", UiRect.At(Anchors.Right, new Vector2(-18f, 0f), new Vector2(110f, 56f)), "0/45", 32f, TextAlign.Right);
        pill.SceneObject.AddComponent<StarTotal>().label = total;
    }

    /// <summary>The level-start analytics: one event object per level, the one of the level about to start reports.</summary>
    private static SceneObject LevelStartAnalytics()
    {
        var root = new SceneObject("LevelStartAnalytics");
        var start = root.AddComponent<LevelStart>();
        // One entry more than there are levels, since the loop runs from 0 to Count inclusive: 10
        // levels would give 11 objects, from "Level 0 Start" to "Level 10 Start".
        start.Levelstrat = new SceneObject?[LevelLibrary.Count + 1];
        for (int i = 0; i <= LevelLibrary.Count; i++)
        {
            var e = new SceneObject("LevelStart" + i, root.Transform);
            e.AddComponent<AnalyticsEvent>().EventName = "Level " + i.ToString(CultureInfo.InvariantCulture) + " Start";
            e.SetActive(false);
            start.Levelstrat[i] = e;
        }
        // The root has no parent, so hiding the level panel does not touch it. It is off as well
        // as its events, so an event takes effect in the scene only when both are switched on.
        root.SetActive(false);
        return root;
    }
}
