using System.Numerics;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

public static partial class MenuBuilder
{
    /// <summary>The MY LEVELS button of the level list and the dialog it opens.</summary>
    private static void BuildMyLevels(Transform screen, LevelSelection levels)
    {
        var list = screen.SceneObject.AddComponent<MyLevelsList>();
        list.levels = levels;
        MenuStyle.Plain(screen, "MyLevels", UiRect.At(Anchors.BottomLeft, new Vector2(30f, -26f), new Vector2(260f, 72f)), "MY LEVELS", list, nameof(MyLevelsList.Open), UiIcon.Star);

        // Wide enough for a page arrow either side of the grid, tall enough for the page line under it.
        var box = MenuStyle.Dialog(screen, "MyLevelsPanel", new Vector2(1160f, 620f), "MY LEVELS");
        list.dialog = box.Transform.Parent!.SceneObject;
        const float w = 220f, h = 150f, gap = 20f;
        for (int i = 0; i < MyLevelsList.Tiles; i++)
        {
            int col = i % 4, row = i / 4;
            float x = -(4 * w + 3 * gap) / 2f + col * (w + gap) + w / 2f;
            // Two rows between the title and the buttons: the second must clear CREATE and BACK.
            float y = -185f + row * (h + gap) + h / 2f;
            var tile = MenuStyle.Plain(box.Transform, "MyLevel" + i, UiRect.Centered(new Vector2(w, h), new Vector2(x, y)), null, list, null);
            tile.NormalColor = UiTheme.Rgb(0x3A4766);
            tile.HoverColor = UiTheme.Rgb(0x4A5A80);
            tile.AddListener(list, nameof(MyLevelsList.Pick), i);
            list.tiles[i] = tile;
            list.names[i] = Ui.Label(tile.Transform, "Name", UiRect.At(Anchors.Top, new Vector2(0f, 26f), new Vector2(w - 16f, 40f)), "", 26f);
            list.notes[i] = Ui.Label(tile.Transform, "Note", UiRect.At(Anchors.Top, new Vector2(0f, 86f), new Vector2(w - 16f, 30f)), "", 20f);
        }
        // The arrows sit level with the middle of the grid: the arrow keys reach them past its edge.
        const float gridMiddle = -185f + h + gap / 2f;
        list.pagePrevious = MenuStyle.Icon(box.Transform, "MyLevelsPrevious", UiRect.Centered(new Vector2(72f, 72f), new Vector2(-522f, gridMiddle)), UiIcon.ArrowLeft, list, nameof(MyLevelsList.PreviousPage));
        list.pageNext = MenuStyle.Icon(box.Transform, "MyLevelsNext", UiRect.Centered(new Vector2(72f, 72f), new Vector2(522f, gridMiddle)), UiIcon.ArrowRight, list, nameof(MyLevelsList.NextPage));
        foreach (var arrow in new[] { list.pagePrevious, list.pageNext }) arrow.DisabledColor = UiTheme.Rgb(0x1A1F2B, 0.6f);
        list.pageLabel = Ui.Label(box.Transform, "MyLevelsPage", UiRect.Centered(new Vector2(600f, 34f), new Vector2(0f, 170f)), "", 24f);
        list.pageLabel.Color = MenuStyle.SubtleText;
        list.empty = Ui.Label(box.Transform, "Empty", UiRect.Centered(new Vector2(800f, 50f), new Vector2(0f, -40f)), "", 28f);
        list.empty.Color = MenuStyle.SubtleText;
        MenuStyle.Primary(box.Transform, "Create", UiRect.At(Anchors.Bottom, new Vector2(-150f, -30f), new Vector2(260f, 76f)), "CREATE", list, nameof(MyLevelsList.Create));
        MenuStyle.Plain(box.Transform, "Close", UiRect.At(Anchors.Bottom, new Vector2(150f, -30f), new Vector2(260f, 76f)), "BACK", list, nameof(MyLevelsList.Close));
        list.dialog.SetActive(false);
    }
}
