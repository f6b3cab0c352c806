using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>A level button's record: its stars lit and its best time, read from the store every frame.</summary>
public sealed class LevelTile : Behaviour
{
    public static readonly System.Numerics.Vector4 LitStar = UiTheme.Yellow;
    public static readonly System.Numerics.Vector4 DarkStar = UiTheme.Rgb(0xFFFFFF, 0.22f);
    /// <summary>Shown for the best time of a level never finished.</summary>
    public const string NoTime = "--";

    /// <summary>The 0-based level the tile stands for.</summary>
    public int level;
    public Image?[] stars = Array.Empty<Image?>();
    public Label? bestTime;

    private float _shownBest = -1f;

    public override void Update()
    {
        int lit = LevelRecord.BestStars(level);
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i]!.IconColor = i < lit ? LitStar : DarkStar;
        float best = LevelRecord.BestTime(level);
        // The text is built only when the record changes.
        if (bestTime != null && best != _shownBest)
        {
            _shownBest = best;
            bestTime.Text = best > 0f ? LevelRecord.Format(best) : NoTime;
        }
    }
}

/// <summary>The level list's star count: every level's most stars together, out of all there are to earn.</summary>
public sealed class StarTotal : Behaviour
{
    public Label? label;
    private int _shown = -1;

    public override void Update()
    {
        int total = LevelRecord.TotalStars();
        if (label == null || total == _shown) return;
        _shown = total;
        label.Text = total.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/"
            + (Levels.LevelLibrary.Count * LevelRecord.MaxStars).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
