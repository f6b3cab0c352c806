using System.Numerics;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Replays;

/// <summary>The success dialog's WATCH REPLAY: plays the attempt just ridden.</summary>
public sealed class WatchReplay : Behaviour
{
    public const string Caption = "WATCH REPLAY";

    /// <summary>Button handler: ends the attempt's recording here and plays it from the level's load.</summary>
    public void Watch() => ReplayViewer.OpenLastAttempt(Engine.Current);
}

/// <summary>A level tile's play button for the level's best run; shown only while there is one.</summary>
public sealed class BestRunButton : Behaviour
{
    /// <summary>The 0-based level.</summary>
    public int level;
    /// <summary>The button (hidden without a best run).</summary>
    public Button? button;

    /// <summary>Adds the button to a tile, in its top right corner (where a locked tile shows its lock).</summary>
    public static BestRunButton AddTo(Transform tile, int level)
    {
        var b = Ui.Button(tile, "WatchBest", UiRect.At(Anchors.TopRight, new Vector2(-8f, 8f), new Vector2(50f, 50f)), null);
        b.Icon = UiIcon.Play;
        b.CornerRadius = 25f;
        b.NormalColor = UiTheme.Rgb(0x24304A, 0.95f);
        b.HoverColor = UiTheme.Accent;
        var watcher = tile.SceneObject.AddComponent<BestRunButton>();
        watcher.level = level;
        watcher.button = b;
        b.AddListener(watcher, nameof(Watch));
        return watcher;
    }

    public override void OnEnable() => Refresh();

    private int _seen = -1;

    // Only a replay written since the last look can change the answer: the disk is asked then, not on a timer.
    public override void Update()
    {
        if (_seen != ReplayStore.Version) Refresh();
    }

    private void Refresh()
    {
        _seen = ReplayStore.Version;
        if (button == null) return;
        var path = ReplayStore.BestPath(Engine.Current.Prefs, level);
        bool has = path != null && File.Exists(path);
        if (button.SceneObject.ActiveSelf != has) button.SceneObject.SetActive(has);
    }

    /// <summary>Button handler: plays the level's best run.</summary>
    public void Watch()
    {
        var engine = Engine.Current;
        var path = ReplayStore.BestPath(engine.Prefs, level);
        if (path == null) return;
        var run = ReplayStore.Read(path, out var error);
        if (run == null)
        {
            Log.Write("Best run cannot be played: " + error);
            Toast.Show("This best run cannot be played: the level or the bike has changed since.", 4f);
            return;
        }
        ReplayViewer.Open(engine, run);
    }
}

/// <summary>The settings' GHOSTS switch: the best run rides along as a ghost, or not.</summary>
public sealed class GhostsSetting : Behaviour
{
    public Toggle? toggle;

    public static void Build(Transform dialog, SceneObject root, UiRect labelAt, UiRect toggleAt)
    {
        Ui.Label(dialog, "GhostsLabel", labelAt, "GHOSTS", 30f, TextAlign.Left);
        var t = new SceneObject("Ghosts", dialog).AddComponent<Toggle>();
        t.Rect = toggleAt;
        t.IsOn = Replays.GhostsOn;
        t.AddListener(on => Prefs.SetInt(PrefKeys.Ghosts, on ? 1 : 0));
        root.AddComponent<GhostsSetting>().toggle = t;
    }

    public override void OnEnable()
    {
        if (toggle != null) toggle.IsOn = Replays.GhostsOn;
    }
}
